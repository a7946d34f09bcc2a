/*
 * Checks the career rules of the static JobController inside a whole started game: which posts may
 * be taken, how experience and cooldowns are kept, and how the last promotion time ends the life.
 * Each test gets a fresh TestGame and life, writes job and experience straight into its state,
 * then asks JobController or moves the days on by hand. PauseManager and GameUiController.Instance
 * are static, so the class joins the WholeGame collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Life;

[Collection(WholeGame.Name)]
public sealed class JobControllerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public JobControllerTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    private GameState State => _life.State;
    private static int Days => JobController.Config.promotionWorkExperienceDays;
    private static int TopPost(int pool, int job) => JobController.Config.pools[pool].jobs[job].posts.Length - 1;

    [Fact]
    public void Unemployed_may_start_any_job_of_the_first_pool_at_its_first_post_only()
    {
        for (var j = 0; j < JobController.Config.pools[0].jobs.Length; j++)
        {
            Assert.True(JobController.CheckIndexRequirements(0, j, 0));
            Assert.False(JobController.CheckIndexRequirements(0, j, 1));
        }
        Assert.False(JobController.CheckIndexRequirements(1, 0, 0));
    }

    /// <summary>
    /// The life stands at pool 1, job 0, post 2. Post 2 of job 3 is a sideways move and needs no
    /// experience; post 3 needs the full days; post 1 is a step down, and pool 0 a step back, both
    /// refused even with experience. Pool 2 is refused because post 2 is not the top of pool 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2, false, true)]
    [InlineData(1, 3, 3, false, false)]
    [InlineData(1, 0, 3, false, false)]
    [InlineData(1, 0, 3, true, true)]
    [InlineData(1, 0, 1, true, false)]
    [InlineData(2, 0, 0, true, false)]
    [InlineData(0, 0, 2, true, false)]
    public void The_career_rule_allows_up_sideways_and_on_only(int pool, int job, int post, bool experienced, bool allowed)
    {
        State.job = new GameState.JobIndex(1, 0, 2);
        // One day short against exactly enough, so the rows pin the boundary itself.
        State.experiences.Set(1, 2, experienced ? Days : Days - 1);
        Assert.Equal(allowed, JobController.CheckIndexRequirements(pool, job, post));
    }

    [Fact]
    public void From_the_top_post_with_experience_the_next_pool_opens()
    {
        // Experience is stored by pool and post without the job, so the top post of this very job
        // gives the key that must be filled.
        var top = TopPost(0, 1);
        State.job = new GameState.JobIndex(0, 1, top);
        State.experiences.Set(0, top, Days);
        Assert.True(JobController.CheckIndexRequirements(1, 4, 0));
        // Only the next pool opens; skipping from pool 0 to pool 2 stays refused.
        Assert.False(JobController.CheckIndexRequirements(2, 0, 0));
        State.experiences.Set(0, top, Days - 1);
        Assert.False(JobController.CheckIndexRequirements(1, 0, 0));
    }

    [Fact]
    public void Experience_is_shared_by_the_jobs_of_a_pool_and_survives_a_sideways_move()
    {
        JobController.SetJob(1, 0, 2, 1f);
        State.experiences.Set(1, 2, 100);
        JobController.SetJob(1, 1, 2);
        Assert.Equal(100, State.experiences.Get(1, 2));
        Assert.Contains(_game.Analytics.Named("change_career"), p => (long)p["career"] == 1);
        // Two SetJob calls but one level-up event: the sideways move keeps post 2, so it does not
        // count as a rise.
        Assert.Equal(1, _game.Analytics.Calls.Count(c => c.StartsWith("levelUp:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_interview_blocks_only_that_job_for_its_retry_time()
    {
        JobController.SetCooldown(1, 2);
        Assert.Equal(JobController.Config.GetJob(1, 2).retryCooldownDays, State.jobCooldowns.Get(1, 2));
        Assert.False(JobController.CooldownOver(1, 2));
        Assert.True(JobController.CooldownOver(1, 3));
    }

    [Fact]
    public void A_promotion_keeps_the_interview_bonus_and_a_new_interview_replaces_it()
    {
        JobController.SetJob(0, 0, 0, JobController.Config.superSuccessIncomeMultiplier);
        // Without the fourth argument SetJob leaves the income multiplier as it was; passing one,
        // as below, overwrites it.
        JobController.SetJob(0, 0, 1);
        Assert.Equal(JobController.Config.superSuccessIncomeMultiplier, State.jobIncomeMultiplier);
        JobController.SetJob(0, 1, 1, 1f);
        Assert.Equal(1f, State.jobIncomeMultiplier);
        Assert.Equal(0, State.experiences.Get(0, 1));
    }

    [Fact]
    public void The_analytics_index_runs_on_across_pools()
    {
        var posts0 = JobController.Config.pools[0].jobs[0].posts.Length;
        var posts1 = JobController.Config.pools[1].jobs[0].posts.Length;
        Assert.Equal(3, JobController.GetAnalyticsIndex(0, 3));
        // Posts of all earlier pools are counted first, taking job 0 as the measure of its pool:
        // with 4 and 5 posts there, post 1 of pool 2 would be 4 + 5 + 1 = 10.
        Assert.Equal(posts0 + posts1 + 1, JobController.GetAnalyticsIndex(2, 1));
    }

    [Fact]
    public void The_day_the_top_post_of_the_last_pool_reaches_the_promotion_time_is_the_day_of_victory()
    {
        var last = JobController.Config.pools.Length - 1;
        var top = TopPost(last, 0);
        State.job = new GameState.JobIndex(last, 0, top);
        // The first NextDay brings the experience to Days - 1 and the life goes on; the second
        // reaches Days and ends it.
        State.experiences.Set(last, top, Days - 2);
        _life.NextDay();
        Assert.False(State.dead);
        _life.NextDay();
        Assert.True(State.dead);
        var result = GameUiController.Instance!.gameResultPopup;
        Assert.True(result.IsOpen);
        Assert.Null(result.ShownReason);
        Assert.False(result.reviveButtons.Visible);
        // This overload counts only entries equal to "death", so other pause sources, such as the
        // constructor's "test", do not disturb it.
        Assert.Single(PauseManager.Sources, "death");
        Assert.DoesNotContain(_game.Analytics.Events, e => e.Name == "character_death");
    }

    [Fact]
    public void Taking_a_job_saves_and_unlocks_mini_games_by_pool()
    {
        var flushes = _game.Store.FlushCount;
        JobController.SetJob(_life.Settings.atmPool, 0, 0, 1f);
        Assert.True(_game.Store.FlushCount > flushes);
        Assert.False(GameUiController.Instance!.AtmLocked);
        Assert.True(GameUiController.Instance.StockExchangeLocked);
    }
}
