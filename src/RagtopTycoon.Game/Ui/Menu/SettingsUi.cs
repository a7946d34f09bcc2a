/*
 * Fills a panel it is handed with the settings controls and passes what the player does there on
 * to the managers that own each value. The constructor builds the rows once, from top to bottom,
 * and hooks their events: volumes go to the audio manager, reduced motion to the preferences, a
 * language to the localization manager, and the two legal links through WebLinks to the platform.
 * It doesn't read the current values, so the owner of the panel has to call OnShown at each
 * opening to load them and mark the language in use.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>Sound and music volume, reduced motion, language, and the legal pages.</summary>
public sealed class SettingsUi : ILocalizable
{
    /// <summary>
    /// Doubles as a file name: when the configured base is no web address, WebLinks points to
    /// termsandconditions.html in the content folder, so changing this path means renaming that
    /// page as well.
    /// </summary>
    public const string TermsPath = "termsandconditions";
    public const string PrivacyPath = "privacypolicy";

    private readonly SaveManager _save;
    private readonly AudioManager _audio;
    private readonly LocalizationManager _localization;
    private readonly IAppPlatform _platform;
    private readonly WebLinks _links;
    /// <summary>
    /// Button i belongs to table i of the localization manager's list. SetLocalization, IsMarked
    /// and Localize rely on that shared numbering, so the buttons have to be added in the tables'
    /// order.
    /// </summary>
    private readonly List<Button> _languageButtons = new();
    private readonly Action<string> _showAddress;

    /// <param name="showAddress">Shows an address the machine could not open, for the player to copy.</param>
    public SettingsUi(VerticalLayout panel, AppServices services, IAppPlatform platform, WebLinks links, Action<string> showAddress)
    {
        _showAddress = showAddress;
        _save = services.Save;
        _audio = services.Audio;
        _localization = services.Localization;
        _platform = platform;
        _links = links;
        panel.Add(UiKit.Label("settings.title", "%settings.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        panel.Add(UiKit.Gap(10));
        soundVolumeSlider = VolumeRow(panel, "settings.sound", "%settings.sound%", "sprites/icons/speaker");
        musicVolumeSlider = VolumeRow(panel, "settings.music", "%settings.music%", "sprites/icons/music");
        // The event's value is dropped because the handlers read the slider themselves, which lets
        // them be called without an event too.
        soundVolumeSlider.ValueChanged += _ => OnChangeSoundVolume();
        musicVolumeSlider.ValueChanged += _ => OnChangeMusicVolume();
        _preferences = services.Preferences;
        reducedMotionToggle = ToggleRow(panel, "settings.reducedMotion", "%settings.reducedMotion%");
        reducedMotionToggle.ValueChanged += on => _preferences.ReducedMotion = on;

        panel.Add(UiKit.Gap(6));
        var languageTitle = panel.Add(UiKit.Label("settings.languageTitle", "%settings.language%", Theme.BodySize, Theme.InkSoft, bold: true, align: HAlign.Left));
        languageTitle.Size = new Vector2(0, 70);
        var languages = panel.Add(new HorizontalLayout("settings.languages") { Spacing = 20, ExpandChildWidth = true, Size = new Vector2(0, 130) });
        var tables = _localization.Localizations;
        for (var i = 0; i < tables.Count; i++)
        {
            // A for loop has a single i shared by all its passes. Without this copy each handler
            // would see its final value, tables.Count, and every button would ask for a language
            // past the end of the list.
            var index = i;
            var button = languages.Add(new Button("settings.lang." + tables[i].code, Theme.RoundLarge) { Type = ImageType.Sliced });
            // A plain text instead of a localized label: the table's own name is shown as it
            // stands and doesn't change with the chosen language.
            var label = button.Add(new Engine.Ui.Text(button.Name + ".label", tables[i].name) { FontSize = 44, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
            label.Stretch(10, 0, 10, 0);
            button.Clicked += () => SetLocalization(index);
            _languageButtons.Add(button);
        }

        panel.Add(UiKit.Gap(10));
        var linkRow = panel.Add(new HorizontalLayout("settings.links") { Spacing = 20, ExpandChildWidth = true, Size = new Vector2(0, 110) });
        var terms = linkRow.Add(LinkButton("settings.terms", "settings.terms"));
        terms.Clicked += OpenTermsAndConditions;
        var privacy = linkRow.Add(LinkButton("settings.privacy", "settings.privacy"));
        privacy.Clicked += OpenPrivacyPolicy;

        panel.Add(UiKit.Gap(6));
        var choices = panel.Add(LinkButton("settings.privacyChoices", "settings.privacyChoices"));
        choices.Clicked += ResetPrivacyChoices;
        _privacyChoicesReset = panel.Add(UiKit.Label("settings.privacyChoicesReset", "%settings.privacyChoicesReset%", Theme.LabelSize, Theme.GoldDark, bold: true));
        // Hidden until ResetPrivacyChoices confirms the reset, and hidden again by OnShown, so the
        // confirmation lasts for one opening of the panel.
        _privacyChoicesReset.Visible = false;
    }

    private readonly LocalizedText _privacyChoicesReset;

    /// <summary>Whether the panel says the privacy choices will be asked again.</summary>
    public bool PrivacyChoicesResetShown => _privacyChoicesReset.Visible;

    /// <summary>Forgets the consent answer, so the form is asked at the next start.</summary>
    public void ResetPrivacyChoices()
    {
        new SavedConsentChoice(_save).Choice = Velvix.Publishing.ConsentChoice.None;
        _privacyChoicesReset.Visible = true;
    }

    private readonly PlayPreferences _preferences;

    public const float ToggleRowHeight = 100;

    public readonly Toggle reducedMotionToggle;

    /// <summary>A switch with its label, in the sliders' column.</summary>
    private static Toggle ToggleRow(VerticalLayout panel, string name, string labelText)
    {
        var row = panel.Add(new Node(name + ".row") { Size = new Vector2(0, ToggleRowHeight) });
        var label = row.Add(UiKit.Label(name + ".label", labelText, Theme.BodySize, Theme.Ink, bold: true, align: HAlign.Left));
        label.Wrap = false;
        label.AutoShrink = true;
        // The 220 kept free on the right hold the switch, so a long translation shrinks instead of
        // running under it.
        label.Stretch(0, 0, 220, 0);
        var toggle = row.Add(new Toggle(name, isOn: false));
        toggle.Anchored(1, 0.5f, toggle.Size.X, toggle.Size.Y);
        toggle.Pivot = new Vector2(1, 0.5f);
        toggle.Position = new Vector2(-30, 0);
        return toggle;
    }

    public readonly Slider soundVolumeSlider;
    public readonly Slider musicVolumeSlider;

    private static Slider VolumeRow(VerticalLayout panel, string name, string labelText, string icon)
    {
        var row = panel.Add(new Node(name + ".row") { Size = new Vector2(0, 120) });
        var image = row.Add(new Image(name + ".icon", icon) { PreserveAspect = true });
        image.Anchored(0, 0.5f, 80, 80);
        image.Position = new Vector2(40, 0);
        var label = row.Add(UiKit.Label(name + ".label", labelText, Theme.BodySize, Theme.Ink, bold: true, align: HAlign.Left));
        label.Wrap = false;
        label.AutoShrink = true;
        label.Anchored(0, 0.5f, 230, 100);
        label.Pivot = new Vector2(0, 0.5f);
        label.Position = new Vector2(100, 0);
        var slider = row.Add(new Slider(name));
        slider.AnchorMin = new Vector2(0, 0.5f);
        slider.AnchorMax = new Vector2(1, 0.5f);
        slider.Pivot = new Vector2(0, 0.5f);
        // The anchors span the whole row, so this width is relative to it: a row of 900 gives a
        // slider 520 wide. Starting at 350, it ends at 870 and leaves 30 free at the right, the
        // same margin the switch of ToggleRow keeps.
        slider.Size = new Vector2(-380, 100);
        slider.Position = new Vector2(350, 0);
        slider.Fill.Color = Theme.Gold;
        slider.Handle.Color = Theme.GoldDark;
        return slider;
    }

    private static Button LinkButton(string name, string key)
    {
        var button = UiKit.Button(name, key, Theme.CardShade, Theme.Sky, height: 110);
        var label = button.Label!;
        label.FontSize = 36;
        label.Wrap = true;
        label.LineSpacing = 0.9f;
        label.Stretch(16, 0, 16, 0);
        return button;
    }

    /// <summary>Each time the panel opens, the sliders show the saved volumes.</summary>
    public void OnShown()
    {
        var settings = _save.Settings;
        // SetValueWithoutNotify leaves the change handlers out, so loading a saved volume isn't
        // sent back to the audio manager as if the player had moved the slider.
        soundVolumeSlider.SetValueWithoutNotify(settings.soundVolume);
        musicVolumeSlider.SetValueWithoutNotify(settings.musicVolume);
        reducedMotionToggle.SetIsOnWithoutNotify(_preferences.ReducedMotion);
        _privacyChoicesReset.Visible = false;
        Localize();
    }

    public void OnChangeSoundVolume() => _audio.SetSoundVolume(soundVolumeSlider.Value);

    public void OnChangeMusicVolume() => _audio.SetMusicVolume(musicVolumeSlider.Value);

    /// <summary>Switches the language; the panel is no node of the scene, so it marks the new one itself.</summary>
    public void SetLocalization(int index)
    {
        // The switch has to come first, as Localize reads the current index back from the manager.
        // The mark therefore follows the language really in use rather than the one asked for.
        _localization.SetLocalization(index);
        Localize();
    }

    public void OpenTermsAndConditions() => Open(_links.Resolve(TermsPath));

    public void OpenPrivacyPolicy() => Open(_links.Resolve(PrivacyPath));

    private void Open(string address)
    {
        if (!_platform.OpenUrl(address))
            _showAddress(address);
    }

    /// <summary>Whether the button of language <paramref name="index"/> is marked as the current one.</summary>
    public bool IsMarked(int index) => _languageButtons[index].Color == Theme.Gold;

    /// <summary>Marks the current language.</summary>
    public void Localize()
    {
        // Localize repaints each button, so the former mark goes away as well. An index that
        // matches no button leaves them all unmarked.
        var current = _localization.CurrentIndex;
        for (var i = 0; i < _languageButtons.Count; i++)
            _languageButtons[i].Color = i == current ? Theme.Gold : Theme.CardShade;
    }
}
