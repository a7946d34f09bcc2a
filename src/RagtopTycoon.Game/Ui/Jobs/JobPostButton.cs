/*
 * Shows one post of a job as a row with its pay, the time worked and a button to the promotion.
 * The constructor writes the name and income once; Update refreshes the rest each frame from the
 * life's record. Progress counts days at this post, while the mark, button and row colour come
 * from comparing its index with the current post. A tap passes pool, job and post to the
 * showConfirmJob callback and changes nothing itself.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Jobs;

/// <summary>One post of the current job: its income, the months worked there and the way up.</summary>
public sealed class JobPostButton : Image
{
    public const string monthsLocalizationKey = "count.months";

    private readonly LocalizationManager _localization;
    private readonly ILife _life;
    private readonly JobRules _jobs;
    private readonly Action<int, int, int> _showConfirmJob;
    private readonly int _pool, _job, _post;
    private readonly Image _progressFill;
    private readonly Engine.Ui.Text _months;
    private readonly Image _activeText;
    /// <summary>
    /// Months can't be negative in Update, so this start value makes the first pass write the label
    /// even when the count is 0.
    /// </summary>
    private int _shownMonths = int.MinValue;

    /// <param name="showConfirmJob">Opens the promotion to this post.</param>
    public JobPostButton(string name, AppServices services, ILife life, JobRules jobs, int pool, int job, int post, Action<int, int, int> showConfirmJob) : base(name, Theme.RoundLarge)
    {
        _localization = services.Localization;
        _life = life;
        _jobs = jobs;
        _showConfirmJob = showConfirmJob;
        _pool = pool;
        _job = job;
        _post = post;
        Type = ImageType.Sliced;
        Size = new Vector2(0, 190);
        var l = _localization;
        var config = life.Content.Jobs.GetPost(pool, job, post);
        nameText = Add(new Engine.Ui.Text(name + ".name", l.GetValue(config.nameLocalizationKey)) { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        // The margin of 330 keeps the text clear of the view button, which is 270 wide.
        nameText.Stretch(40, 24, 330, 110);
        incomeText = Add(new Engine.Ui.Text(name + ".income", l.FormatIncome(config.income, JobsUi.DecimalsCount, true) + l.GetValue("format.perMonth"))
        { FontSize = Theme.SmallSize, Bold = true, Color = Theme.Mint, HAlign = HAlign.Left, Wrap = false });
        incomeText.Stretch(40, 84, 500, 56);
        _months = Add(new Engine.Ui.Text(name + ".months") { FontSize = Theme.NoteSize, Color = Theme.InkSoft, HAlign = HAlign.Right, Wrap = false });
        _months.Stretch(500, 84, 330, 56);
        var track = Add(new Image(name + ".progress", Theme.RoundSmall) { Type = ImageType.Sliced, Color = new Color(0, 0, 0, 0.08f) });
        track.Stretch(40, 148, 330, 20);
        // A child of the track, stretched over it; Update changes its fill amount and leaves its
        // size alone.
        _progressFill = track.Add(new Image(name + ".progress.fill", Theme.RoundSmall) { Type = ImageType.FilledHorizontal, Color = Theme.Sky });
        _progressFill.Stretch();
        viewButton = UiKit.RowButton(this, name + ".view", "jobs.promote", Theme.Gold, Theme.Ink, width: 270);
        viewButton.Clicked += HandleClick;
        _activeText = UiKit.RowMark(this, name + ".current", right: 120);
    }

    public readonly Engine.Ui.Text nameText;
    public readonly Engine.Ui.Text incomeText;
    public readonly Button viewButton;

    public int PostIndex => _post;
    public float Progress => _progressFill.FillAmount;
    public string MonthsText => _months.Content;
    public bool IsCurrentMark => _activeText.Visible;

    public void HandleClick() => _showConfirmJob(_pool, _job, _post);

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The life's record arrives when the life is opened, after the screen is built.
        if (_life.State is not { } state)
            return;
        // Experience is looked up by pool and post, without the job, so days carry over between
        // jobs of one pool. A negative value counts as none.
        var days = Math.Max(0, state.experiences.Get(_pool, _post));
        // The cast avoids integer division, which would give 0 until the goal is reached. If 90
        // days were needed, 45 would fill half the bar; the clamp holds it full beyond that.
        _progressFill.FillAmount = Math.Clamp(days / (float)_life.Content.Jobs.promotionWorkExperienceDays, 0f, 1f);
        // Counts whole months, rounded down: with 30-day months, 59 days shows as 1.
        var months = days / DateHelper.DaysInMonth;
        if (months != _shownMonths)
        {
            _shownMonths = months;
            _months.Content = _localization.GetPlural(monthsLocalizationKey, months);
        }
        // Just the post index is compared, so the row must belong to the current job. With post 1
        // held, row 0 is greyed without a button, row 1 has the mark, and row 2 has the button.
        var current = state.job.post;
        _activeText.Visible = _post == current;
        viewButton.Visible = _post > current;
        // Grey doesn't block the tap: the popup behind it lists what is still missing.
        viewButton.Color = _jobs.CheckAllRequirements(_pool, _job, _post) ? Theme.Gold : Theme.CardShade;
        Color = _post >= current ? Theme.Card : Theme.CardShade;
    }
}
