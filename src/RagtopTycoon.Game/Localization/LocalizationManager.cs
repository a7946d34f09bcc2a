using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Localization;

/// <summary>Looks texts up in the current language and writes money in the game's compact style.</summary>
public sealed class LocalizationManager
{
    private readonly LocalizationSettings _settings;
    private readonly IReadOnlyList<LocalizationAsset> _localizations;
    private readonly Dictionary<string, string>[] _lookup;
    private readonly CultureInfo[] _cultures;
    private readonly NumberFormatInfo[] _numberFormats;
    private readonly Func<SaveManager.SettingsState> _playerSettings;
    private readonly Func<SaveManager?> _save;
    private readonly ILogger _log;

    public LocalizationManager(LocalizationSettings settings, IReadOnlyList<LocalizationAsset> localizations,
        Func<SaveManager.SettingsState> playerSettings, Func<SaveManager?> save, ILogger? log = null)
    {
        _settings = settings;
        _localizations = localizations;
        _playerSettings = playerSettings;
        _save = save;
        _log = log ?? NullLogger.Instance;
        _lookup = new Dictionary<string, string>[localizations.Count];
        for (var i = 0; i < localizations.Count; i++)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in localizations[i].keys)
                table.TryAdd(pair.key, pair.value);
            _lookup[i] = table;
        }
        _cultures = new CultureInfo[localizations.Count];
        _numberFormats = new NumberFormatInfo[localizations.Count];
        for (var i = 0; i < localizations.Count; i++)
        {
            _cultures[i] = CultureOf(localizations[i]);
            _numberFormats[i] = MoneyNumberFormat(_cultures[i]);
        }
    }

    private static CultureInfo CultureOf(LocalizationAsset language)
    {
        var name = string.IsNullOrEmpty(language.culture) ? language.code : language.culture;
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    // The language's separators, with the characters our fonts lack swapped for ones they have: a narrow
    // no-break space becomes a no-break space, a typographic minus the ASCII one the signs are written with.
    private static NumberFormatInfo MoneyNumberFormat(CultureInfo culture)
    {
        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        format.NumberGroupSeparator = format.NumberGroupSeparator.Replace('\u202F', '\u00A0');
        format.NegativeSign = "-";
        format.PositiveSign = "+";
        return NumberFormatInfo.ReadOnly(format);
    }

    /// <summary>Where the on-screen texts live; re-localized after a language change.</summary>
    public Node? Stage { get; set; }

    public IReadOnlyList<LocalizationAsset> Localizations => _localizations;
    public LocalizationSettings Settings => _settings;

    public int CurrentIndex => Math.Clamp(RunOverride ?? _playerSettings().localizationIndex, 0, _localizations.Count - 1);

    /// <summary>
    /// A language asked for on the command line: it is shown for this run only, so it never goes into the saved
    /// settings; a choice the player makes in the settings replaces it.
    /// </summary>
    public int? RunOverride { get; set; }
    public LocalizationAsset CurrentLocalization => _localizations[CurrentIndex];

    /// <summary>The current language's culture: its letter case rules and number separators.</summary>
    public CultureInfo Culture => _cultures[CurrentIndex];

    /// <summary>How the current language writes the numbers of money texts.</summary>
    public NumberFormatInfo NumberFormat => _numberFormats[CurrentIndex];

    public string GetValue(string key)
    {
        if (_lookup[CurrentIndex].TryGetValue(key, out var value))
            return value;
        _log.LogWarning("Key `{Key}` was not found in the current localization ({Language})", key, CurrentLocalization.name);
        return _settings.defaultValue;
    }

    /// <summary>The localized format of a key filled with arguments; a broken format shows the raw text.</summary>
    public string Format(string key, params object?[] args)
    {
        var format = GetValue(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            _log.LogWarning("Text `{Key}` of {Language} is not a valid format", key, CurrentLocalization.name);
            return format;
        }
    }

    /// <summary>Replaces every %key% of the current language, in table order, on the growing result.</summary>
    public string LocalizeText(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('%', StringComparison.Ordinal) < 0)
            return text;
        foreach (var pair in CurrentLocalization.keys)
        {
            var placeholder = "%" + pair.key + "%";
            if (text.Contains(placeholder, StringComparison.Ordinal))
                text = text.Replace(placeholder, pair.value, StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>Re-localizes every localizable element, hidden ones included.</summary>
    public void LocalizeScene()
    {
        if (Stage == null)
            return;
        foreach (var node in Stage.Descendants())
        {
            if (node is ILocalizable localizable)
                localizable.Localize();
        }
    }

    public void SetLocalization(int index)
    {
        if (index < 0 || index >= _localizations.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such language");
        RunOverride = null;
        _playerSettings().localizationIndex = index;
        _save()?.SaveSettings();
        LocalizeScene();
    }

    public int IndexOfCode(string code)
    {
        for (var i = 0; i < _localizations.Count; i++)
        {
            if (string.Equals(_localizations[i].code, code, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return -1;
    }

    public string FormatCoins(long value, int decimalsCount)
    {
        var v = (float)value;
        var suffixes = _settings.thousandSuffixesLocalizationKeys;
        for (var k = suffixes.Length; k >= 1; k--)
        {
            var divisor = (float)Math.Pow(1000, k);
            if (MathF.Abs(v) < divisor)
                continue;
            var f = (float)Math.Pow(10, decimalsCount);
            var x = f * (v / divisor);
            x = MathF.Round(x, MidpointRounding.ToEven);
            var shown = x / f;
            return shown.ToString("G7", NumberFormat) + GetValue(suffixes[k - 1]);
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    public string FormatIncome(long value, int decimalsCount, bool insertDollarSymbol)
    {
        var sign = value > 0 ? "+" : value < 0 ? "-" : string.Empty;
        var magnitude = value == long.MinValue ? long.MaxValue : Math.Abs(value);
        return sign + (insertDollarSymbol ? "$" : string.Empty) + FormatCoins(magnitude, decimalsCount);
    }

    public string FormatPrice(long entryPrice, long entryMonthlyFee, int decimals, bool disableFree)
    {
        var perMonth = GetValue(_settings.perMonthSuffixLocalizationKey);
        if (entryPrice <= 0 && entryMonthlyFee <= 0)
            return disableFree ? "0" + perMonth : GetValue(_settings.freeLocalizationKey);
        if (entryPrice <= 0)
            return "-" + FormatCoins(entryMonthlyFee, decimals) + perMonth;
        if (entryMonthlyFee <= 0)
            return "-" + FormatCoins(entryPrice, decimals);
        return "-" + FormatCoins(entryPrice, decimals) + " (-" + FormatCoins(entryMonthlyFee, decimals) + perMonth + ")";
    }

    /// <summary>The form of a plural text that suits the count, with {0} filled by the count.</summary>
    /// <remarks>A plural text is a set of keys: the base key followed by ".one", ".few", ".many" or ".other".</remarks>
    public string GetPlural(string key, long count)
    {
        var form = PluralRules.FormFor(CurrentLocalization.code, count);
        var table = _lookup[CurrentIndex];
        if (!table.TryGetValue(key + "." + form, out var format)
            && !table.TryGetValue(key + "." + PluralRules.Other, out format)
            && !table.TryGetValue(key + "." + PluralRules.Many, out format))
            format = GetValue(key + "." + form);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, count);
        }
        catch (FormatException)
        {
            _log.LogWarning("Text `{Key}` of {Language} is not a valid format", key, CurrentLocalization.name);
            return format;
        }
    }

    /// <summary>A day of the calendar as the current language writes it, without the year.</summary>
    /// <param name="dayInMonth">Counted from 0.</param>
    /// <param name="month">Counted from 0 (January).</param>
    public string FormatDayMonth(int dayInMonth, int month) =>
        Format(DayMonthLocalizationKey, dayInMonth + 1, MonthName(month));

    /// <summary>A day of the calendar with its year, as the current language writes it.</summary>
    public string FormatDate(int dayInMonth, int month, int year) =>
        Format(DateLocalizationKey, dayInMonth + 1, MonthName(month), year);

    public const string DayMonthLocalizationKey = "date.dayMonth";
    public const string DateLocalizationKey = "date.full";

    // Month names are kept in the form a date needs: capitalised in English, lower case in Spanish,
    // the genitive in Russian.
    private string MonthName(int month) =>
        GetValue("month." + Math.Clamp(month, 0, 11).ToString(CultureInfo.InvariantCulture));
}
