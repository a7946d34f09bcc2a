using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>
/// One part of the storyline: its number and title, and a button that shows an owned part, buys the next one or,
/// locked, says what it will cost.
/// </summary>
public sealed class StorylineButton : Image, ILocalizable
{
    public const string viewLocalizationKey = "storyline.view";
    public const string priceFormatLocalizationKey = "storyline.price";
    public const string partFormatLocalizationKey = "storyline.part";

    private readonly LocalizationManager _localization;
    private readonly ILife _life;
    private readonly StorylineRules _storyline;
    private readonly Action<int> _openScene;
    private string _viewLocalization = string.Empty;
    private string _priceFormatLocalization = "{0}";

    /// <param name="openScene">Leaves the game for the scene of a part.</param>
    public StorylineButton(string name, LocalizationManager localization, ILife life, StorylineRules storyline, int index, Action<int> openScene)
        : base(name, Theme.RoundLarge)
    {
        _localization = localization;
        _life = life;
        _storyline = storyline;
        _openScene = openScene;
        this.index = index;
        var entry = storyline.Config.entries[index];
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Size = new Vector2(0, 230);
        UiKit.RowPicture(this, name).Sprite = entry.picture;
        partText = Add(new Engine.Ui.Text(name + ".part") { FontSize = Theme.NoteSize, Bold = true, Color = Theme.InkSoft, HAlign = HAlign.Left, Wrap = false });
        partText.Stretch(220, 36, 320, 140);
        title = Add(UiKit.Label(name + ".title", "%" + entry.titleKey + "%", Theme.LabelSize, Theme.Ink, bold: true, align: HAlign.Left));
        title.Stretch(220, 90, 320, 40);
        title.AutoShrink = true;
        title.MinFontSize = Theme.FineSize;
        var action = UiKit.RowButton(this, name + ".button", viewLocalizationKey, Theme.Gold, Theme.Ink);
        action.Clicked += HandleClick;
        actionButton = action;
        buttonText = (Engine.Ui.Text)action.Children[0];
        button = new ImageColorSetter(action, Theme.Gold, Theme.CardShade);
        locker = action.Add(new Image(name + ".lock", "sprites/icons/lock") { PreserveAspect = true });
        locker.Anchored(1, 0, 64, 64);
        locker.Position = new Vector2(-8, 8);
        Localize();
        Refresh();
    }

    public readonly int index;
    public readonly ImageColorSetter button;
    public readonly Button actionButton;
    public readonly Engine.Ui.Text buttonText;
    public readonly Engine.Ui.Text partText;
    public readonly LocalizedText title;
    public readonly Image locker;

    /// <summary>Whether the button wears its active colour: the part is owned or the next to buy.</summary>
    public bool IsActive { get; private set; }

    public void Localize()
    {
        _viewLocalization = _localization.GetValue(viewLocalizationKey);
        _priceFormatLocalization = _localization.GetValue(priceFormatLocalizationKey);
        partText.Content = string.Format(CultureInfo.InvariantCulture, _localization.GetValue(partFormatLocalizationKey), index + 1);
        Refresh();
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        Refresh();
    }

    private void Refresh()
    {
        // The life's record arrives when the life is opened, after the screen is built.
        if (_life.State is not { } state)
            return;
        var p = state.storylineProgress;
        IsActive = p + 1 >= index;
        button.SetColor(IsActive);
        locker.Visible = p < index;
        buttonText.Content = p < index
            ? string.Format(CultureInfo.InvariantCulture, _priceFormatLocalization, _localization.FormatCoins(_storyline.Config.entries[index].price, 0))
            : _viewLocalization;
    }

    /// <summary>Buys the part when it is the next one, then opens it if it is owned; a part further ahead does nothing.</summary>
    public void HandleClick()
    {
        if (_storyline.Open(index) == StorylineOpenResult.Opened)
            _openScene(index);
    }
}
