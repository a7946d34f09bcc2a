using RagtopTycoon.Engine.Storage;

namespace Velvix.Publishing.Tests.Analytics.Backends;

[Collection("velvix-logger")]
public sealed class FailureTests : IDisposable
{
    private readonly VelvixLogCapture _logs = new();
    private readonly RecordingDevToDev _devToDev = new();
    private readonly RecordingAppsFlyer _appsFlyer = new();
    private readonly RecordingFirebase _firebase = new();

    public void Dispose() => _logs.Dispose();

    [Theory]
    [InlineData("DevToDev")]
    [InlineData("AppsFlyer")]
    [InlineData("Firebase")]
    public void A_service_that_throws_loses_only_its_own_copy_of_the_event(string failing)
    {
        var boom = new InvalidOperationException("service down");
        if (failing == "DevToDev")
            _devToDev.Failure = boom;
        if (failing == "AppsFlyer")
            _appsFlyer.Failure = boom;
        if (failing == "Firebase")
            _firebase.Failure = boom;
        var facade = new Publishing.Analytics(new MemoryKeyValueStore(),
            [new FacebookLogger(), new DevToDevLogger(_devToDev), new AppsFlyerLogger(_appsFlyer), new FirebaseLogger(_firebase)], isEditor: false);

        facade.LogContentView("atm");

        Assert.Equal(failing == "DevToDev" ? 0 : 1, _devToDev.Calls.Count);
        Assert.Equal(failing == "AppsFlyer" ? 0 : 1, _appsFlyer.Calls.Count);
        Assert.Equal(failing == "Firebase" ? 0 : 1, _firebase.Calls.Count);
        Assert.Contains($"[Velvix] {failing} did not take the event: service down", _logs.Messages);
        Assert.Contains("[Velvix] Analytics event triggered: Content view (atm)", _logs.Messages);
    }

    [Fact]
    public void A_repeated_key_is_refused_by_appsflyer_and_still_reaches_the_others()
    {
        var facade = new Publishing.Analytics(new MemoryKeyValueStore(),
            [new DevToDevLogger(_devToDev), new AppsFlyerLogger(_appsFlyer), new FirebaseLogger(_firebase)], isEditor: false);

        facade.Log("twice", [new EventParam("k", 1L), new EventParam("k", 2L)]);

        Assert.Empty(_appsFlyer.Calls);
        Assert.Equal(["Event(twice|k:integer=1,k:integer=2)"], _firebase.Calls);
        Assert.Single(_devToDev.Calls);
    }
}
