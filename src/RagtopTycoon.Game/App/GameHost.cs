using System.Diagnostics;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Notifications;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.RemoteConfig;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Game;
using RagtopTycoon.Game.Ui.Menu;
using RagtopTycoon.Game.Ui.Story;
using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The composition root: builds the engine and every app-wide service in the start-up order, registers the
/// scenes and opens the menu. The desktop window, the headless runner and the tests all start the game here.
/// </summary>
public sealed class GameHost
{
    private readonly GameHostOptions _options;
    private readonly ILogger _log;

    public GameHost(GameHostOptions options)
    {
        _options = options;
        var logs = options.Logs ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        _log = logs.CreateLogger("Game");
        ResetStatics();
        Engine = new GameEngine(options.TextMeasurer, options.Random ?? new SeededRandom(Environment.TickCount), logs);
        Content = options.Content ?? new ContentLoader(options.ContentDirectory).LoadAll();
        VelvixLogger.Sink = logs.CreateLogger("Velvix");
        DateHelper.Clock = options.Clock;
        Pauses = new PauseSources(Engine.Time);
        PauseManager.Current = Pauses;
    }

    /// <summary>What holds this game's time still.</summary>
    public PauseSources Pauses { get; }

    public GameEngine Engine { get; }
    public GameContent Content { get; }
    public AppManager App { get; private set; } = null!;
    public IAppPlatform Platform => _options.Platform;
    public float SecondsPerDay => Content.Settings.secondsPerDay;

    /// <summary>Whether saving works; the notice over every scene follows it.</summary>
    public SaveStatus SaveStatus { get; private set; } = null!;

    /// <summary>Time from the start of <see cref="Start"/> to the end of the first frame.</summary>
    public TimeSpan? StartupTime { get; private set; }

    private Stopwatch? _startup;
    private Advertisement? _advertisement;
    private readonly DebugManager _debugManager = new();

    /// <summary>The hidden debug console over every scene.</summary>
    public ConsoleWindow DebugConsole { get; private set; } = null!;

    public void Start()
    {
        _startup = Stopwatch.StartNew();
        var store = _options.Store;
        var logs = Engine.Logs;
        SaveStatus = new SaveStatus(store, logs.CreateLogger("Save"));
        var analytics = new GameAnalytics();
        SaveManager? save = null;
        AudioManager? audio = null;
        AppManager? app = null;
        App = AppManager.Start(Engine, _options.Platform, Content, new AppManager.ServiceFactories(
            Localization: () => new LocalizationManager(Content.Localization, Content.Languages,
                () => save?.Settings ?? new SaveManager.SettingsState(), () => save, logs.CreateLogger("Localization"))
            {
                Stage = Engine.Stage,
            },
            Save: () => save = new SaveManager(store, logs.CreateLogger("Save"), new SaveRepair(Content, _options.Clock), _options.Clock),
            Audio: () => audio = new AudioManager(_options.Music, _options.Sounds, save!, Engine.Random, analytics),
            Ads: () => new AdsManager(Content.Settings, _options.Platform, _options.Clock, Pauses, save!, audio!, () => app?.Life, analytics),
            Notifications: () => new NotificationsManager(store, _options.Notifications, _options.Clock, logs.CreateLogger("Notifications")),
            RemoteConfig: () => RemoteConfigManager.ForContent(_options.RemoteConfig?.Invoke(Content.App) ?? new MemoryRemoteConfigService(_options.Clock),
                Content, logs.CreateLogger("RemoteConfig"))), logs.CreateLogger("App"), _options.Clock, Pauses, analytics);
        app = App;
        var services = App.Services;
        services.Preferences = new PlayPreferences(store);
        Engine.Stage.ReducedMotion = services.Preferences.ReducedMotion;
        services.Preferences.ReducedMotionChanged += on => Engine.Stage.ReducedMotion = on;
        StartActivityTracker(services);
        services.History = new HistoryStore(store, logs.CreateLogger("History"));
        services.History.Load(services.Save.Saves.Select(s => s.id));
        Engine.Stage.Share(services.Localization);
        ApplyLanguageOverride();

        var links = new WebLinks(Content.App.webBaseAddress, _options.ContentDirectory);
        Engine.Scenes.Register(AppManager.MenuSceneName, () => new MenuScene(App, _options.Platform, links, _options.LifeFiles));
        Engine.Scenes.Register(AppManager.GameSceneName, () => new GameScene(App, Content, links));
        foreach (var entry in Content.Storyline.entries)
            Engine.Scenes.Register(entry.sceneName, () => new StorylineScene(App, entry, logs.CreateLogger("Movie")));
        Engine.Stage.ButtonClicked += _ => services.Audio.PlayRandomClip(Clips.Click);
        Engine.Stage.OverlayLayer.Add(new Ui.Widgets.SaveFailedNotice(SaveStatus, services.Localization));
        DebugConsole = GameDebugConsole.Create(Engine, _debugManager, _options.ConsoleLog, services.Localization, () => _advertisement,
            _options.Platform.IsDevelopmentBuild);

        Engine.Scenes.LoadNow(AppManager.MenuSceneName);
        // The publishing layer starts once the first scene is up.
        var facade = new Analytics(store, _options.AnalyticsBackEnds, isEditor: _options.Platform.IsDevelopmentBuild)
        {
            StartupServices = _options.PublishingStartup ?? AnalyticsStartupServices.None,
        };
        AdNetwork = new SimulatedAdNetwork(Engine, () => AdTexts(services.Localization), () => facade.AdvertisingId);
        _advertisement = new Advertisement(AdNetwork, () => facade.TrackingEnabled, _options.AdRevenue, _options.Platform.IsDevelopmentBuild);
        var advertisement = _advertisement;
        var velvix = VelvixApp.Create(_options.Platform.ApplicationVersion, _options.Platform.BuildNumber, facade, advertisement, debugManager: _debugManager);
        analytics.Facade = VelvixApp.Analytics;
        services.Ads!.Attach(advertisement.RewardedVideo);
        Engine.Routines.Start(StartPublishing(velvix), AppLifetime.Instance);
    }

    /// <summary>The play-time and login counters run for the whole app, on game time, from the first frame.</summary>
    private void StartActivityTracker(AppServices services)
    {
        var activity = new Promo.PlayerActivityTracker(_options.Store, _options.Clock, Engine.Logs.CreateLogger("Activity"));
        services.Promotion = new Promo.PromoServices(_options.Store, activity, _options.CrossPromotion);
        activity.Start();
        // Play time is the player's own time: it stops with the game but does not run faster with it.
        Engine.EndOfFrame += () => activity.Update(Engine.Time.PlayDeltaTicks);
        Engine.AddDueSource(() => Engine.Time.TimeScale > 0f ? activity.TicksUntilFlush : long.MaxValue);
    }

    /// <summary>
    /// Sets the publishing start-up going once the first frame is out, without waiting for it: its awaits resume
    /// inside the frame loop, so the menu draws and plays while consent, analytics and the ad mediation start.
    /// </summary>
    private IEnumerator<IWait?> StartPublishing(VelvixApp velvix)
    {
        yield return Wait.Until(() => StartupTime != null && _options.FirstFrameShown?.Invoke() != false);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Engine.MainThread);
        try
        {
            _ = velvix.Start(_options.ContentDirectory, _options.Platform.IsDevelopmentBuild ? RuntimePlatform.Editor : RuntimePlatform.Other,
                _options.PublishingSettingsFile);
            StartFacebook();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>The simulated ad network behind rewarded videos; tests tell it to fail or finish.</summary>
    public SimulatedAdNetwork AdNetwork { get; private set; } = null!;

    private static AdTexts AdTexts(LocalizationManager l)
    {
        return new AdTexts(l.GetValue("ad.sponsored"), l.GetValue("ad.rewardIn"), l.GetValue("ad.rewardReady"),
            l.GetValue("ad.close"), l.GetValue("ad.promoTitle"), l.GetValue("ad.promoText"));
    }

    private void ApplyLanguageOverride()
    {
        if (string.IsNullOrEmpty(_options.LanguageCode))
            return;
        var index = App.Services.Localization.IndexOfCode(_options.LanguageCode);
        if (index < 0)
        {
            _log.LogWarning("Unknown language {Code}; keeping the saved one", _options.LanguageCode);
            return;
        }
        App.Services.Localization.RunOverride = index;
    }

    public void Tick(float realDeltaSeconds)
    {
        Engine.Tick(realDeltaSeconds);
        AfterFrame();
    }

    /// <summary>A headless frame of exactly <paramref name="ticks"/> ticks; see <see cref="GameEngine.Step"/>.</summary>
    public void Step(long ticks)
    {
        Engine.Step(ticks);
        AfterFrame();
    }

    /// <summary>A frame of the fast headless step; see <see cref="GameEngine.Jump"/>.</summary>
    public void Jump(long ticks)
    {
        Engine.Jump(ticks);
        AfterFrame();
    }

    /// <summary>Ticks the next frame may bring without a rule seeing a difference from single ticks.</summary>
    public long TicksUntilDue()
    {
        var due = Engine.TicksUntilDue();
        return App?.Services.Notifications is { } notifications ? Math.Min(due, notifications.TicksUntilDue) : due;
    }

    private void AfterFrame()
    {
        App?.Services.Notifications?.Update(Engine.Time.UnscaledDeltaTicks);
        if (_startup != null)
        {
            StartupTime = _startup.Elapsed;
            _startup = null;
            _log.LogInformation("First frame after {Milliseconds} ms", (long)StartupTime.Value.TotalMilliseconds);
        }
    }

    public void Push(in InputEvent e) => Engine.PushInput(e);

    /// <summary>The window lost the player's attention (minimised or another window in front).</summary>
    /// <summary>Facebook starts apart from the rest of the layer; a failure there costs only Facebook.</summary>
    private void StartFacebook()
    {
        try
        {
            _options.Facebook?.Start();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "Facebook could not be started");
        }
    }

    /// <summary>The window gained or lost focus.</summary>
    public void FocusChanged(bool focused)
    {
        try
        {
            _options.Facebook?.OnApplicationPause(!focused);
            _options.Facebook?.OnApplicationFocus(focused);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "Facebook could not be told about the focus change");
        }
        _advertisement?.OnApplicationPause(!focused);
    }

    public void ApplicationPaused()
    {
        if (App?.Life is { State: not null } life)
            life.OnApplicationPause();
    }

    /// <summary>The program is ending in order (the window closed, a script or the player quit): what the life has
    /// in play is settled and saved before the process goes.</summary>
    public void Stop()
    {
        if (App?.Life is { State: not null } life)
            life.EndSession();
    }

    private static void ResetStatics()
    {
        AppManager.Reset();
        PauseManager.Reset();
        VelvixApp.Reset();
        GameController.Reset();
        MenuUiController.Reset();
        Ui.Widgets.ParticlesController.Reset();
        Ui.Hud.GameUiController.Reset();
        Ui.Jobs.JobsUi.Reset();
        Narrative.DialogueController.Reset();
    }
}
