/*
 * Runs the whole application start-up against fakes and checks order, state, events and log lines.
 * Create builds an app whose analytics services and advertisement step are the same StartupFakes
 * object, so one journal shows the order across all of them. Start then reads settings from a
 * temporary folder and goes through consent, the analytics services and advertisement. The tests
 * hold or break one stage, or spoil the settings, and look at how far the journal got. VelvixApp
 * is reached through static members, so each test ends with a Reset.
 */
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;
using Velvix.Publishing.Tests.Settings;

namespace Velvix.Publishing.Tests.App;

[Collection("velvix-logger")]
public sealed class VelvixAppTests : IDisposable
{
    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;
    /// <summary>
    /// A complete settings asset, used by the tests that are not about the settings themselves.
    /// </summary>
    private readonly SettingsFolder _content = new(SettingsFolder.Complete().ToJsonString());

    public VelvixAppTests()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        VelvixLogger.Sink = _factory.CreateLogger("Velvix");
    }

    public void Dispose()
    {
        // The app is held statically, so without this the next test would start with Exists
        // already true.
        VelvixApp.Reset();
        _content.Dispose();
        _factory.Dispose();
    }

    /// <summary>
    /// The fakes go in twice: as the services that analytics starts, and as the advertisement
    /// start-up inside the steps.
    /// </summary>
    private static (VelvixApp App, Publishing.Analytics Analytics) Create(StartupFakes fakes)
    {
        var analytics = new Publishing.Analytics(new MemoryKeyValueStore(), [], isEditor: true) { StartupServices = fakes.Services };
        return (VelvixApp.Create("1.4.0", "57", analytics, steps: new VelvixStartupSteps(analytics, fakes)), analytics);
    }

    /// <summary>The log without the fakes' own lines.</summary>
    private List<string> Lines() => _logs.Messages.Where(m => !m.Contains("Fake service", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Version_string_is_the_version_a_blank_and_the_build_in_parentheses()
    {
        VelvixApp.Create("1.4.0", "57", new Publishing.Analytics(new MemoryKeyValueStore(), [], isEditor: true));
        Assert.Equal("1.4.0 (57)", VelvixApp.AppVersionString);
        Assert.True(VelvixApp.Exists);
        VelvixApp.Reset();
        Assert.False(VelvixApp.Exists);
    }

    [Fact]
    public async Task Start_up_runs_consent_then_the_services_then_advertisement_without_holding_the_caller()
    {
        // An unfinished completion source keeps the fake's ProcessAsync waiting, which freezes the
        // start-up in its consent stage.
        var fakes = new StartupFakes { Consent = new TaskCompletionSource() };
        var (app, analytics) = Create(fakes);
        var initialized = 0;
        app.OnInitialized += () => initialized++;

        // Not awaited: awaiting here would hang, since consent is released only further down.
        var run = app.Start(_content.Root, RuntimePlatform.Other);

        Assert.False(run.IsCompleted);
        Assert.Equal(VelvixStartupState.Running, app.State);
        // Consent is requested before Start returns, and nothing else may start while it is open.
        // The 2 is the number of test device ids passed from the settings.
        Assert.Equal(["consent(2)"], fakes.Journal);
        Assert.False(analytics.TrackingEnabled);

        // Lets the fake set its id and tracking flag, after which the remaining stages can run.
        fakes.Consent.SetResult();
        await run;

        Assert.Equal(["consent(2)", "dataProcessing(0)", "appsFlyer", "devToDev(af-id)", "reachability", "advertisement"], fakes.Journal);
        Assert.Equal([
            "[Velvix] Starting app. Version: 1.4.0 (57)",
            "[Velvix] Analytics: AdvertisingId requested (ad-id)",
            "[Velvix] Analytics initialized",
            "[Velvix] Initialized successfully",
        ], Lines());
        Assert.True(analytics.TrackingEnabled);
        Assert.Equal("ad-id", analytics.AdvertisingId);
        Assert.Equal(VelvixStartupState.Initialized, app.State);
        Assert.Equal(1, initialized);

        // A second Start on an initialized app must do nothing: the event count stays 1 and the
        // journal stays at six calls.
        await app.Start(_content.Root, RuntimePlatform.Other);
        Assert.Equal(1, initialized);
        Assert.Equal(6, fakes.Journal.Count);
    }

    /// <summary>
    /// The first three failures belong to the analytics step and only the last to advertisement.
    /// Failing is matched as a prefix, so "devToDev" also catches "devToDev(af-id)".
    /// </summary>
    [Theory]
    [InlineData("appsFlyer", "analytics", "appsFlyer")]
    [InlineData("devToDev", "analytics", "devToDev(af-id)")]
    [InlineData("reachability", "analytics", "reachability")]
    [InlineData("advertisement", "advertisement", "advertisement")]
    public async Task A_failing_step_is_logged_and_ends_the_start_up_there(string failing, string step, string lastCall)
    {
        var fakes = new StartupFakes { Failing = failing };
        var (app, _) = Create(fakes);
        var initialized = 0;
        app.OnInitialized += () => initialized++;

        await app.Start(_content.Root, RuntimePlatform.Other);

        // The fake writes to the journal before it throws, so the failing call itself is the last
        // entry.
        Assert.Equal(lastCall, fakes.Journal[^1]);
        Assert.Equal(failing == "advertisement", fakes.Journal.Contains("advertisement"));
        var lines = Lines();
        // The general line comes first and the cause after it, for example "The analytics start-up
        // failed: appsFlyer is down".
        Assert.Equal("[Velvix] Exception thrown during initialization", lines[^2]);
        Assert.Equal("The " + step + " start-up failed: " + failing + " is down", lines[^1]);
        Assert.DoesNotContain("[Velvix] Initialized successfully", lines);
        Assert.Equal(VelvixStartupState.Failed, app.State);
        Assert.Equal(0, initialized);
    }

    [Fact]
    public async Task A_failing_consent_flow_still_starts_everything_without_tracking()
    {
        // The fake throws before it sets its id and flag, so they stay null and false. That is why
        // the id in the log below is empty, and why the start-up still has to reach Initialized.
        var fakes = new StartupFakes { Failing = "consent" };
        var (app, analytics) = Create(fakes);

        await app.Start(_content.Root, RuntimePlatform.Other);

        Assert.Equal(["consent(2)", "dataProcessing(0)", "appsFlyer", "devToDev(af-id)", "reachability", "advertisement"], fakes.Journal);
        Assert.Equal([
            "[Velvix] Starting app. Version: 1.4.0 (57)",
            "[Velvix] Failed to process Google Consent Flow",
            "consent is down",
            "[Velvix] Analytics: AdvertisingId requested ()",
            "[Velvix] Analytics initialized",
            "[Velvix] Initialized successfully",
        ], Lines());
        Assert.False(analytics.TrackingEnabled);
        Assert.Equal(VelvixStartupState.Initialized, app.State);
    }

    [Fact]
    public async Task Without_a_settings_asset_nothing_starts_and_the_accessors_still_work()
    {
        using var empty = new SettingsFolder(null);
        var fakes = new StartupFakes();
        var (app, analytics) = Create(fakes);

        await app.Start(empty.Root, RuntimePlatform.Other);

        Assert.Empty(fakes.Journal);
        Assert.Equal(["[Velvix] Starting app. Version: 1.4.0 (57)", VelvixApp.MissingSettingsMessage], Lines());
        Assert.Equal(VelvixStartupState.Failed, app.State);
        // A failed start leaves the app object in place, so its static accessors must keep
        // answering.
        Assert.Same(analytics, VelvixApp.Analytics);
        Assert.False(VelvixApp.DebugManager.IsConsoleVisible);
    }

    [Fact]
    public async Task A_bad_settings_asset_is_logged_with_its_path_and_nothing_starts()
    {
        var json = SettingsFolder.Complete();
        // Removing one required key deep in the asset shows that the error names its full JSON
        // path, not just the key.
        json["advertisement"]!["levelPlay"]!.AsObject().Remove("useRewardedVideo");
        using var bad = new SettingsFolder(json.ToJsonString());
        var fakes = new StartupFakes();
        var (app, _) = Create(fakes);

        await app.Start(bad.Root, RuntimePlatform.Other);

        Assert.Empty(fakes.Journal);
        Assert.Equal(VelvixSettings.AssetPath + ": $.advertisement.levelPlay.useRewardedVideo is missing", Lines()[^1]);
        Assert.Equal(VelvixStartupState.Failed, app.State);
    }

    /// <summary>
    /// Three assets that carry the marker: a valid one, one with text where the debug flag belongs,
    /// and one cut off four characters into "lp-ios-key" so that it no longer parses. The last two
    /// make the reader produce errors, which could quote the input.
    /// </summary>
    public static TheoryData<string> MarkedAssets
    {
        get
        {
            var badType = SettingsFolder.Complete(Marker);
            badType["analytics"]!["appsFlyer"]!["debug"] = Marker + "debug";
            var complete = SettingsFolder.Complete(Marker).ToJsonString();
            return new()
            {
                complete,
                badType.ToJsonString(),
                complete[..(complete.IndexOf("lp-ios-key", StringComparison.Ordinal) + 4)],
            };
        }
    }

    /// <summary>
    /// Distinctive enough that finding it in the log can only mean a settings value was written
    /// out.
    /// </summary>
    private const string Marker = "SECRET-4711-";

    [Theory]
    [MemberData(nameof(MarkedAssets))]
    public async Task No_credential_reaches_the_log(string asset)
    {
        using var marked = new SettingsFolder(asset);
        var fakes = new StartupFakes();
        var (app, _) = Create(fakes);

        await app.Start(marked.Root, RuntimePlatform.Android);

        // The fakes log every settings object they are given, so a record that prints its fields shows up here.
        var written = _logs.Lines.Select(l => l.Message + " " + l.Exception);
        // The exception text is searched along with the message, because a parse error may carry
        // part of the asset.
        Assert.All(written, l => Assert.DoesNotContain(Marker, l, StringComparison.Ordinal));
        // Assert.All passes on an empty list, so this makes sure there was something to search.
        Assert.NotEmpty(_logs.Lines);
    }
}
