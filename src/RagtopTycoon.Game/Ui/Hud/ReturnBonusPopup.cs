/*
 * Holds two separate bonus controls: a popup that pays a sum for returning, and a button that
 * counts down to the daily bonus. For the popup, Show stores the sum and opens it, then either
 * Claim pays the sum and closes it or the close button dismisses it unpaid. The daily button polls
 * the game's state in Update, turns the seconds left into a label with Duration, and lets a click
 * through only once the stored time is reached.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>Welcome back: a sum of money for coming back after a while away; time stands still meanwhile.</summary>
public sealed class ReturnBonusPopup : Popup
{
    private readonly GameController _game;
    private readonly Engine.Ui.Text _amountText;
    /// <summary>
    /// The sum set by the last Show. Claim pays this number, so it must match the one on screen.
    /// </summary>
    private int _amount;

    public ReturnBonusPopup(GameController game) : base("returnBonus", pauseSource: "ReturnBonusPopup")
    {
        _game = game;
        Content.Add(new Image("returnBonus.picture", "sprites/icons/money-bag") { PreserveAspect = true, Size = new Vector2(0, 240) });
        Content.Add(UiKit.Label("returnBonus.title", "%returnBonus.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("returnBonus.text", "%returnBonus.text%", Theme.BodySize, Theme.InkSoft));
        _amountText = Content.Add(new Engine.Ui.Text("returnBonus.amount") { FontSize = 72, Bold = true, Color = Theme.Mint, Wrap = false });
        Content.Add(UiKit.PrimaryButton("returnBonus.claim", "returnBonus.claim", "sprites/icons/coin")).Clicked += Claim;
        Content.Add(UiKit.SecondaryButton("returnBonus.close", "common.back")).Clicked += Close;
    }

    public int Amount => _amount;

    /// <summary>
    /// The sum and its text are set before opening, so the popup never appears with the amount of
    /// an earlier call.
    /// </summary>
    public void Show(int amount)
    {
        _amount = amount;
        _amountText.Content = AppManager.Localization.FormatIncome(amount, 0, true);
        Open();
    }

    /// <summary>
    /// Pays on each call and keeps no record of having paid; closing the popup is what ends the
    /// offer.
    /// </summary>
    public void Claim()
    {
        _game.ClaimReturnBonus(_amount);
        AppManager.Audio.PlayRandomClip(Clips.Coins);
        Close();
    }
}

/// <summary>Counts down to the daily-bonus wheel in its sped-up seconds and opens it when ready.</summary>
public sealed class DailyBonusButton : Button, ILocalizable
{
    public const string readyLocalizationKey = "daily.ready";
    public const string durationFormatHmsLocalizationKey = "daily.hms";
    public const string durationFormatMsLocalizationKey = "daily.ms";
    public const string durationFormatSLocalizationKey = "daily.s";

    private readonly Engine.Ui.Text _cooldownText;
    /// <summary>
    /// The formats take seconds as {0}, minutes as {1} and hours as {2}, in that order in each one,
    /// so a translation can arrange them freely. These defaults serve until Localize replaces them.
    /// </summary>
    private string _readyString = string.Empty, _durationFormatHms = "{2}:{1}:{0}", _durationFormatMs = "{1}:{0}", _durationFormatS = "{0}";
    private long _shownSeconds = long.MinValue;

    public DailyBonusButton(string name) : base(name, Theme.RoundLarge)
    {
        Type = ImageType.Sliced;
        Color = Color.FromHex("#B38CFF");
        var icon = Add(new Image(name + ".icon", "sprites/icons/calendar") { PreserveAspect = true });
        icon.Anchored(0, 0.5f, 80, 80);
        icon.Position = new Vector2(64, 0);
        _cooldownText = Add(new Engine.Ui.Text(name + ".text") { FontSize = 38, Bold = true, Color = Theme.Card, Wrap = false, AutoShrink = true, MinFontSize = 22 });
        _cooldownText.Stretch(110, 0, 16, 0);
        Clicked += HandleClick;
    }

    public string CooldownText => _cooldownText.Content;

    public void Localize()
    {
        var l = AppManager.Localization;
        _readyString = l.GetValue(readyLocalizationKey);
        _durationFormatHms = l.GetValue(durationFormatHmsLocalizationKey);
        _durationFormatMs = l.GetValue(durationFormatMsLocalizationKey);
        _durationFormatS = l.GetValue(durationFormatSLocalizationKey);
        // Forces the next Update to write the label again in the new language, even if the time
        // shown has not moved.
        _shownSeconds = long.MinValue;
    }

    protected override void OnShown()
    {
        if (_readyString.Length == 0)
            Localize();
    }

    /// <summary>The label for r seconds left: one shown second per 60 real seconds of r.</summary>
    public string Duration(long r)
    {
        if (r <= 0)
            return _readyString;
        // One shown second is 60 real ones, so a shown minute is 3600 and a shown hour 216000.
        // With r = 230000, s = 3833 % 60 = 53, m = 63 % 60 = 3 and h = 1. Below 60 the result is 0
        // shown seconds, not yet the ready text.
        var s = r / 60 % 60;
        var m = r / 3600 % 60;
        var h = r / 216000;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return r < 3600 ? string.Format(c, _durationFormatS, s)
            : r < 216000 ? string.Format(c, _durationFormatMs, s, m)
            : string.Format(c, _durationFormatHms, s, m, h);
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (GameController.Instance?.State is not { } state)
            return;
        var r = state.dailyBonusTimestamp - DateHelper.GetCurrentTimestamp();
        Interactable = r <= 0;
        // The label depends only on r / 60, so this key changes exactly when the label does.
        // Adding 1 keeps the last stretch apart from the ready state: r = 59 gives 1, while r = 0
        // gives 0.
        var key = r <= 0 ? 0 : r / 60 + 1;
        if (key == _shownSeconds)
            return;
        _shownSeconds = key;
        _cooldownText.Content = Duration(r);
    }

    public void HandleClick()
    {
        // The clock is checked again at the click, because Interactable only reflects the last
        // Update and this method can also be called directly.
        if (GameController.Instance is { } game && DateHelper.GetCurrentTimestamp() >= game.State.dailyBonusTimestamp)
            game.ShowDailyBonus();
    }
}
