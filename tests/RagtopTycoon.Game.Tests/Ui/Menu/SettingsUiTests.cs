/*
 * Drives the settings panel on a bare screen, without starting a whole game. Open builds the panel
 * over a fake platform, and the tests press its buttons or move its sliders, then compare the
 * panel with the saved settings. OnShown is what loads saved values into the controls, so tests
 * that depend on those values call it after setting them.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Menu;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

public class SettingsUiTests
{
    /// <summary>
    /// Builds the panel and hands back the screen, the panel and the platform it talks to.
    /// Addresses the panel shows instead of opening go into the given list; with no list they are
    /// dropped.
    /// </summary>
    private static (BareScreen Screen, SettingsUi Settings, FakePlatform Platform) Open(List<string>? shownAddresses = null)
    {
        var screen = new BareScreen();
        var platform = (FakePlatform)screen.Services.Platform;
        var panel = screen.Show(new VerticalLayout("settings"));
        var settings = new SettingsUi(panel, screen.Services, platform, new WebLinks("https://example.com/", AppContext.BaseDirectory),
            address => shownAddresses?.Add(address));
        return (screen, settings, platform);
    }

    [Theory]
    [InlineData("es")]
    [InlineData("ru")]
    [InlineData("en")]
    public void A_chosen_language_is_marked_at_once_and_no_other(string code)
    {
        var (screen, settings, _) = Open();
        settings.OnShown();
        var tables = screen.Services.Localization.Localizations;
        Assert.True(screen.Engine.Stage.Find<Button>("settings.lang." + code)!.Click());
        // Compares one flag per language table, so a missing mark fails as much as a second one.
        // With three tables and the second chosen, the expected flags are false, true, false.
        Assert.Equal(tables.Select(t => t.code == code), tables.Select((_, i) => settings.IsMarked(i)));
    }

    [Fact]
    public void Without_a_browser_opener_the_legal_pages_show_their_address_instead()
    {
        var shown = new List<string>();
        var (screen, _, platform) = Open(shown);
        // Changed after the panel is built, so the panel has to ask the platform at the time of
        // the click.
        platform.CanOpenUrls = false;
        Assert.True(screen.Engine.Stage.Find<Button>("settings.terms")!.Click());
        Assert.Equal(["https://example.com/" + SettingsUi.TermsPath], shown);
        platform.CanOpenUrls = true;
        Assert.True(screen.Engine.Stage.Find<Button>("settings.privacy")!.Click());
        // The list still holds just the terms address, because the privacy click had an opener and
        // added nothing.
        Assert.Single(shown);
    }

    [Fact]
    public void Opening_shows_the_saved_volumes_and_marks_the_current_language()
    {
        var (screen, settings, _) = Open();
        var saved = screen.Services.Save.Settings;
        saved.soundVolume = 0.3f;
        saved.musicVolume = 0.8f;
        saved.localizationIndex = 1;
        // The values were changed after the panel was built, so the controls match them only if
        // showing the panel reads them again.
        settings.OnShown();

        Assert.Equal((0.3f, 0.8f), (settings.soundVolumeSlider.Value, settings.musicVolumeSlider.Value));
        var tables = screen.Services.Localization.Localizations;
        var colors = tables.Select(t => screen.Engine.Stage.Find<Button>("settings.lang." + t.code)!.Color).ToList();
        // Index 1 was saved, so the second button must be gold and the others keep the plain card
        // shade.
        Assert.Equal(tables.Select((_, i) => i == 1 ? Theme.Gold : Theme.CardShade), colors);
    }

    [Fact]
    public void The_sliders_and_the_language_buttons_change_the_saved_settings_and_the_links_open_their_pages()
    {
        var (screen, settings, platform) = Open();
        var saved = screen.Services.Save.Settings;
        settings.OnShown();
        // Kept so that the next check can show that moving the sound slider leaves the music
        // volume alone.
        var music = saved.musicVolume;

        settings.soundVolumeSlider.Value = 0.25f;
        Assert.Equal((0.25f, music), (saved.soundVolume, saved.musicVolume));
        settings.musicVolumeSlider.Value = 0f;
        Assert.Equal(0f, saved.musicVolume);

        // The button is found by the language's code but the result is checked by index, so both
        // must refer to the same place in the list.
        var last = screen.Services.Localization.Localizations.Count - 1;
        Assert.True(screen.Engine.Stage.Find<Button>("settings.lang." + screen.Services.Localization.Localizations[last].code)!.Click());
        Assert.Equal(last, screen.Services.Localization.CurrentIndex);

        Assert.True(screen.Engine.Stage.Find<Button>("settings.privacy")!.Click());
        Assert.True(screen.Engine.Stage.Find<Button>("settings.terms")!.Click());
        Assert.Equal(["https://example.com/" + SettingsUi.PrivacyPath, "https://example.com/" + SettingsUi.TermsPath], platform.OpenedUrls);
    }

    [Fact]
    public void Privacy_choices_forget_the_consent_answer_and_say_so_until_the_panel_opens_again()
    {
        var (screen, settings, _) = Open();
        // Starts from a real answer, so that forgetting it is a change the test can see.
        screen.Services.Save.Settings.consent = SavedConsentChoice.Declined;
        settings.OnShown();
        Assert.False(settings.PrivacyChoicesResetShown);
        Assert.True(screen.Engine.Stage.Find<Button>("settings.privacyChoices")!.Click());
        Assert.Equal(string.Empty, screen.Services.Save.Settings.consent);
        Assert.True(settings.PrivacyChoicesResetShown);
        // Showing the panel again must clear the notice left by the last press.
        settings.OnShown();
        Assert.False(settings.PrivacyChoicesResetShown);
    }
}
