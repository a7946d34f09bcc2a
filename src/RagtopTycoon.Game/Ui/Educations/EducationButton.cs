/*
 * Shows one education as a row and passes presses on to callbacks, changing nothing in the life's
 * state itself. The constructor builds the widgets once and then calls UpdateUi for the texts, the
 * fee and whether studying is offered. Update runs over the parts that move with the life: the
 * finished mark, the picture, the progress bar and the boost button. Both refreshes colour the
 * view button by the same check, but only UpdateUi decides whether it is visible.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Educations;

/// <summary>One education: its fee and length, how far it is, and start or boost.</summary>
public sealed class EducationButton : Image
{
    private readonly LocalizationManager _localization;
    private readonly ILife _life;
    private readonly EducationRules _educations;
    private readonly Action<int, Action> _showConfirmEducation;
    private readonly Action<int> _showBoostEducation;
    /// <summary>
    /// Index into the content's educations, and the number the state uses for finished and running
    /// ones. It is not a position in the running list; Boost translates between the two.
    /// </summary>
    private readonly int _educationIndex;
    private readonly bool _showWarningCircle;
    /// <summary>
    /// Not run here, only handed to the confirm callback along with the education's index.
    /// </summary>
    private readonly Action _purchaseCallback;
    private readonly Image _image, _progressFill, _warningCircle, _complete;
    private readonly Engine.Ui.Text _name, _price, _months;

    /// <param name="purchaseCallback">Runs once the education has started.</param>
    /// <param name="showConfirmEducation">Opens an education up close, with what to do once it has started.</param>
    /// <param name="showBoostEducation">Offers to speed up the running education at a position of the running list.</param>
    public EducationButton(string name, AppServices services, ILife life, EducationRules educations, int educationIndex, bool showWarningCircle, Action purchaseCallback,
        Action<int, Action> showConfirmEducation, Action<int> showBoostEducation) : base(name, Theme.RoundLarge)
    {
        _localization = services.Localization;
        _life = life;
        _educations = educations;
        _showConfirmEducation = showConfirmEducation;
        _showBoostEducation = showBoostEducation;
        _educationIndex = educationIndex;
        _showWarningCircle = showWarningCircle;
        _purchaseCallback = purchaseCallback;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Size = new Vector2(0, 230);
        _image = UiKit.RowPicture(this, name);
        _name = Add(new Engine.Ui.Text(name + ".name") { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        // Name, price and bar share a left edge at 220, and name, months and bar end 320 short of
        // the right side. The vertical insets divide the row's height of 230: the name gets 230 -
        // 30 - 130 = 70, the bar 230 - 170 - 34 = 26.
        _name.Stretch(220, 30, 320, 130);
        _price = Add(new Engine.Ui.Text(name + ".price") { FontSize = Theme.NoteSize, Bold = true, Color = Theme.Coral, HAlign = HAlign.Left, Wrap = false });
        _price.Stretch(220, 96, 520, 80);
        _months = Add(new Engine.Ui.Text(name + ".months") { FontSize = Theme.NoteSize, Color = Theme.InkSoft, HAlign = HAlign.Right, Wrap = false });
        _months.Stretch(560, 96, 320, 80);
        var track = Add(new Image(name + ".progress", Theme.RoundSmall) { Type = ImageType.Sliced, Color = new Color(0, 0, 0, 0.08f) });
        track.Stretch(220, 170, 320, 34);
        _progressFill = track.Add(new Image(name + ".progress.fill", Theme.RoundSmall) { Type = ImageType.FilledHorizontal, Color = Theme.Sky });
        _progressFill.Stretch();
        viewButton = UiKit.RowButton(this, name + ".view", "education.study", Theme.Gold, Theme.Ink);
        viewButton.Clicked += HandleClick;
        boostButton = UiKit.RowButton(this, name + ".boost", "education.boost", Theme.Sky, Theme.Card);
        boostButton.Clicked += Boost;
        _complete = UiKit.RowMark(this, name + ".complete");
        _warningCircle = UiKit.RowDot(this, name + ".warning");
        // Has to come last, since it writes to the labels, the view button and the warning dot
        // made above.
        UpdateUi();
    }

    public readonly Button viewButton;
    public readonly Button boostButton;

    /// <summary>
    /// These read the widgets, not the rules: the warning is as of the last UpdateUi, the finished
    /// mark and progress as of the last Update that had a state.
    /// </summary>
    public bool WarningShown => _warningCircle.Visible;
    public bool Finished => _complete.Visible;
    public float Progress => _progressFill.FillAmount;

    /// <summary>
    /// Call again when the education may have become available or unavailable, because the
    /// per-frame update never shows or hides the view button or the warning dot.
    /// </summary>
    public void UpdateUi()
    {
        var l = _localization;
        var education = _life.Content.Educations.educations[_educationIndex];
        _name.Content = l.GetValue(education.nameLocalizationKey);
        _months.Content = l.GetPlural("count.months", DateHelper.DaysToMonths(education.days));
        _price.Content = l.FormatPrice(0, education.monthlyFee, 0, false);
        // Two checks with different effects: this one decides whether the button and the warning
        // appear at all, the wider-named one below only shades the button, which still answers a
        // press.
        var free = _educations.CheckIndexRequirements(_educationIndex);
        viewButton.Visible = free;
        viewButton.Color = _educations.CheckRequirements(_educationIndex) ? Theme.Gold : Theme.CardShade;
        _warningCircle.Visible = _showWarningCircle && free;
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The life's record arrives when the life is opened, after the screen is built.
        if (_life.State is not { } state)
            return;
        var education = _life.Content.Educations.educations[_educationIndex];
        var finished = state.educations.Contains(_educationIndex);
        _complete.Visible = finished;
        _image.Sprite = finished ? education.sprite : education.inactiveSprite;
        // A length of zero or less counts as full, which also avoids dividing by zero. Otherwise
        // 90 days done of 120 fill 0.75, and the clamp holds the bar at 1 if progress runs past
        // the length.
        _progressFill.FillAmount = education.days <= 0 ? 1f : Math.Clamp(_educations.GetProgress(_educationIndex) / (float)education.days, 0f, 1f);
        // One matching entry is enough to offer the boost; an empty list hides it.
        var running = false;
        foreach (var e in state.educationsInProgress)
            running |= e.educationIndex == _educationIndex;
        boostButton.Visible = running;
        if (viewButton.Visible)
            viewButton.Color = _educations.CheckRequirements(_educationIndex) ? Theme.Gold : Theme.CardShade;
    }

    /// <summary>
    /// Starts nothing by itself; the callback opens the education up close.
    /// </summary>
    public void HandleClick() => _showConfirmEducation(_educationIndex, _purchaseCallback);

    public void Boost()
    {
        // Turns the content index into a position in the running list: if educations 7 and 3 are
        // running in that order, education 3 gives 1. The result is -1 when this one is not
        // running, and the press is then ignored.
        var index = _life.State.educationsInProgress.FindIndex(e => e.educationIndex == _educationIndex);
        if (index >= 0)
            _showBoostEducation(index);
    }
}
