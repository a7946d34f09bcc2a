/*
 * Switches one button between an ad offer and a countdown of bonus rounds. The state belongs to
 * the MiniGameBonusController; Update compares it with what was last drawn and changes visibility,
 * colour and text when it differs. A click goes to the controller, and its effect reaches the
 * button through the next Update.
 */
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// Offers the shared bonus rounds for an ad; while they last it counts them down instead. The rounds are the
/// same in all three games.
/// </summary>
public sealed class MiniGameBonusButton : Button
{
    public const string remainingUsesTextFormatLocalizationKey = "miniGames.bonus.remaining";
    public const string offerLocalizationKey = "miniGames.bonus.offer";

    private readonly MiniGameBonusController _bonus;
    private readonly Localization.LocalizationManager _localization;
    /// <summary>
    /// No real round count is expected to equal int.MinValue, so the first Update sees a difference
    /// and draws the true state.
    /// </summary>
    private (bool, int) _shown = (false, int.MinValue);

    public MiniGameBonusButton(string name, AppServices services, MiniGameBonusController bonus, string adSource) : base(name, Theme.RoundLarge)
    {
        _bonus = bonus;
        _localization = services.Localization;
        this.adSource = adSource;
        Type = ImageType.Sliced;
        Color = Theme.Mint;
        var icon = Add(new Image(name + ".icon", "sprites/icons/sparkles") { PreserveAspect = true });
        icon.Anchored(0, 0.5f, 64, 64);
        icon.Position = new Vector2(50, 0);
        defaultContainer = Add(new Node(name + ".default"));
        // Takes the same rectangle as remainingUsesText, as the two replace each other; change
        // both insets together.
        defaultContainer.Stretch(90, 0, Theme.GapSmall, 0);
        defaultContainer.Add(UiKit.Label(name + ".offer", "%" + offerLocalizationKey + "%", Theme.CaptionSize, Theme.Card, bold: true))
            .Stretch(0, 10, 0, 46);
        defaultContainer.Add(new AdButton(name + ".ad", services) { FontSize = Theme.FineSize, Color = Theme.Card }).Stretch(0, 58, 0, 8);
        remainingUsesText = Add(new Engine.Ui.Text(name + ".remaining") { FontSize = Theme.SmallSize, Bold = true, Color = Theme.Card, Wrap = false, AutoShrink = true });
        remainingUsesText.Stretch(90, 0, Theme.GapSmall, 0);
        Clicked += HandleClick;
    }

    public readonly string adSource;
    public readonly Node defaultContainer;
    public readonly Engine.Ui.Text remainingUsesText;

    /// <summary>
    /// Makes no check of its own for running bonus rounds: the request, tagged with the page's
    /// adSource, goes to the controller in either state.
    /// </summary>
    public void HandleClick() => _bonus.ShowAd(adSource);

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // Both parts are compared, so the button is redrawn when the bonus starts or ends and also
        // after each round that lowers the count.
        var shown = (_bonus.IsActivated, _bonus.RemainingRounds);
        if (shown == _shown)
            return;
        _shown = shown;
        defaultContainer.Visible = !_bonus.IsActivated;
        remainingUsesText.Visible = _bonus.IsActivated;
        Color = _bonus.IsActivated ? Theme.GoldDark : Theme.Mint;
        if (_bonus.IsActivated)
            remainingUsesText.Content = _localization.Format(remainingUsesTextFormatLocalizationKey, _bonus.RemainingRounds, _bonus.TotalRounds);
    }
}
