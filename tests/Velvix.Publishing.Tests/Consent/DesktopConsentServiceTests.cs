/*
 * Checks the desktop consent service: when the form is shown, what verdict follows, and whether an
 * install id is kept. The Start helper plays one program start, with a new player and a new flow
 * over the same data folder. The Choices object passed in carries the answer from one start to the
 * next, so calling Start twice with it imitates two runs. The last test uses InstallId directly.
 */
using RagtopTycoon.Engine.Random;

namespace Velvix.Publishing.Tests.Consent;

[Collection("velvix-logger")]
public sealed class DesktopConsentServiceTests : IDisposable
{
    /// <summary>
    /// Each test has its own folder, so an id file from one cannot be found by another.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("consent-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private sealed class Choices : IConsentChoiceStore
    {
        public ConsentChoice Choice { get; set; }
    }

    /// <summary>The player in front of the form: answers at once as told, and counts how often it was asked.</summary>
    private sealed class Player(bool accepts) : IConsentFormView
    {
        public int Asked { get; private set; }

        public void Show(Action<bool> answered)
        {
            Asked++;
            // Answering inside Show lets ProcessAsync finish without any waiting in the tests.
            answered(accepts);
        }
    }

    private string IdFile => Path.Combine(_dataDir, InstallId.FileName);

    private async Task<(GoogleConsentFlow Flow, Player Player)> Start(ConsentRegion region, Choices choices, bool accepts = true)
    {
        var player = new Player(accepts);
        var flow = (GoogleConsentFlow)new DesktopConsentService(region, choices, player, new InstallId(_dataDir, new SeededRandom(7))).CreateFlow();
        await flow.ProcessAsync([]);
        return (flow, player);
    }

    /// <summary>
    /// In the EEA a first answer is stored but tracking stays off for that run: None with accept
    /// gives one question, no tracking, and Accepted. Elsewhere the form is not shown, tracking is
    /// on, and a kept Declined is neither used nor changed.
    /// </summary>
    [Theory]
    [InlineData(ConsentRegion.EEA, ConsentChoice.None, true, 1, false, ConsentChoice.Accepted, true)]
    [InlineData(ConsentRegion.EEA, ConsentChoice.None, false, 1, false, ConsentChoice.Declined, false)]
    [InlineData(ConsentRegion.EEA, ConsentChoice.Accepted, true, 0, true, ConsentChoice.Accepted, true)]
    [InlineData(ConsentRegion.EEA, ConsentChoice.Declined, true, 0, false, ConsentChoice.Declined, false)]
    [InlineData(ConsentRegion.Other, ConsentChoice.None, false, 0, true, ConsentChoice.None, true)]
    [InlineData(ConsentRegion.Other, ConsentChoice.Declined, false, 0, true, ConsentChoice.Declined, true)]
    public async Task The_region_and_the_kept_answer_decide_the_form_the_verdict_and_the_id(
        ConsentRegion region, ConsentChoice kept, bool accepts, int asked, bool tracking, ConsentChoice keptAfter, bool hasId)
    {
        // An id from an earlier run is put in place so that the test can tell keeping it from
        // deleting it: a declined answer must remove the file.
        File.WriteAllText(IdFile, "earlier-id");
        var choices = new Choices { Choice = kept };
        var (flow, player) = await Start(region, choices, accepts);
        Assert.Equal((asked, tracking, keptAfter), (player.Asked, flow.TrackingEnabled, choices.Choice));
        Assert.Equal(hasId ? "earlier-id" : null, flow.AdvertisingId);
        Assert.Equal(hasId, File.Exists(IdFile));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task The_form_is_asked_once_and_the_answer_counts_from_the_next_start(bool accepts, bool trackingNextTime)
    {
        var choices = new Choices();
        var (first, firstPlayer) = await Start(ConsentRegion.EEA, choices, accepts);
        // The second player would answer the opposite, but must not be asked, so the first answer
        // decides.
        var (second, secondPlayer) = await Start(ConsentRegion.EEA, choices, !accepts);
        Assert.Equal((1, 0), (firstPlayer.Asked, secondPlayer.Asked));
        Assert.False(first.TrackingEnabled);
        Assert.Equal(trackingNextTime, second.TrackingEnabled);
        // After a refusal both ids are null, which also counts as equal.
        Assert.Equal(first.AdvertisingId, second.AdvertisingId);
    }

    [Fact]
    public async Task Forgetting_the_answer_asks_again_at_the_next_start()
    {
        var choices = new Choices();
        await Start(ConsentRegion.EEA, choices, accepts: false);
        choices.Choice = ConsentChoice.None;
        var (again, player) = await Start(ConsentRegion.EEA, choices, accepts: true);
        Assert.Equal(1, player.Asked);
        Assert.Equal(ConsentChoice.Accepted, choices.Choice);
        Assert.NotNull(again.AdvertisingId);
    }

    [Fact]
    public void The_install_id_is_random_kept_between_runs_and_gone_once_cleared()
    {
        var first = new InstallId(_dataDir, new SeededRandom(1)).GetOrCreate();
        Assert.Matches("^[0-9a-f]{32}$", first);
        // A different seed still gives the same id, so it was read from the file and not drawn
        // again.
        Assert.Equal(first, new InstallId(_dataDir, new SeededRandom(2)).GetOrCreate());
        new InstallId(_dataDir, new SeededRandom(3)).Clear();
        // Read only looks: it returns null when there is no id and does not create one.
        Assert.Null(new InstallId(_dataDir, new SeededRandom(3)).Read());
        Assert.NotEqual(first, new InstallId(_dataDir, new SeededRandom(2)).GetOrCreate());
    }
}
