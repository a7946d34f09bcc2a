using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.Ui.PastLives;
using RagtopTycoon.Game.Ui.Widgets;
using Velvix;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>The main menu's four panels, of which exactly one is shown: main, new game, load game, settings.</summary>
public sealed class MenuUiController
{
    public const int PlayerNameLimit = 18;

    /// <summary>The load panel's gap from the screen's bottom at its tallest, which leaves the version text free.</summary>
    public const float LoadPanelBottom = 140;

    /// <summary>Room for the empty list's message.</summary>
    public const float LoadListMinHeight = 260;

    /// <summary>The tallest the list grows: the panel then reaches the screen's top margin.</summary>
    public const float LoadListMaxHeight = 1300;

    private readonly AppManager _app;
    private readonly AppServices _services;
    private readonly IAppPlatform _platform;
    private readonly List<(Image Panel, Animator Animator)> _panels = new();

    /// <param name="lifeFiles">The folder lives are exported to and imported from; an empty one in memory when absent.</param>
    public MenuUiController(Node root, AppManager app, AppServices services, IAppPlatform platform, WebLinks links, ILifeFiles? lifeFiles = null)
    {
        _app = app;
        _services = services;
        _platform = platform;
        Instance = this;

        mainPanel = Panel(root, "menu.mainPanel", out var main);
        // Six buttons: the main card sits a little lower and closer-set than the others, so the tagline above it and
        // the version text below stay in view.
        mainPanel.AnchorMin = mainPanel.AnchorMax = new Vector2(0.5f, 0.632f);
        main.Spacing = 24;
        continueButton = main.Add(UiKit.PrimaryButton("menu.continue", "menu.continue", "sprites/icons/play"));
        continueButton.Clicked += ContinueNewest;
        continueButton.Visible = false;
        main.Add(UiKit.PrimaryButton("menu.newGame", "menu.newGame", "sprites/icons/sparkles")).Clicked += ShowNewGamePanel;
        main.Add(UiKit.SecondaryButton("menu.loadGame", "menu.loadGame", "sprites/icons/house")).Clicked += ShowLoadGamePanel;
        main.Add(UiKit.SecondaryButton("menu.pastLives", "menu.pastLives", "sprites/icons/trophy")).Clicked += ShowPastLivesPanel;
        main.Add(UiKit.SecondaryButton("menu.settings", "menu.settings", "sprites/icons/gear")).Clicked += ShowSettingsPanel;
        main.Add(UiKit.SecondaryButton("menu.exit", "menu.exit", "sprites/icons/door")).Clicked += Exit;

        newGamePanel = Panel(root, "menu.newGamePanel", out var newGame);
        newGame.Add(UiKit.Label("newGame.title", "%newGame.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        var nameRow = newGame.Add(new Node("newGame.nameRow") { Size = new Vector2(0, 64) });
        var nameLabel = nameRow.Add(UiKit.Label("newGame.nameLabel", "%newGame.nameLabel%", Theme.BodySize, Theme.InkSoft, bold: true, align: HAlign.Left));
        nameLabel.Stretch(0, 0, 200, 0);
        nameLabel.AutoShrink = true;
        nameCount = nameRow.Add(new Engine.Ui.Text("newGame.nameCount") { FontSize = Theme.LabelSize, Bold = true, Wrap = false, HAlign = HAlign.Right });
        nameCount.Stretch(0, 0, 0, 0);
        nameCount.AnchorMin = new Vector2(1, 0);
        nameCount.Pivot = new Vector2(1, 0.5f);
        nameCount.Size = new Vector2(200, 0);
        _nameCountPulse = nameCount.Add(new Animator("newGame.nameCount.animator"));
        _nameCountPulse.AddClip(new AnimationClip(NameCutClip, new Tween(AnimatedProperty.Scale, 1.3f, 1f, 0.3f, Ease: Ease.OutQuad)));
        playerNameInputField = newGame.Add(new TextInput("newGame.name") { Color = Theme.CardShade, Size = new Vector2(0, 140), CharacterLimit = PlayerNameLimit });
        playerNameInputField.TextDisplay.FontSize = 56;
        playerNameInputField.TextDisplay.Bold = true;
        // A name of wide letters at the limit would run out of the field; it gets smaller instead, so all of it shows.
        playerNameInputField.TextDisplay.AutoShrink = true;
        playerNameInputField.TextDisplay.MinFontSize = Theme.NoteSize;
        playerNameInputField.TextDisplay.Color = Theme.Ink;
        playerNameInputField.Placeholder.FontSize = 56;
        playerNameInputField.Placeholder.Content = State.GameState.DefaultPlayerName;
        playerNameInputField.Submitted += _ => StartNewGame();
        playerNameInputField.ValueChanged += _ => ShowNameCount();
        // The field drops what does not fit without a word; the counter turns red and jumps so the player sees why.
        playerNameInputField.LimitReached += () => _nameCountPulse.Play(NameCutClip);
        ShowNameCount();
        var tutorialRow = newGame.Add(new Node("newGame.tutorialRow") { Size = new Vector2(0, 130) });
        var tutorialLabel = tutorialRow.Add(UiKit.Label("newGame.tutorialLabel", "%newGame.tutorial%", Theme.BodySize, Theme.Ink, bold: true, align: HAlign.Left));
        tutorialLabel.Stretch(0, 0, 190, 0);
        tutorialLabel.AutoShrink = true;
        tutorialToggle = tutorialRow.Add(new Toggle("newGame.tutorial", isOn: true));
        tutorialToggle.AnchorMin = tutorialToggle.AnchorMax = new Vector2(1, 0.5f);
        tutorialToggle.Pivot = new Vector2(1, 0.5f);
        newGame.Add(UiKit.PrimaryButton("newGame.start", "newGame.start", "sprites/icons/sparkles")).Clicked += StartNewGame;
        newGame.Add(UiKit.SecondaryButton("newGame.back", "common.back")).Clicked += ShowMainPanel;

        loadGamePanel = Panel(root, "menu.loadGamePanel", out var load);
        load.Add(UiKit.Label("load.title", "%load.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        // The list grows with the lives up to the height of the screen, then scrolls.
        var list = load.Add(new ScrollView("load.list") { FitContent = true, MinFitHeight = LoadListMinHeight, MaxFitHeight = LoadListMaxHeight });
        savesContainer = list.Content;
        savesContainer.Spacing = 24;
        savesContainer.Padding = new Padding(0, 6, 0, 6);
        _emptyText = list.Add(UiKit.Label("load.empty", "%load.empty%", Theme.BodySize, Theme.InkSoft));
        _emptyText.Stretch(40, 0, 40, 0);
        _emptyText.IgnoreLayout = true;
        // Import sits beside Back, so the panel is no taller than before and the list keeps its room.
        var loadButtons = load.Add(new HorizontalLayout("load.buttons") { Spacing = Theme.GapMedium, ExpandChildWidth = true, Size = new Vector2(0, 150) });
        loadButtons.Add(UiKit.SecondaryButton("load.import", "lifeFiles.import")).Clicked += ShowImport;
        loadButtons.Add(UiKit.SecondaryButton("load.back", "common.back")).Clicked += ShowMainPanel;
        // A short list sits where the other panels do; a longer one grows mostly upwards over the logo, so at its
        // tallest the panel reaches the top margin and the version text together.
        const float rise = 0.8f;
        var tallest = Stage.ReferenceHeight - Theme.ScreenMargin - LoadPanelBottom;
        loadGamePanel.AnchorMin = loadGamePanel.AnchorMax = new Vector2(0.5f, (Theme.ScreenMargin + rise * tallest) / Stage.ReferenceHeight);
        loadGamePanel.Pivot = new Vector2(0.5f, rise);

        settingsPanel = Panel(root, "menu.settingsPanel", out var settings);
        Link = new LinkPopup(services, platform);
        Settings = new SettingsUi(settings, services, platform, links, Link.Show);
        settings.Add(UiKit.SecondaryButton("settings.back", "common.back")).Clicked += ShowMainPanel;
        // The reduced-motion row made the card taller; it grows upwards over the logo, leaving the version text free.
        settingsPanel.Position = new Vector2(0, -(SettingsUi.ToggleRowHeight + settings.Spacing) / 2);

        pastLivesPanel = Panel(root, "menu.pastLivesPanel", out var pastLives);
        PastLives = new PastLivesUi(pastLivesPanel, pastLives, services, ShowMainPanel);

        versionText = root.Add(new Engine.Ui.Text("menu.version") { FontSize = 34, Color = new Color(1, 1, 1, 0.7f), Wrap = false });
        versionText.AnchorMin = new Vector2(0, 1);
        versionText.AnchorMax = new Vector2(1, 1);
        versionText.Pivot = new Vector2(0.5f, 1);
        versionText.Size = new Vector2(0, 60);
        versionText.Position = new Vector2(0, -40);
        root.Add(Link);
        root.Add(PastLives.Popup);
        var transfer = new State.LifeTransfer(services.Save, lifeFiles ?? new MemoryLifeFiles(), new State.SaveRepair(services.Content, services.Clock), services.Clock);
        LifeFiles = new LifeFilesUi(root, services, transfer, UpdateSaves);
    }

    /// <summary>The hall of past lives and its chart.</summary>
    public PastLivesUi PastLives { get; }
    public readonly Image pastLivesPanel;

    public void ShowPastLivesPanel()
    {
        PastLives.Rebuild();
        SetPanel(pastLivesPanel, sound: true);
    }

    /// <summary>Exporting lives to files and importing them.</summary>
    public LifeFilesUi LifeFiles { get; }

    public void ShowImport() => LifeFiles.ShowImport();

    /// <summary>Shows an address that could not be opened.</summary>
    public LinkPopup Link { get; }

    public static MenuUiController? Instance { get; private set; }

    public readonly Button continueButton;
    public readonly Image mainPanel;
    public readonly Image newGamePanel;
    public readonly Image loadGamePanel;
    public readonly Image settingsPanel;
    public readonly Engine.Ui.Text versionText;
    public readonly TextInput playerNameInputField;

    /// <summary>How many characters of the name are used, against the limit.</summary>
    public readonly Engine.Ui.Text nameCount;

    private const string NameCutClip = "Cut";
    private readonly Animator _nameCountPulse;
    public readonly Toggle tutorialToggle;
    public readonly VerticalLayout savesContainer;
    private readonly Engine.Ui.Text _emptyText;

    public SettingsUi Settings { get; }

    public static void Reset() => Instance = null;

    private Image Panel(Node root, string name, out VerticalLayout content)
    {
        var panel = UiKit.Card(name, root);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0.6f);
        panel.Size = new Vector2(900, 0);
        // The card grows with what its panel holds.
        content = panel.Add(new VerticalLayout(name + ".content") { Spacing = 30, Padding = new Padding(60, 64, 60, 64), FitHeight = HeightFit.Parent });
        content.Stretch();
        var animator = PopupFrameAnimator.Attach(panel);
        panel.Visible = false;
        _panels.Add((panel, animator));
        return panel;
    }

    private void ShowNameCount()
    {
        var used = playerNameInputField.Value.Length;
        nameCount.Content = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{used}/{PlayerNameLimit}");
        nameCount.Color = used >= PlayerNameLimit ? Theme.Coral : Theme.InkSoft;
    }

    /// <summary>Waking: the main panel shows without a sound.</summary>
    public void Wake() => SetPanel(mainPanel, sound: false);

    /// <summary>Start, on the first frame: the save list and the version text.</summary>
    public void Start()
    {
        UpdateSaves();
        versionText.Content = "v" + VelvixApp.AppVersionString;
    }

    public Image VisiblePanel => _panels.First(p => p.Panel.Visible).Panel;

    public void ShowMainPanel() => SetPanel(mainPanel, sound: true);

    public void ShowNewGamePanel() => SetPanel(newGamePanel, sound: true);

    public void ShowLoadGamePanel()
    {
        UpdateSaves();
        SetPanel(loadGamePanel, sound: true);
    }

    public void ShowSettingsPanel()
    {
        SetPanel(settingsPanel, sound: true);
        Settings.OnShown();
    }

    private void SetPanel(Image panel, bool sound)
    {
        if (sound)
            _services.Audio.PlayRandomClip(Clips.ChangePanel);
        foreach (var (p, animator) in _panels)
        {
            if (p == panel)
            {
                if (!p.Visible)
                    PopupFrameAnimator.Enter(p, animator);
            }
            else
                p.Visible = false;
        }
    }

    /// <summary>The newest life that is still going, or -1 when every life has ended.</summary>
    public int NewestLivingSave()
    {
        var saves = _services.Save.Saves;
        for (var i = saves.Count - 1; i >= 0; i--)
        {
            if (!saves[i].dead)
                return i;
        }
        return -1;
    }

    public void ContinueNewest()
    {
        var index = NewestLivingSave();
        if (index < 0 || _app.IsTransitioning)
            return;
        _services.Audio.PlayRandomClip(Clips.Confirm);
        _app.ContinueGame(index);
    }

    public void StartNewGame()
    {
        if (_app.IsTransitioning)
            return;
        _services.Audio.PlayRandomClip(Clips.Confirm);
        _app.StartNewGame(playerNameInputField.Value, tutorialToggle.IsOn);
    }

    /// <summary>One button per living slot, newest first, then the lives that could not be read; dead lives stay saved but are not listed.</summary>
    public void UpdateSaves()
    {
        savesContainer.ClearChildren();
        var saves = _services.Save.Saves;
        for (var i = saves.Count - 1; i >= 0; i--)
        {
            if (saves[i].dead)
                continue;
            var button = savesContainer.Add(new GameSaveButton("save." + i, _services, _app.ContinueGame, UpdateSaves, LifeFiles.Export));
            button.Init(i);
        }
        // Lives that could not be read stay listed, so the player knows they are kept and can let them go.
        var damaged = _services.Save.DamagedSaves;
        for (var i = 0; i < damaged.Count; i++)
            savesContainer.Add(new DamagedSaveRow("save.damaged." + i.ToString(System.Globalization.CultureInfo.InvariantCulture), _services, damaged[i], UpdateSaves)).Localize();
        _emptyText.Visible = savesContainer.Children.Count == 0;
        continueButton.Visible = NewestLivingSave() >= 0;
        savesContainer.Stage?.LayoutTree();
    }

    public void Exit() => _platform.Quit();
}
