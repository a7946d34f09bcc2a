/*
 * Builds a button label from an ad manager's skip timestamp and a clock that counts in Unix
 * seconds. Localize caches the three translated texts, and Update then recomputes the seconds left
 * and rewrites the label only when that number changes. Showing the label loads the texts if they
 * are still empty; after a language change, Localize has to be called again.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>The label of an ad button: says when the next ad is skipped for free.</summary>
public sealed class AdButton : Engine.Ui.Text, ILocalizable
{
    public const string defaultLocalizationKey = "ad.watch";
    public const string skipLocalizationKey = "ad.free";
    public const string skipCooldownSuffixFormatLocalizationKey = "ad.freeIn";

    private readonly AdsManager? _ads;
    private readonly LocalizationManager _localization;
    private readonly IClock _clock;
    private string _defaultLocalization = string.Empty;
    private string _skipLocalization = string.Empty;
    private string _skipCooldownSuffixFormatLocalization = "{0}";
    /// <summary>
    /// Shown values are clamped to zero or more, so this start value matches none of them and
    /// forces the first write.
    /// </summary>
    private long _shownRemaining = long.MinValue;

    public AdButton(string name, AppServices services) : this(name, services.Ads, services.Localization, services.Clock)
    {
    }

    private AdButton(string name, AdsManager? ads, LocalizationManager localization, IClock clock) : base(name)
    {
        _ads = ads;
        _localization = localization;
        _clock = clock;
        Wrap = false;
        AutoShrink = true;
        MinFontSize = Theme.FineSize;
    }

    public void Localize()
    {
        _defaultLocalization = _localization.GetValue(defaultLocalizationKey);
        _skipLocalization = _localization.GetValue(skipLocalizationKey);
        _skipCooldownSuffixFormatLocalization = _localization.GetValue(skipCooldownSuffixFormatLocalizationKey);
        // Forgets the last number; otherwise an unchanged countdown would keep the old language's
        // text on screen.
        _shownRemaining = long.MinValue;
        Refresh();
    }

    protected override void OnShown()
    {
        if (_defaultLocalization.Length == 0)
            Localize();
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        Refresh();
    }

    private void Refresh()
    {
        // Without an ad manager the content is never set here.
        if (_ads is not { } ads)
            return;
        var remaining = ads.noAdNextSkipTimestamp - _clock.UtcNowUnixSeconds;
        // With a timestamp of 1000, a clock at 940 gives 60 and the countdown text; at 1000 or
        // later it gives 0 and the skip text.
        var shown = remaining < 1 ? 0 : remaining;
        // The text changes at most once a second, so most frames allocate nothing.
        if (shown == _shownRemaining)
            return;
        _shownRemaining = shown;
        Content = shown == 0
            ? _skipLocalization
            : _defaultLocalization + string.Format(System.Globalization.CultureInfo.InvariantCulture, _skipCooldownSuffixFormatLocalization, shown);
    }
}
