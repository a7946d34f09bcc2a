/*
 * Checks how numbers, prices, dates, plurals and keyed texts come out in each language, and that
 * the language tables agree with one another. Tests that need settings, warnings or panels start a
 * TestGame and go through the static AppManager, so only one such game may live at a time; the
 * purely textual ones use Bare, which builds a separate manager and sets its language. Split,
 * Placeholder and Placeholders serve the comparison of tables, where the first table is the
 * reference.
 */
using System.Text.RegularExpressions;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Tests.Localization;

[Collection(WholeGame.Name)]
public partial class LocalizationManagerTests
{
    /// <summary>
    /// Ties go to the even digit: 1.25 becomes 1.2 but 1.35 becomes 1.4, and 2.5 becomes 2. The
    /// unit is chosen before rounding, so 999999 stays in thousands and reads 1000K, not 1M. T is
    /// the largest unit, so bigger values just grow in front of it.
    /// </summary>
    [Theory]
    [InlineData(999, 2, "999")]
    [InlineData(1000, 2, "1K")]
    [InlineData(1500, 1, "1.5K")]
    [InlineData(1250, 1, "1.2K")]
    [InlineData(1350, 1, "1.4K")]
    [InlineData(999999, 0, "1000K")]
    [InlineData(2500000, 0, "2M")]
    [InlineData(-1500, 1, "-1.5K")]
    [InlineData(-999, 1, "-999")]
    [InlineData(3_000_000_000_000_000, 0, "3000T")]
    public void Coins_are_compact_with_ties_rounded_to_even(long value, int decimals, string expected)
    {
        using var game = new TestGame();
        Assert.Equal(expected, AppManager.Localization.FormatCoins(value, decimals));
    }

    /// <summary>
    /// The sign stands before the dollar, and zero takes neither plus nor minus.
    /// </summary>
    [Theory]
    [InlineData(1500, 1, true, "+$1.5K")]
    [InlineData(-300, 0, false, "-300")]
    [InlineData(0, 0, true, "$0")]
    public void Income_carries_a_sign_except_for_zero(long value, int decimals, bool dollar, string expected)
    {
        using var game = new TestGame();
        Assert.Equal(expected, AppManager.Localization.FormatIncome(value, decimals, dollar));
    }

    /// <summary>
    /// Amounts are passed as positive costs and written with a minus. A zero price drops out when
    /// there is a fee, a zero fee drops out when there is a price, and with both zero disableFree
    /// decides between the word and "0/mo".
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "Free")]
    [InlineData(0, 0, true, "0/mo")]
    [InlineData(0, 300, false, "-300/mo")]
    [InlineData(25000, 0, false, "-25K")]
    [InlineData(25000, 1200, false, "-25K (-1.2K/mo)")]
    public void Prices_show_cost_and_monthly_fee(long price, long fee, bool disableFree, string expected)
    {
        using var game = new TestGame();
        Assert.Equal(expected, AppManager.Localization.FormatPrice(price, fee, 1, disableFree));
    }

    [Fact]
    public void Russian_suffixes_are_taken_from_the_current_language()
    {
        using var game = new TestGame(language: "ru");
        // Both the suffix and the decimal comma come from the language.
        Assert.Equal("1,5 тыс.", AppManager.Localization.FormatCoins(1500, 1));
    }

    [Fact]
    public void Embedded_keys_are_replaced_and_unknown_ones_left_alone()
    {
        using var game = new TestGame();
        // The unknown key sits between two known ones, so the scan must step over it whole;
        // pairing its closing sign with the next opening one would lose the last key.
        Assert.Equal("Settings and %nope% Back", AppManager.Localization.LocalizeText("%settings.title% and %nope% %common.back%"));
    }

    [Fact]
    public void A_missing_key_shows_the_default_text_and_warns_naming_the_language()
    {
        using var game = new TestGame();
        Assert.Equal(game.Host.Content.Localization.defaultValue, AppManager.Localization.GetValue("no.such.key"));
        // The warning lets tests find missing texts: the last test of this class relies on an
        // empty warning list.
        Assert.Contains("Key `no.such.key` was not found in the current localization (English)", game.Warnings);
    }

    [Fact]
    public void The_language_of_the_command_line_holds_for_its_run_only_and_a_later_settings_choice_holds_for_good()
    {
        // All four runs share this store, as restarts of one installation would. Each run is
        // disposed before the next starts because AppManager is static.
        var store = new RagtopTycoon.Engine.Storage.MemoryKeyValueStore();
        using (var game = new TestGame(store, language: "ru"))
        {
            Assert.Equal("ru", AppManager.Localization.CurrentLocalization.code);
            // Saving while the override is active must not write the override, so both a settings
            // save and a started life are tried; the next run has to be English again.
            AppManager.Save.SaveSettings();
            game.StartLife();
        }
        using (var game = new TestGame(store))
        {
            Assert.Equal("en", AppManager.Localization.CurrentLocalization.code);
        }
        using (var game = new TestGame(store, language: "ru"))
        {
            // A choice made in the settings is stored even though the run was started with a
            // language, and the last run, started without one, must find it.
            AppManager.Localization.SetLocalization(AppManager.Localization.IndexOfCode("es"));
            Assert.Equal("es", AppManager.Localization.CurrentLocalization.code);
        }
        using (var game = new TestGame(store))
        {
            Assert.Equal("es", AppManager.Localization.CurrentLocalization.code);
        }
    }

    [Fact]
    public void Changing_the_language_saves_it_and_relocalizes_hidden_panels_too()
    {
        using var game = new TestGame();
        var settingsTitle = game.Find<LocalizedText>("settings.title");
        // The label is hidden when the language changes, so the test covers texts that are not on
        // screen.
        Assert.False(settingsTitle.ActiveInHierarchy);
        AppManager.Localization.SetLocalization(1);
        Assert.Equal("Ajustes", settingsTitle.Content);
        // What is stored is the position in the language list, not the code.
        Assert.Contains("\"localizationIndex\":1", game.Store.GetString("settings"));
    }

    /// <summary>
    /// Matches numbered format items with or without a format, such as {0} and {1:N0}; names in
    /// braces are not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    // A plural text is the set of keys "base.one", "base.few", ... that exists once "base.one" does.
    private static (Dictionary<string, string> Plain, Dictionary<string, Dictionary<string, string>> Plurals) Split(LocalizationAsset table)
    {
        // ToDictionary throws on a repeated key, so a table with duplicates fails here.
        var all = table.keys.ToDictionary(k => k.key, k => k.value);
        // Cuts the dot and the form name off the end: "daily.cookies.one" gives the base
        // "daily.cookies".
        var bases = all.Keys.Where(k => k.EndsWith("." + PluralRules.One, StringComparison.Ordinal))
            .Select(k => k[..^(PluralRules.One.Length + 1)]).ToHashSet();
        var plurals = bases.ToDictionary(b => b, _ => new Dictionary<string, string>());
        var plain = new Dictionary<string, string>();
        foreach (var (key, value) in all)
        {
            // Whatever follows the last dot under a plural base is taken as a form name, so a
            // stray key such as "daily.cookies.title" would show up as an unexpected form in the
            // check of forms.
            var dot = key.LastIndexOf('.');
            if (dot > 0 && plurals.TryGetValue(key[..dot], out var forms))
                forms[key[(dot + 1)..]] = value;
            else
                plain[key] = value;
        }
        return (plain, plurals);
    }

    /// <summary>
    /// Sorted because a translation may put its placeholders in another order; repeats are kept, so
    /// their number must match too.
    /// </summary>
    private static string[] Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order().ToArray();

    [Fact]
    public void Every_language_has_every_key_with_the_same_placeholders()
    {
        using var game = new TestGame();
        var tables = game.Host.Content.Languages;
        var (english, englishPlurals) = Split(tables[0]);
        // The reference table goes through the loop as well, which checks its own plural forms and
        // looks for empty texts in it.
        foreach (var table in tables)
        {
            var (keys, plurals) = Split(table);
            // Comes before the loop because that indexes the other table by English keys and would
            // throw on a missing one.
            Assert.Equal(english.Keys.Order(), keys.Keys.Order());
            foreach (var (key, value) in english)
            {
                Assert.False(string.IsNullOrWhiteSpace(keys[key]), $"{table.code}: {key} is empty");
                Assert.Equal(Placeholders(value), Placeholders(keys[key]));
            }
            Assert.Equal(englishPlurals.Keys.Order(), plurals.Keys.Order());
            foreach (var (key, forms) in plurals)
            {
                // The set of forms depends on the language, so it is compared with the rules for
                // this table's code and not with the English forms.
                Assert.True(PluralRules.FormsOf(table.code).Order().SequenceEqual(forms.Keys.Order()),
                    $"{table.code}: {key} has the forms {string.Join(", ", forms.Keys)}");
                // The English "other" form sets the placeholders for every form in every language,
                // so even a singular must keep the number as a placeholder.
                var expected = Placeholders(englishPlurals[key][PluralRules.Other]);
                Assert.All(forms.Values, form => Assert.Equal(expected, Placeholders(form)));
            }
        }
    }

    /// <summary>
    /// In Russian the last two digits matter: 1, 21 and 101 take the singular form, while 11 and
    /// 111 end in 1 as well but go with 5 and 25.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "0 fortune cookies")]
    [InlineData("en", 1, "1 fortune cookie")]
    [InlineData("en", 2, "2 fortune cookies")]
    [InlineData("es", 1, "1 galleta de la suerte")]
    [InlineData("es", 5, "5 galletas de la suerte")]
    [InlineData("ru", 0, "0 печений с предсказанием")]
    [InlineData("ru", 1, "1 печенье с предсказанием")]
    [InlineData("ru", 2, "2 печенья с предсказанием")]
    [InlineData("ru", 5, "5 печений с предсказанием")]
    [InlineData("ru", 11, "11 печений с предсказанием")]
    [InlineData("ru", 21, "21 печенье с предсказанием")]
    [InlineData("ru", 22, "22 печенья с предсказанием")]
    [InlineData("ru", 25, "25 печений с предсказанием")]
    [InlineData("ru", 101, "101 печенье с предсказанием")]
    [InlineData("ru", 111, "111 печений с предсказанием")]
    public void A_plural_text_takes_the_form_of_its_count(string language, long count, string expected)
    {
        var localization = Bare(language);
        Assert.Equal(expected, localization.GetPlural("daily.cookies", count));
    }

    [Theory]
    [InlineData("en", 1, "1 year")]
    [InlineData("en", 56, "56 years")]
    [InlineData("es", 1, "1 año")]
    [InlineData("ru", 1, "1 год")]
    [InlineData("ru", 3, "3 года")]
    [InlineData("ru", 56, "56 лет")]
    [InlineData("ru", 11, "11 лет")]
    public void Years_are_counted_in_the_right_form(string language, long count, string expected)
    {
        Assert.Equal(expected, Bare(language).GetPlural("count.years", count));
    }

    /// <summary>
    /// Builds a new screen for each call, so a language set here does not carry over to another
    /// test.
    /// </summary>
    private static LocalizationManager Bare(string language)
    {
        var localization = new Tests.Ui.Hud.BareScreen().Services.Localization;
        localization.SetLocalization(localization.IndexOfCode(language));
        return localization;
    }

    /// <summary>
    /// Spanish joins number and suffix with no-break spaces and counts long-scale: 3,000,000,000 is
    /// "3 mil M", and its B begins at a million millions.
    /// </summary>
    [Theory]
    [InlineData("en", 1500, "1.5K", "+$1.5K", "-$1.5K", "-1.5K")]
    [InlineData("es", 1500, "1,5\u00A0mil", "+$1,5\u00A0mil", "-$1,5\u00A0mil", "-1,5\u00A0mil")]
    [InlineData("ru", 1500, "1,5 тыс.", "+$1,5 тыс.", "-$1,5 тыс.", "-1,5 тыс.")]
    [InlineData("es", 2_400_000, "2,4\u00A0M", "+$2,4\u00A0M", "-$2,4\u00A0M", "-2,4\u00A0M")]
    [InlineData("es", 3_000_000_000, "3\u00A0mil\u00A0M", "+$3\u00A0mil\u00A0M", "-$3\u00A0mil\u00A0M", "-3\u00A0mil\u00A0M")]
    [InlineData("es", 7_000_000_000_000, "7\u00A0B", "+$7\u00A0B", "-$7\u00A0B", "-7\u00A0B")]
    [InlineData("ru", 999, "999", "+$999", "-$999", "-999")]
    [InlineData("es", 0, "0", "$0", "$0", "Gratis")]
    [InlineData("ru", 0, "0", "$0", "$0", "Бесплатно")]
    public void Money_is_written_with_the_decimal_separator_of_the_language(string language, long value,
        string balance, string income, string loss, string price)
    {
        var l = Bare(language);
        // The same positive value is negated for the loss only, while FormatPrice adds its own
        // minus; at zero the loss has no sign and the price turns into the word for free.
        Assert.Equal((balance, income, loss, price),
            (l.FormatCoins(value, 1), l.FormatIncome(value, 1, true), l.FormatIncome(-value, 1, true), l.FormatPrice(value, 0, 1, false)));
    }

    [Theory]
    [InlineData("en", "-1.2K (-300/mo)")]
    [InlineData("es", "-1,2\u00A0mil (-300/mes)")]
    [InlineData("ru", "-1,2 тыс. (-300/мес)")]
    public void Prices_keep_the_decimal_separator_of_the_language(string language, string expected)
    {
        Assert.Equal(expected, Bare(language).FormatPrice(1200, 300, 1, false));
    }

    /// <summary>
    /// Day and month count from zero: 24 and 11 mean 25 December, and 0 and 2 mean 1 March.
    /// </summary>
    [Theory]
    [InlineData("en", 24, 11, "25 December", "25 December 2027")]
    [InlineData("es", 24, 11, "25 de diciembre", "25 de diciembre de 2027")]
    [InlineData("ru", 24, 11, "25 декабря", "25 декабря 2027 г.")]
    [InlineData("ru", 0, 2, "1 марта", "1 марта 2027 г.")]
    public void Dates_are_written_the_way_the_language_writes_them(string language, int day, int month, string dayMonth, string full)
    {
        var l = Bare(language);
        Assert.Equal((dayMonth, full), (l.FormatDayMonth(day, month), l.FormatDate(day, month, 2027)));
    }

    [Fact]
    public void Every_key_the_screens_ask_for_exists()
    {
        using var game = new TestGame();
        game.Host.App.StartNewGame("Kai", tutorial: true);
        game.Settle();
        game.Click("movie.skip");
        game.Settle();
        // A missing key leaves a warning, so an empty list after the start, the tutorial movie and
        // its skip means each key looked up on the way was found.
        Assert.Empty(game.Warnings);
    }
}
