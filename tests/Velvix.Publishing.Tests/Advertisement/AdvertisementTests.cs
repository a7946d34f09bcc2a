using Microsoft.Extensions.Logging;
using Velvix.Publishing.Tests.Analytics.Backends;

namespace Velvix.Publishing.Tests.Advertisement;

[Collection("velvix-logger")]
public sealed class AdvertisementTests : IDisposable
{
    private const string AppKey = "1f2e3d4c5";
    private readonly VelvixLogCapture _log = new();
    private readonly FakeLevelPlay _levelPlay = new();
    private readonly RecordingFirebase _firebase = new();
    private readonly RecordingDevToDev _devToDev = new();
    private int _frames;

    public void Dispose() => _log.Dispose();

    private Publishing.Advertisement Create(bool consent = false, bool isEditor = false, int startsAfterFrames = 2) =>
        new(_levelPlay, () => consent, new AdRevenueServices(_firebase, _devToDev), isEditor, () =>
        {
            if (++_frames == startsAfterFrames)
                _levelPlay.CompleteStart();
            return Task.CompletedTask;
        });

    private static AdvertisementSettings Settings(bool useRewardedVideo = true) =>
        new(new LevelPlaySettings(RuntimePlatform.Other, AppKey, "android-key", useRewardedVideo));

    private List<string> Velvix() => _log.Messages.Select(m => m.Replace("[Velvix] ", "", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(true, true, null, "LevelPlay initiating without advertising id")]
    [InlineData(false, true, "", "LevelPlay initiating without advertising id")]
    [InlineData(true, false, "38400000-8cf0-11bd-b23e-10b96e40000d", "LevelPlay initiating with advertising id (38400000-8cf0-11bd-b23e-10b96e40000d)")]
    public async Task Start_up_sets_consent_and_metadata_then_starts_with_the_key_and_loads_once_started(bool consent, bool useRewardedVideo,
        string? advertiserId, string idLine)
    {
        _levelPlay.AdvertiserId = advertiserId;
        var advertisement = Create(consent, startsAfterFrames: 3);

        await advertisement.InitAsync(Settings(useRewardedVideo));

        List<string> expected = [$"Consent({consent})", .. Publishing.Advertisement.MetaData.Select(m => $"MetaData({m.Key}={m.Value})")];
        if (useRewardedVideo)
            expected.Add("ManualLoad(True)");
        expected.AddRange(["AdvertiserId", $"Init({AppKey})", "Load"]);
        Assert.Equal(expected, _levelPlay.Calls);
        Assert.Equal(3, _frames);
        Assert.True(advertisement.IsInitialized);
        List<string> lines = ["LevelPlay initialization started", "LevelPlay consent set to " + (consent ? "True" : "False")];
        if (useRewardedVideo)
            lines.Add("Rewarded ads initialized");
        lines.AddRange([idLine, "LevelPlay initialized", "Ad loading started"]);
        Assert.Equal(lines, Velvix());
        Assert.Equal(useRewardedVideo, _levelPlay.HasRewardedVideoSubscribers);
    }

    [Fact]
    public async Task Start_up_waits_frame_by_frame_for_the_service_and_a_development_run_needs_no_answer()
    {
        var frame = new TaskCompletionSource();
        var polls = 0;
        var waiting = new Publishing.Advertisement(_levelPlay, () => false, nextFrame: () =>
        {
            polls++;
            return frame.Task;
        });
        var run = waiting.InitAsync(Settings());
        Assert.False(run.IsCompleted);
        Assert.Equal(1, polls);
        Assert.Equal(0, _levelPlay.Loads);
        _levelPlay.CompleteStart();
        frame.SetResult();
        await run;
        Assert.Equal(1, _levelPlay.Loads);

        var editor = new Publishing.Advertisement(new FakeLevelPlay(), () => false, isEditor: true, nextFrame: () => throw new InvalidOperationException("no frame"));
        await editor.InitAsync(Settings());
        Assert.True(editor.IsInitialized);
    }

    [Fact]
    public async Task A_service_that_fails_to_start_fails_the_start_up()
    {
        _levelPlay.InitFailure = new InvalidOperationException("mediation down");
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Create().InitAsync(Settings()));
        Assert.Equal("mediation down", error.Message);
    }

    [Fact]
    public async Task Failed_loads_are_numbered_and_retried_at_once_until_a_video_or_a_click_resets_the_count()
    {
        var advertisement = Create();
        await advertisement.InitAsync(Settings());
        var listener = advertisement.RewardedVideo;
        var failures = 0;
        var availability = new List<bool>();
        listener.OnAdLoadFailed += () => failures++;
        listener.OnAvailabilityChanged += availability.Add;

        _levelPlay.FailLoad();
        _levelPlay.FailLoad();
        _levelPlay.FailLoad();
        Assert.Equal(1 + 3, _levelPlay.Loads);
        Assert.Equal(3, failures);
        _levelPlay.BecomeAvailable();
        _levelPlay.FailLoad();
        _levelPlay.Click();
        _levelPlay.FailLoad();
        _levelPlay.BecomeUnavailable();

        Assert.Equal(
            ["Error 509: No ads to show", "Rewarded video attempt 1", "Error 509: No ads to show", "Rewarded video attempt 2",
             "Error 509: No ads to show", "Rewarded video attempt 3", "Error 509: No ads to show", "Rewarded video attempt 1",
             "Error 509: No ads to show", "Rewarded video attempt 1"],
            _log.At(LogLevel.Error).Select(m => m.Replace("[Velvix] ", "", StringComparison.Ordinal)));
        Assert.Contains("[Velvix] Rewarded video loaded (Pangle)", _log.Messages);
        Assert.Equal([true, false], availability);
        Assert.Equal(1, listener.RetryAttempt);
    }

    [Fact]
    public async Task A_watched_video_opens_rewards_and_closes_and_the_close_loads_the_next_one_first()
    {
        var advertisement = Create();
        await advertisement.InitAsync(Settings());
        var listener = advertisement.RewardedVideo;
        var events = new List<string>();
        listener.OnAdOpened += info => events.Add($"opened({info})");
        listener.OnAdCompleted += () => events.Add("completed");
        listener.OnAdClicked += () => events.Add("clicked");
        listener.OnAdClosed += () => events.Add($"closed(loads {_levelPlay.Loads})");

        _levelPlay.Available = true;
        Assert.True(listener.IsAvailable);
        listener.Show(RewardedVideoListener.DefaultPlacement);
        _levelPlay.Open(FakeLevelPlay.Ad with { Revenue = null });
        _levelPlay.Reward();
        _levelPlay.Click();
        _levelPlay.Close();

        Assert.Contains("Show(DefaultRewardedVideo)", _levelPlay.Calls);
        Assert.Equal(
            ["opened(AdInfo { Network = Pangle, Revenue = 0, Placement = DefaultRewardedVideo, Unit = rewarded_video })", "completed", "clicked", "closed(loads 2)"],
            events);
    }

    [Fact]
    public async Task A_failed_show_logs_three_errors_and_loads_again()
    {
        var advertisement = Create();
        await advertisement.InitAsync(Settings());
        var showFailures = 0;
        advertisement.RewardedVideo.OnAdShowFailed += () => showFailures++;

        _levelPlay.FailShow();

        Assert.Equal(["Rewarded video show failed", "Pangle", "Error 520: Internet connection lost"],
            _log.At(LogLevel.Error).Select(m => m.Replace("[Velvix] ", "", StringComparison.Ordinal)));
        Assert.Equal(1, showFailures);
        Assert.Equal(2, _levelPlay.Loads);
    }

    public static TheoryData<ImpressionData?, string[], string[]> Impressions => new()
    {
        { null, [], [] },
        { new ImpressionData("Pangle", "Pangle Bidding", "rewarded_video", "DefaultRewardedVideo", null), [], [] },
        {
            new ImpressionData("Pangle", "Pangle Bidding", "rewarded_video", "DefaultRewardedVideo", 0.0125),
            ["Event(ad_impression|ad_platform:text=ironSource,ad_source:text=Pangle,ad_unit_name:text=Pangle Bidding,ad_format:text=rewarded_video,currency:text=USD,value:real=0.0125)"],
            ["AdImpression(Pangle,0.0125,DefaultRewardedVideo,rewarded_video)"]
        },
    };

    [Theory]
    [MemberData(nameof(Impressions))]
    public async Task Impressions_with_revenue_reach_firebase_and_devtodev(ImpressionData? data, string[] firebase, string[] devToDev)
    {
        await Create().InitAsync(Settings());
        _levelPlay.Impression(data);
        Assert.Equal(firebase, _firebase.Calls);
        Assert.Equal(devToDev, _devToDev.Calls);
    }

    [Fact]
    public async Task A_firebase_failure_still_lets_devtodev_hear_of_the_revenue()
    {
        _firebase.Failure = new InvalidOperationException("firebase down");
        await Create().InitAsync(Settings());
        _levelPlay.Impression(new ImpressionData("Pangle", "Pangle Bidding", "rewarded_video", "DefaultRewardedVideo", 0.01));
        Assert.Single(_devToDev.Calls);
    }

    [Fact]
    public void Pause_and_validation_are_passed_to_the_service()
    {
        var advertisement = Create();
        advertisement.OnApplicationPause(true);
        advertisement.OnApplicationPause(false);
        advertisement.ValidateIntegration();
        Assert.Equal(["Pause(True)", "Pause(False)", "Validate"], _levelPlay.Calls);
    }
}
