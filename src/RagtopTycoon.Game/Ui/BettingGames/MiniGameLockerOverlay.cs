/*
 * Shows the days left on a game's lock and passes skip requests to its MiniGameLocker. The overlay
 * does not decide when it is visible: MiniGamePage sets that from Locker.IsLocked on every update,
 * so a successful skip takes effect there. While it is shown, Refresh polls the cooldown and
 * rewrites the text when the day count changes.
 */
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// Covers a betting game while its lock runs: how long is left, and an ad or a fortune cookie to end it now. The
/// game under it goes on (its routines keep running), it just cannot be reached.
/// </summary>
public sealed class MiniGameLockerOverlay : Node, ILocalizable
{
    public const string titleLocalizationKey = "miniGames.locker.title";

    private readonly MiniGameLocker _locker;
    private readonly LocalizationManager _localization;
    private string _daysTextFormat = "{0}:{1}";
    /// <summary>
    /// The day count now on display; int.MinValue means that nothing valid is drawn and the next
    /// Refresh must write.
    /// </summary>
    private int _shownDays = int.MinValue;

    /// <param name="showNotEnoughCookies">Says so when the cookie is tapped without one.</param>
    public MiniGameLockerOverlay(string name, AppServices services, ILife life, MiniGameLocker locker, Action showNotEnoughCookies) : base(name)
    {
        _locker = locker;
        _localization = services.Localization;
        // Catches taps over the whole overlay, which keeps them from the game's buttons
        // underneath.
        BlocksPointer = true;
        Add(new Image(name + ".dim") { Color = new Engine.Core.Color(0.93f, 0.94f, 1f, 0.94f) }).Stretch();
        var card = UiKit.Card(name + ".card", this);
        card.Anchored(0.5f, 0.4f, 860, 760);
        var column = card.Add(new VerticalLayout(name + ".column") { Spacing = Theme.GapMedium, Padding = new Engine.Core.Padding(Theme.GapHuge, Theme.GapLarge, Theme.GapHuge, Theme.GapLarge) });
        column.Stretch();
        column.Add(new Image(name + ".icon", "sprites/icons/lock") { PreserveAspect = true, Size = new Vector2(0, 150) });
        column.Add(UiKit.Label(name + ".title", "%" + titleLocalizationKey + "%", Theme.LeadSize, Theme.Ink, bold: true));
        daysText = column.Add(new Engine.Ui.Text(name + ".days") { FontSize = Theme.FigureSize, Bold = true, Color = Theme.Coral, Wrap = false, Size = new Vector2(0, 80) });
        var ad = column.Add(new Button(name + ".skipAd", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Mint, Size = new Vector2(0, 130) });
        var play = ad.Add(new Image(name + ".skipAd.icon", "sprites/icons/play") { PreserveAspect = true });
        play.Anchored(0, 0.5f, 80, 80);
        play.Position = new Vector2(80, 0);
        ad.Add(new AdButton(name + ".skipAd.label", services) { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Card }).Stretch(140, 0, Theme.GapLarge, 0);
        // The ad skip goes straight to the locker, while the cookie button below raises onClicked
        // for its skip and gets showNotEnoughCookies for the case of no cookie.
        ad.Clicked += locker.SkipAd;
        Cookie = column.Add(new FortuneCookieButton(name + ".skipCookie", services, life, showNotEnoughCookies) { Size = new Vector2(0, 130) });
        Cookie.onClicked += () => locker.SkipFortuneCookie();
    }

    public readonly Engine.Ui.Text daysText;

    /// <summary>Spends a cookie on the lock; with none it says so.</summary>
    public FortuneCookieButton Cookie { get; }

    public void Localize()
    {
        // The format is cached here so that Refresh need not look it up again.
        _daysTextFormat = _localization.GetValue(_locker.Config.daysTextFormatLocalizationKey);
        // Without this reset a language change would keep the old text until the day count moved,
        // since Refresh returns early on an equal count.
        _shownDays = int.MinValue;
    }

    protected override void OnShown()
    {
        base.OnShown();
        // Must come before Refresh, which formats with the string loaded here; until then the
        // field holds a bare default.
        Localize();
        Refresh();
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        Refresh();
    }

    private void Refresh()
    {
        // Polled each update, but the plural lookup and formatting run just when the number
        // differs: going from 3 days to 2 writes once.
        var days = _locker.Cooldown.days;
        if (days == _shownDays)
            return;
        _shownDays = days;
        daysText.Content = _locker.FormatRemainingTime(_daysTextFormat, _localization.GetPlural("count.days", days));
    }
}
