using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Notifications;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.RemoteConfig;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The app-wide services and the moves between the menu, the storyline and the game. Created once by the
/// composition root; survives every scene change.
/// </summary>
public sealed class AppManager
{
    public const string MenuSceneName = "Menu";
    public const string GameSceneName = "Game";

    private static AppManager? _instance;

    private readonly GameEngine _engine;
    private readonly AppConfig _config;
    private readonly ILogger _log;
    private TransitionManager _transitions = null!;
    private GameState? _stateToLoad;
    private bool _startTutorial;

    private AppManager(GameEngine engine, AppConfig config, StorylineConfig storylineConfig, ILogger log)
    {
        _engine = engine;
        _config = config;
        storylineConfigAsset = storylineConfig;
        _log = log;
    }

    public static AppManager? Instance => _instance;
    // The accessors the rules of the game are written against; they forward to the services of the running app.
    public static LocalizationManager Localization { get; private set; } = null!;
    public static SaveManager Save { get; private set; } = null!;
    public static AudioManager Audio { get; private set; } = null!;
    public static AdsManager Ads { get; private set; } = null!;
    public static NotificationsManager Notifications { get; private set; } = null!;
    public static RemoteConfigManager RemoteConfig { get; private set; } = null!;
    public static StorylineConfig StorylineConfig => _instance!.storylineConfigAsset;
    public static GameState? StateToLoad => _instance?._stateToLoad;

    /// <summary>The life the next game scene plays; none before one is chosen.</summary>
    public GameState? StateToPlay => _stateToLoad;

    /// <summary>The life the game scene plays, while it is open.</summary>
    public GameController? Life { get; set; }

    public readonly StorylineConfig storylineConfigAsset;

    public AppConfig Config => _config;

    /// <summary>The app-wide services, for the constructors of screens and popups.</summary>
    public AppServices Services { get; private set; } = null!;
    public bool StartTutorial => _startTutorial;

    /// <summary>A development build: debug tools are on screen.</summary>
    public bool IsDevelopment { get; private set; }

    /// <summary>Frames per second the host aims for: the display's refresh rate.</summary>
    public int TargetFrameRate { get; private set; } = 60;

    /// <summary>The services the start-up attaches, in its order.</summary>
    public sealed record ServiceFactories(
        Func<LocalizationManager> Localization,
        Func<SaveManager> Save,
        Func<AudioManager> Audio,
        Func<AdsManager> Ads,
        Func<NotificationsManager> Notifications,
        Func<RemoteConfigManager> RemoteConfig);

    /// <summary>The start-up: attaches every service in a fixed order and then follows scene changes.</summary>
    public static AppManager Start(GameEngine engine, IAppPlatform platform, GameContent content, ServiceFactories services, ILogger log,
        IClock clock, PauseSources pauses, GameAnalytics analytics)
    {
        if (_instance != null)
            return _instance;
        var app = new AppManager(engine, content.App, content.Storyline, log);
        _instance = app;
        app.TargetFrameRate = Math.Max(30, platform.RefreshRate);
        app.IsDevelopment = platform.IsDevelopmentBuild;
        Localization = services.Localization();
        Save = services.Save();
        Save.Load();
        Audio = services.Audio();
        Audio.LoadVolume();
        Ads = services.Ads();
        Notifications = services.Notifications();
        Notifications.Initialize(content.App.defaultAndroidSmallIcon, string.Empty, 1.0f, false);
        RemoteConfig = services.RemoteConfig();
        app._transitions = new TransitionManager(engine, content.App);
        app.Services = new AppServices
        {
            Platform = platform,
            Content = content,
            Clock = clock,
            Pauses = pauses,
            Analytics = analytics,
            Random = engine.Random,
            Localization = Localization,
            Save = Save,
            Audio = Audio,
            Ads = Ads,
            Notifications = Notifications,
            RemoteConfig = RemoteConfig,
        };
        // Started, not awaited: its awaits resume inside the frame loop, where the keys it applies are written into the
        // configs the game reads.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(engine.MainThread);
        try
        {
            _ = app.FetchRemoteConfig();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        engine.Scenes.ActiveSceneChanged += app.OnActiveSceneChanged;
        return app;
    }

    /// <summary>Forgets the single instance and its services; the test harness calls this between games.</summary>
    public static void Reset()
    {
        _instance = null;
        Localization = null!;
        Save = null!;
        Audio = null!;
        Ads = null!;
        Notifications = null!;
        RemoteConfig = null!;
    }

    public bool IsTransitioning => _transitions.IsRunning;

    public void StartNewGame(string? playerName, bool tutorial)
    {
        var state = CreateState(playerName, tutorial);
        _stateToLoad = state;
        Services.Save.Saves.Add(state);
        Services.Save.SaveGames();
        _startTutorial = tutorial;
        if (tutorial)
            LoadStorylineScene(0);
        else
            LoadGameScene();
    }

    public void ContinueGame(int saveIndex)
    {
        _stateToLoad = Services.Save.Saves[saveIndex];
        LoadGameScene();
    }

    public void LoadGameScene() => _transitions.LoadScene(GameSceneName);

    public void ToMainMenu() => _transitions.LoadScene(MenuSceneName);

    public void LoadStorylineScene(int index) => _transitions.LoadScene(storylineConfigAsset.entries[index].sceneName);

    /// <summary>A new life: the calendar starts on today's date, the birthday ten days back.</summary>
    public GameState CreateState(string? playerName, bool tutorial)
    {
        var local = Services.Clock.LocalNow;
        var timestamp = Services.Clock.UtcNowUnixSeconds;
        var state = new GameState
        {
            id = Services.Save.NextSaveId(),
            dailyBonusTimestamp = timestamp + _config.firstDailyBonusOffset,
            initialYear = local.Year,
            days = local.DayOfYear % DateHelper.DaysInYear,
            firstLoad = true,
            stockExchangeTutorialAvailable = tutorial,
            rocketCrashTutorialAvailable = tutorial,
            birthday = (local.DayOfYear + 355) % DateHelper.DaysInYear,
        };
        if (!string.IsNullOrWhiteSpace(playerName))
            state.playerName = playerName;
        return state;
    }

    private async Task FetchRemoteConfig()
    {
        try
        {
            await Services.RemoteConfig!.InitAsync();
        }
        catch (Exception e)
        {
            _log.LogWarning(e, "[FRC] Remote configuration fetch failed");
        }
    }

    private void OnActiveSceneChanged(Scene scene)
    {
        Services.Pauses.Clear();
        Services.Localization.LocalizeScene();
        if (scene.Name != GameSceneName)
            return;
        if (_stateToLoad == null)
            _stateToLoad = CreateState(_config.debugPlayerName, true);
        Life?.Init(_stateToLoad, _startTutorial);
    }
}
