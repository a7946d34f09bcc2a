/*
 * Runs the consent flow against a real popup and a temporary data folder. Each flow comes from a
 * fresh service over the same folder and settings, so a second flow plays the part of the next
 * start and shows whether the answer was kept. The flow's task stays open until an answer button
 * is clicked, so the tests start it first, tick the screen to bring the form up, click, and only
 * then await it.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Publishing;
using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Tests.Ui.Publishing;

public sealed class ConsentFormTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("consent-form-").FullName;
    private readonly BareScreen _screen = new();

    /// <summary>
    /// The install id is written to disk, so each test has its own folder and removes it with its
    /// contents.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private IConsentFlow Flow(ConsentRegion region = ConsentRegion.EEA) =>
        GameConsent.Service(_screen.Services, _screen.Engine.Stage.OverlayLayer, _dataDir, region).CreateFlow();

    /// <summary>
    /// Looked up anew at each use: it is null until a flow has put a form on the stage.
    /// </summary>
    private ConsentPopup? Popup => _screen.Engine.Stage.Find<ConsentPopup>("consent");

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _screen.Engine.Tick(1f / 30f);
    }

    [Theory]
    [InlineData("consent.accept", SavedConsentChoice.Accepted, true)]
    [InlineData("consent.decline", SavedConsentChoice.Declined, false)]
    public async Task The_form_waits_for_a_click_keeps_the_answer_and_is_not_asked_again(string button, string saved, bool trackingNextStart)
    {
        // Not awaited here, because the task cannot end before the click below and the test would
        // hang.
        var running = Flow().ProcessAsync([]);
        Frames(30);
        Assert.True(Popup!.IsOpen);
        Assert.False(running.IsCompleted);

        Assert.True(_screen.Engine.Stage.Find<Button>(button)!.Click());
        // The time limit turns a flow that never completes into a failure instead of a stuck run.
        await running.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(Popup.IsOpen);
        Assert.Equal(saved, _screen.Services.Save.Settings.consent);
        // The install id file exists after an acceptance and is absent after a refusal, so
        // declining leaves no identifier behind.
        Assert.Equal(trackingNextStart, File.Exists(Path.Combine(_dataDir, InstallId.FileName)));

        var next = Flow();
        await next.ProcessAsync([]).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(trackingNextStart, next.TrackingEnabled);
        // The first form is still found on the stage but stays closed, so the saved answer was
        // used without asking.
        Assert.False(Popup.IsOpen);
    }

    [Fact]
    public async Task Outside_the_eea_no_form_is_drawn_and_tracking_is_on()
    {
        var flow = Flow(ConsentRegion.Other);
        await flow.ProcessAsync([]).WaitAsync(TimeSpan.FromSeconds(5));
        // Null is stricter than closed: outside the region the form is not even added to the
        // stage.
        Assert.Null(Popup);
        Assert.True(flow.TrackingEnabled);
        Assert.NotNull(flow.AdvertisingId);
    }

    [Fact]
    public void Only_an_answer_takes_the_form_away()
    {
        _ = Flow().ProcessAsync([]);
        Frames(30);
        // A direct Close is refused while no answer has been given; otherwise the flow would wait
        // on a form nobody can see.
        Popup!.Close();
        Assert.True(Popup.IsOpen);
        Assert.False(Popup.ClosesOnEscape);
    }
}
