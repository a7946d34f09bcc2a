/*
 * Plays job interviews through the real popups and checks what the wheel's outcome does to the
 * job, the pay, the cooldown and the analytics. `Interview` does the whole path: it fixes the
 * wheel, opens the job popup, starts the interview, waits for the spin and accepts. The tests then
 * read the life's record, with `Held` giving the job as pool, job and post.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Ui.BettingGames;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Jobs;

/// <summary>An interview played through the screens, with the wheel of the job set to one outcome.</summary>
[Collection(WholeGame.Name)]
public sealed class InterviewTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public InterviewTests()
    {
        _life = _game.StartLife();
        _game.Host.App.Services.Save.Common.lastReturnBonusCheckTimestamp = _game.Clock.UtcNowUnixSeconds;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the scene up at each use and throws if no life is on screen, so a wrong state fails
    /// with a clear message.
    /// </summary>
    private GameUiController Hud => _game.Host.Engine.Scenes.Active is RagtopTycoon.Game.Ui.Game.GameScene scene ? scene.Hud : throw new InvalidOperationException("No game scene");

    private (int, int, int) Held() => (_life.State.job.pool, _life.State.job.job, _life.State.job.post);

    private void Interview(int pool, int job, int post, FortuneWheelResult outcome)
    {
        var preset = _life.Content.Wheels.Get(_life.Content.Jobs.GetJob(pool, job).preset);
        // A single segment with chance 1 leaves the wheel nothing else to land on. The preset is
        // changed before the popup opens, so that the spin uses it.
        preset.segments = [new FortuneWheelPreset.Segment { result = outcome, chance = 1f, size = 1f }];
        Hud.ShowConfirmJobPopup(pool, job, post);
        _game.Frames(30);
        _game.Click("jobPopup.interview");
        // Waits out the spin and the delay before the buttons appear, with 0.3 s to spare; before
        // that there is no button to accept with.
        _game.Settle(FortuneWheelPopup.spinDuration + FortuneWheelPopup.buttonsAppearDelay + 0.3f);
        // The middle part of the button's name varies with the wheel's layout, so it is found by
        // its start and end among the active buttons. `Single` throws if there is none or more
        // than one.
        var accept = _game.Stage.DescendantsOf<Button>().Single(b => b.ActiveInHierarchy && b.Name.StartsWith("wheel.", StringComparison.Ordinal)
            && b.Name.EndsWith(".accept", StringComparison.Ordinal));
        Assert.True(accept.Click());
        _game.Settle(1f);
    }

    /// <summary>
    /// The multiplier of the failed case is never compared, since there is no pay without a job.
    /// </summary>
    [Theory]
    [InlineData(FortuneWheelResult.Good, true, 1.25f)]
    [InlineData(FortuneWheelResult.Neutral, true, 1f)]
    [InlineData(FortuneWheelResult.Bad, false, 0f)]
    public void The_wheel_of_an_interview_decides_the_job_and_its_pay_and_a_failure_blocks_only_that_job(FortuneWheelResult outcome, bool hired, float multiplier)
    {
        Interview(0, 1, 0, outcome);

        Assert.Equal(hired ? (0, 1, 0) : (-1, -1, -1), Held());
        if (hired)
            Assert.Equal(multiplier, _life.State.jobIncomeMultiplier, 3);
        // The cooldown on job 1 must run exactly when the interview failed, while job 0 of the
        // same pool stays open in every case.
        Assert.Equal(!hired, !_life.Rules.Jobs.CooldownOver(0, 1));
        Assert.True(_life.Rules.Jobs.CooldownOver(0, 0));
        Assert.False(Hud.newJobPopup.IsOpen && !hired);
    }

    [Fact]
    public void Moving_sideways_to_another_job_of_the_pool_changes_career_and_starts_at_its_first_post()
    {
        // Takes the first job directly, without an interview. The events are counted only after
        // this, so the difference of one belongs to the move alone.
        _life.Rules.Jobs.SetJob(0, 0, 0, 1f);
        var before = _game.Analytics.Named("change_career").Count();

        Interview(0, 2, 0, FortuneWheelResult.Neutral);

        Assert.Equal((0, 2, 0), Held());
        Assert.Equal(before + 1, _game.Analytics.Named("change_career").Count());
        Assert.Contains(_game.Analytics.Named("change_career"), p => Convert.ToInt32(p["career"], System.Globalization.CultureInfo.InvariantCulture) == 2);
    }
}
