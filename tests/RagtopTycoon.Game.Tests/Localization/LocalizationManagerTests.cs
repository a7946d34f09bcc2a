using System.Text.RegularExpressions;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Tests.Localization;

[Collection(WholeGame.Name)]
public partial class LocalizationManagerTests
{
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

    [Theory]
    [InlineData(1500, 1, true, "+$1.5K")]
    [InlineData(-300, 0, false, "-300")]
    [InlineData(0, 0, true, "$0")]
    public void Income_carries_a_sign_except_for_zero(long value, int decimals, bool dollar, string expected)
    {
        using var game = new TestGame();
        Assert.Equal(expected, AppManager.Localization.FormatIncome(value, decimals, dollar));
    }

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
        Assert.Equal("1.5 тыс.", AppManager.Localization.FormatCoins(1500, 1));
    }

    [Fact]
    public void Embedded_keys_are_replaced_and_unknown_ones_left_alone()
    {
        using var game = new TestGame();
        Assert.Equal("Settings and %nope% Back", AppManager.Localization.LocalizeText("%settings.title% and %nope% %common.back%"));
    }

    [Fact]
    public void A_missing_key_shows_the_default_text_and_warns_naming_the_language()
    {
        using var game = new TestGame();
        Assert.Equal(game.Host.Content.Localization.defaultValue, AppManager.Localization.GetValue("no.such.key"));
        Assert.Contains("Key `no.such.key` was not found in the current localization (English)", game.Warnings);
    }

    [Fact]
    public void The_language_of_the_command_line_holds_for_its_run_only_and_a_later_settings_choice_holds_for_good()
    {
        var store = new RagtopTycoon.Engine.Storage.MemoryKeyValueStore();
        using (var game = new TestGame(store, language: "ru"))
        {
            Assert.Equal("ru", AppManager.Localization.CurrentLocalization.code);
            AppManager.Save.SaveSettings();
            game.StartLife();
        }
        using (var game = new TestGame(store))
        {
            Assert.Equal("en", AppManager.Localization.CurrentLocalization.code);
        }
        using (var game = new TestGame(store, language: "ru"))
        {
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
        Assert.False(settingsTitle.ActiveInHierarchy);
        AppManager.Localization.SetLocalization(1);
        Assert.Equal("Ajustes", settingsTitle.Content);
        Assert.Contains("\"localizationIndex\":1", game.Store.GetString("settings"));
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_language_has_every_key_with_the_same_placeholders()
    {
        using var game = new TestGame();
        var tables = game.Host.Content.Languages;
        var english = tables[0].keys.ToDictionary(k => k.key, k => k.value);
        foreach (var table in tables.Skip(1))
        {
            var keys = table.keys.ToDictionary(k => k.key, k => k.value);
            Assert.Equal(english.Keys.Order(), keys.Keys.Order());
            foreach (var (key, value) in english)
            {
                Assert.False(string.IsNullOrWhiteSpace(keys[key]), $"{table.code}: {key} is empty");
                Assert.Equal(Placeholder().Matches(value).Select(m => m.Value).Order(), Placeholder().Matches(keys[key]).Select(m => m.Value).Order());
            }
        }
    }

    [Fact]
    public void Every_key_the_screens_ask_for_exists()
    {
        using var game = new TestGame();
        game.Host.App.StartNewGame("Kai", tutorial: true);
        game.Settle();
        game.Click("storyline.continue");
        game.Settle();
        Assert.Empty(game.Warnings);
    }
}
