/*
 * Builds the card for one job of a pool and, on a vacancy, keeps its button in step with the
 * life's record. The constructor lays out the picture, texts and stars, which stay as built, and
 * adds two buttons on the same spot. Update then picks one of three looks per frame: locked,
 * waiting out a cooldown, or open to view. A tap on the apply button hands pool, job and post to
 * the showConfirmJob callback, so the card itself changes nothing in the life. The current job's
 * card hides its buttons and lock once and skips Update's work.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Jobs;

/// <summary>A job card: the current job, or a vacancy with its apply button.</summary>
public sealed class JobButton : Image
{
    public const string viewLocalizationKey = "jobs.view";
    public const string retryFormatLocalizationKey = "jobs.retry";
    /// <summary>
    /// JobPopup formats its difficulty line with this key and DifficultyKeys too, so a change here
    /// shows in both places.
    /// </summary>
    public const string interviewDifficultyFormatLocalizationKey = "jobs.difficulty";
    public const string jobSalaryFormatLocalizationKey = "jobs.salary";
    /// <summary>
    /// Indexed by the job's place in its pool, from easy to hard. Readers cap the index at the last
    /// entry, so job 4 reads as hard.
    /// </summary>
    public static readonly string[] DifficultyKeys = ["jobs.difficulty.easy", "jobs.difficulty.medium", "jobs.difficulty.hard"];
    public const int StarCount = 5;

    // The card's picture, texts and action button keep one margin from its edges.
    private const float CardInset = 36;
    private const float PictureSide = 230;
    /// <summary>
    /// 230 + 36 = 266, which puts the texts one inset to the right of the picture.
    /// </summary>
    private const float TextLeft = PictureSide + CardInset;
    private const float ActionHeight = 110;
    private const float ActionBottom = 30;

    private readonly LocalizationManager _localization;
    private readonly ILife _life;
    private readonly JobRules _jobs;
    /// <summary>
    /// Takes pool, job and post in that order; all three are ints, so the compiler won't catch a
    /// swap.
    /// </summary>
    private readonly Action<int, int, int> _showConfirmJob;
    private readonly int _pool;
    private readonly int _job;
    private readonly bool _isCurrent;
    private readonly Button _apply;
    private readonly Engine.Ui.Text _applyLabel;
    private readonly Button _disabled;
    private readonly Image _lock;
    /// <summary>
    /// Cooldown days now written on the apply label, or 0 when it shows the view text. int.MinValue
    /// matches neither, so the first pass through Update for an allowed job sets the label.
    /// </summary>
    private int _shownRetry = int.MinValue;

    /// <param name="showConfirmJob">Opens the interview or the promotion for a pool, job and post.</param>
    /// <param name="showJobLocked">Says the job is out of reach for now, when its greyed button is tapped.</param>
    public JobButton(string name, AppServices services, ILife life, JobRules jobs, int pool, int job, bool isCurrent, Action<int, int, int> showConfirmJob, Action showJobLocked)
        : base(name, Theme.RoundHuge)
    {
        _localization = services.Localization;
        _life = life;
        _jobs = jobs;
        _showConfirmJob = showConfirmJob;
        _pool = pool;
        _job = job;
        _isCurrent = isCurrent;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        // The card is as tall as what it holds: the header, the description's lines and, on a vacancy, its button.
        var content = Add(new VerticalLayout(name + ".content")
        {
            Spacing = Theme.GapMedium,
            Padding = new Padding(CardInset, CardInset, CardInset, isCurrent ? CardInset : ActionBottom),
            FitHeight = HeightFit.Parent,
        });
        content.Stretch();
        // Its height equals the picture's side, and the rows beside the picture fill it: title 0
        // to 70, class 74 to 120, salary 124 to 174, stars 180 to 230. A taller row needs the
        // others moved.
        var header = content.Add(new Node(name + ".header") { Size = new Vector2(0, PictureSide) });
        var l = _localization;
        var config = life.Content.Jobs.GetJob(pool, job);
        var state = life.State;
        // The current card reads the post from the life's record, so it can only be built once
        // that record is there. A vacancy leaves post null and shows the job's own data.
        var post = isCurrent ? config.posts[state.job.post] : null;

        var pictureBack = header.Add(new Image(name + ".pictureBack", Theme.RoundLarge) { Type = ImageType.Sliced, Color = isCurrent ? Theme.Gold : Theme.CardShade })
            .Corner(0, 0, PictureSide, PictureSide, Vector2.Zero);
        // A post's own sprite wins; a vacancy, or a post without one, falls back to the job's
        // sprite.
        pictureBack.Add(new Image(name + ".picture", post?.sprite ?? config.sprite) { PreserveAspect = true }).Stretch(24, 24, 24, 24);

        var title = header.Add(new Engine.Ui.Text(name + ".title", l.GetValue(config.nameLocalizationKey)) { FontSize = Theme.FigureSize, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        Place(title, TextLeft, 0, 4, 70);
        var difficulty = l.Format(interviewDifficultyFormatLocalizationKey, l.GetValue(DifficultyKeys[Math.Min(job, DifficultyKeys.Length - 1)]));
        var poolName = l.GetValue("pool." + pool.ToString(CultureInfo.InvariantCulture) + ".name");
        var classText = header.Add(new Engine.Ui.Text(name + ".class", poolName + " · " + difficulty) { FontSize = Theme.NoteSize, Color = Theme.InkSoft, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        Place(classText, TextLeft, 74, 4, 46);
        // The salary shows the span from the first post to the last, so posts must be in order of
        // pay and hold at least one entry. A job with a single post prints the same figure twice.
        var first = config.posts[0].income;
        var last = config.posts[^1].income;
        var salary = header.Add(new Engine.Ui.Text(name + ".salary", l.Format(jobSalaryFormatLocalizationKey,
            l.FormatCoins(first, JobsUi.DecimalsCount) + "-" + l.FormatCoins(last, JobsUi.DecimalsCount)))
        { FontSize = Theme.SmallSize, Bold = true, Color = Theme.Mint, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        Place(salary, TextLeft, 124, 4, 50);
        var stars = header.Add(new HorizontalLayout(name + ".stars") { Spacing = Theme.GapTiny, ControlChildCrossSize = false });
        Place(stars, TextLeft, 180, 4, 50);
        // Stars up to and including the job's index are bright: job 0 lights one, job 2 lights
        // three, and job 4 or above lights all five.
        for (var i = 0; i < StarCount; i++)
            stars.Add(new Image(name + ".star" + i.ToString(CultureInfo.InvariantCulture), "sprites/icons/star") { PreserveAspect = true, Size = new Vector2(44, 44), Alpha = i <= job ? 1f : 0.22f });
        description = content.Add(new Engine.Ui.Text(name + ".description", l.GetValue(post?.descriptionLocalizationKey ?? config.descriptionLocalizationKey))
        { FontSize = Theme.NoteSize, Color = Theme.InkSoft, HAlign = HAlign.Left, VAlign = VAlign.Top });

        // The unavailable button stands exactly where the apply button would.
        var action = content.Add(new Node(name + ".action") { Size = new Vector2(0, ActionHeight), Visible = !isCurrent });
        _apply = action.Add(UiKit.Button(name + ".apply", viewLocalizationKey, Theme.Gold, Theme.Ink, height: ActionHeight));
        _apply.Stretch();
        _applyLabel = _apply.Label!;
        _apply.Clicked += HandleClick;
        _disabled = action.Add(UiKit.Button(name + ".disabled", "jobs.unavailable", Theme.CardShade, Theme.InkSoft, height: ActionHeight));
        _disabled.Stretch();
        // The greyed button still takes taps, to tell the player why the job is closed.
        _disabled.Clicked += showJobLocked;
        _lock = pictureBack.Add(new Image(name + ".lock", "sprites/icons/lock") { PreserveAspect = true });
        _lock.Anchored(1, 1, 80, 80);
        _lock.Position = new Vector2(-10, -10);
        // Update returns early for the current card, so what is hidden here stays hidden.
        if (isCurrent)
        {
            _apply.Visible = false;
            _disabled.Visible = false;
            _lock.Visible = false;
        }
    }

    public readonly Engine.Ui.Text description;

    public bool IsCurrent => _isCurrent;
    public int PoolIndex => _pool;
    public int JobIndex => _job;
    public Button ApplyButton => _apply;
    /// <summary>
    /// The gold colour doubles as the sign that all requirements are met and no cooldown runs, as
    /// Update sets it. Recolouring the button changes this answer.
    /// </summary>
    public bool ApplyActive => _apply.Visible && _apply.Interactable && _apply.Color == Theme.Gold;

    /// <summary>
    /// Anchors the node across the parent's full width at its top, so a negative width acts as
    /// margins: left 266 and right 4 give -270, the parent's width less 270.
    /// </summary>
    private static void Place(Node node, float left, float top, float right, float height)
    {
        node.AnchorMin = new Vector2(0, 0);
        node.AnchorMax = new Vector2(1, 0);
        node.Pivot = new Vector2(0, 0);
        node.Size = new Vector2(-(left + right), height);
        node.Position = new Vector2(left, top);
    }

    /// <summary>
    /// Within the current pool the player keeps the post index, and in another pool starts at 0.
    /// With pool 1 and post 2 held, a card of pool 1 passes post 2 and a card of pool 2 passes post
    /// 0.
    /// </summary>
    public void HandleClick()
    {
        var state = _life.State;
        var post = _pool == state.job.pool ? state.job.post : 0;
        _showConfirmJob(_pool, _job, post);
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The life's record arrives when the life is opened, after the screen is built.
        if (_isCurrent || _life.State is not { } state)
            return;
        // A negative post is raised to 0 before the rules use it as an index.
        var post = Math.Max(0, state.job.post);
        var allowed = _jobs.CheckIndexRequirements(_pool, _job, post);
        _apply.Visible = allowed;
        _disabled.Visible = !allowed;
        _lock.Visible = !allowed;
        // The label and _shownRetry are left as they are, so they still agree when the button
        // comes back.
        if (!allowed)
            return;
        var retry = state.jobCooldowns.Get(_pool, _job);
        if (retry > 0)
        {
            // Grey is only a colour here: the button still opens the interview popup, which checks
            // the cooldown itself.
            _apply.Color = Theme.CardShade;
            // The text is formatted again only when the number of days changes, not on each frame.
            if (retry != _shownRetry)
            {
                _shownRetry = retry;
                _applyLabel.Content = _localization.Format(retryFormatLocalizationKey, _localization.GetPlural("count.days", retry));
            }
            // Leaving here keeps the requirement check below from turning the button gold during a
            // cooldown.
            return;
        }
        // A shown cooldown is above 0, so 0 is free to mean that the view text is already in
        // place.
        if (_shownRetry != 0)
        {
            _shownRetry = 0;
            _applyLabel.Content = _localization.GetValue(viewLocalizationKey);
        }
        // The index requirements passed above, so just the remaining ones decide between gold and
        // grey.
        _apply.Color = _jobs.CheckOtherRequirements(_pool, _job, post) ? Theme.Gold : Theme.CardShade;
    }
}
