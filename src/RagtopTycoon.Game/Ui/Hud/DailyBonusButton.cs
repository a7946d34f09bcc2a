/*
 * Compares the life's daily bonus timestamp with the clock every frame to get the real seconds
 * left. Update derives both the button's interactability and its label from that number, and
 * Duration turns it into text with formats that Localize loads. The label is rewritten only when
 * its shown second changes, which _shownSeconds tracks. A click goes through HandleClick, which
 * checks the time again before it calls the wheel callback.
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

/// <summary>Counts down to the daily-bonus wheel in its sped-up seconds and opens it when ready.</summary>
public sealed class DailyBonusButton : Button, ILocalizable
{
    public const string readyLocalizationKey = "daily.ready";
    public const string durationFormatHmsLocalizationKey = "daily.hms";
    public const string durationFormatMsLocalizationKey = "daily.ms";
    public const string durationFormatSLocalizationKey = "daily.s";

    private readonly LocalizationManager _localization;
    private readonly IClock _clock;
    private readonly ILife _life;
    private readonly Action _showDailyBonus;
    private readonly Engine.Ui.Text _cooldownText;
    private string _readyString = string.Empty, _durationFormatHms = "{2}:{1}:{0}", _durationFormatMs = "{1}:{0}", _durationFormatS = "{0}";
    /// <summary>
    /// Update's keys are never negative, so this value matches none of them and forces the next
    /// Update to write the label.
    /// </summary>
    private long _shownSeconds = long.MinValue;

    /// <param name="showDailyBonus">Spins the daily-bonus wheel; asked only once the countdown has run out.</param>
    public DailyBonusButton(string name, AppServices services, ILife life, Action showDailyBonus) : base(name, Theme.RoundLarge)
    {
        _localization = services.Localization;
        _clock = services.Clock;
        _life = life;
        _showDailyBonus = showDailyBonus;
        Type = ImageType.Sliced;
        Color = Color.FromHex("#B38CFF");
        var icon = Add(new Image(name + ".icon", "sprites/icons/gift") { PreserveAspect = true });
        icon.Anchored(0, 0.5f, 80, 80);
        icon.Position = new Vector2(64, 0);
        _cooldownText = Add(new Engine.Ui.Text(name + ".text") { FontSize = 38, Bold = true, Color = Theme.Card, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        _cooldownText.Stretch(110, 0, 16, 0);
        Clicked += HandleClick;
    }

    public string CooldownText => _cooldownText.Content;

    public void Localize()
    {
        var l = _localization;
        _readyString = l.GetValue(readyLocalizationKey);
        _durationFormatHms = l.GetValue(durationFormatHmsLocalizationKey);
        _durationFormatMs = l.GetValue(durationFormatMsLocalizationKey);
        _durationFormatS = l.GetValue(durationFormatSLocalizationKey);
        // Without this reset the label would keep the old language until the shown second next
        // changed.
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
        // Dividing by 60 makes the shown second, so a shown minute is 3600 real seconds and a
        // shown hour 216000. For r = 7500, s is 125 % 60 = 5 and m is 2, which the initial format
        // writes as 2:5. Seconds are argument {0} in all three formats.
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
        if (_life.State is not { } state)
            return;
        var r = state.dailyBonusTimestamp - _clock.UtcNowUnixSeconds;
        Interactable = r <= 0;
        // The added 1 keeps the last 59 real seconds (key 1) apart from ready (key 0); otherwise
        // the label would not switch to the ready text at zero.
        var key = r <= 0 ? 0 : r / 60 + 1;
        if (key == _shownSeconds)
            return;
        _shownSeconds = key;
        _cooldownText.Content = Duration(r);
    }

    public void HandleClick()
    {
        if (_clock.UtcNowUnixSeconds >= _life.State.dailyBonusTimestamp)
            _showDailyBonus();
    }
}
