/*
 * Clicks the debug panel's career, experience and super-win buttons in a running game and checks
 * what they do to the life. The constructor starts a life and opens the panel with its toggle, so
 * a test begins without a job, at (-1, -1, -1). Press clicks one button a number of times and
 * checks the job after each click, so a bad position on the way is caught even when the last one
 * is right. Expected positions come from the loaded job content, while one test feeds CareerSteps
 * a small config of its own.
 */
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.DebugTools;
using RagtopTycoon.Game.Ui.Jobs;

namespace RagtopTycoon.Game.Tests.Ui.DebugTools;

[Collection(WholeGame.Name)]
public sealed class DebugPanelTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);
    private readonly GameController _life;

    public DebugPanelTests()
    {
        _life = _game.StartLife();
        _game.Click("debug.toggle");
    }

    public void Dispose() => _game.Dispose();

    private GameState.JobIndex Job => _life.State.job;

    private JobsConfig Jobs => _life.Jobs;

    private void Press(string cheat, int times)
    {
        for (var i = 0; i < times; i++)
        {
            _game.Click(cheat);
            AssertJobIsRealOrNone();
        }
    }

    /// <summary>
    /// Holds when all three indexes are -1 or all three point into the job content. The pool is
    /// checked first, then the job, because each is used to index the list that bounds the next.
    /// Experience is looked up by pool and post, without the job.
    /// </summary>
    private void AssertJobIsRealOrNone()
    {
        var job = Job;
        if (job.pool == -1)
        {
            Assert.Equal((-1, -1), (job.job, job.post));
            return;
        }
        Assert.InRange(job.pool, 0, Jobs.pools.Length - 1);
        Assert.InRange(job.job, 0, Jobs.pools[job.pool].jobs.Length - 1);
        Assert.InRange(job.post, 0, Jobs.pools[job.pool].jobs[job.job].posts.Length - 1);
        Assert.True(_life.State.experiences.Get(job.pool, job.post) >= 0, "A post that is held has its experience counted from zero");
    }

    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(1, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(1, 30, 30)]
    [InlineData(30, 30, 30)]
    public void Career_cheats_pressed_past_every_end_keep_the_job_inside_the_content(int pools, int jobs, int posts)
    {
        Press("debug.nextPool", pools);
        Press("debug.nextJob", jobs);
        Press("debug.nextPost", posts);
        // Copied before the second round of pool clicks, which moves the job again.
        var reached = (Job.pool, Job.job, Job.post);
        Press("debug.nextPool", pools);

        var lastPool = Jobs.pools.Length - 1;
        // Without a pool click there is no job to move, so even 30 job and 30 post clicks must
        // leave -1 everywhere.
        if (pools == 0)
        {
            Assert.Equal((-1, -1, -1), reached);
            Assert.Equal((-1, -1, -1), (Job.pool, Job.job, Job.post));
        }
        else
        {
            // The first pool click leads from no job to pool 0, so n clicks reach pool n - 1,
            // while jobs and posts start at 0, so n clicks reach index n. Each is capped at its
            // list's last index: one pool click and 30 job clicks give pool 0 and its last job.
            var pool = Math.Min(pools - 1, lastPool);
            var job = Math.Min(jobs, Jobs.pools[pool].jobs.Length - 1);
            var post = Math.Min(posts, Jobs.pools[pool].jobs[job].posts.Length - 1);
            Assert.Equal((pool, job, post), reached);
            // A further pool starts at its first post; at the last pool the button leaves the job alone.
            Assert.Equal(pool == lastPool ? reached : (Math.Min(pool + pools, lastPool), 0, 0), (Job.pool, Job.job, Job.post));
        }

        // The rest of the game reads the job every day, every month and on the jobs page.
        for (var d = 0; d < 40; d++)
            _life.NextDay();
        _life.GetIncomes(false);
        _game.Click("hud.jobs");
        _game.Frames(3);
        Assert.NotNull(JobsUi.ActiveInstance);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Without_a_job_only_the_pool_cheat_acts_and_it_starts_at_the_first_post()
    {
        // Counted to show that the experience button adds no record while there is no job.
        var experiences = _life.State.experiences.experiences.Count;
        Press("debug.nextJob", 3);
        Press("debug.nextPost", 3);
        Press("debug.experience", 3);
        Assert.Equal((-1, -1, -1), (Job.pool, Job.job, Job.post));
        Assert.Equal(experiences, _life.State.experiences.experiences.Count);

        Press("debug.nextPool", 1);
        Assert.Equal((0, 0, 0), (Job.pool, Job.job, Job.post));
        Assert.Equal(0, _life.State.experiences.Get(0, 0));
        Press("debug.experience", 2);
        // Each click adds the full number of days a promotion asks for, so two clicks give twice
        // that.
        Assert.Equal(2 * Jobs.promotionWorkExperienceDays, _life.State.experiences.Get(0, 0));
    }

    [Fact]
    public void A_job_change_keeps_the_post_when_the_next_job_has_it()
    {
        // The clicks go (0, 0, 0), then (0, 0, 3), then (0, 1, 3).
        Press("debug.nextPool", 1);
        Press("debug.nextPost", 3);
        Press("debug.nextJob", 1);
        Assert.Equal((0, 1, 3), (Job.pool, Job.job, Job.post));
        Assert.Equal(0, _life.State.experiences.Get(0, 3));
    }

    [Fact]
    public void A_job_change_to_a_shorter_ladder_lands_on_its_top_post()
    {
        // The first job has three posts and the second only one, so moving on from post 2 has to
        // drop to post 0.
        var jobs = new JobsConfig
        {
            pools =
            [
                new JobsConfig.Pool
                {
                    jobs =
                    [
                        new JobsConfig.Job { posts = [new(), new(), new()] },
                        new JobsConfig.Job { posts = [new()] },
                    ],
                },
            ],
        };
        var next = CareerSteps.NextJob(jobs, new GameState.JobIndex(0, 0, 2));
        Assert.Equal((0, 1, 0), (next!.pool, next.job, next.post));
        // Null means there is no step to take: this is the last job, and below come the last post
        // and the only pool.
        Assert.Null(CareerSteps.NextJob(jobs, new GameState.JobIndex(0, 1, 0)));
        Assert.Null(CareerSteps.NextPost(jobs, new GameState.JobIndex(0, 0, 2)));
        Assert.Null(CareerSteps.NextPool(jobs, new GameState.JobIndex(0, 0, 0)));
        // A save that points past the content is left for the jobs page to repair, not made worse.
        Assert.Null(CareerSteps.NextPost(jobs, new GameState.JobIndex(3, 0, 0)));
    }

    [Fact]
    public void The_super_win_cheat_makes_the_rocket_crashs_next_flight_a_super_win()
    {
        // With the chance at zero, a super win can only come from the cheat.
        _life.Content.Crash.superWinChance = 0f;
        _game.Click("debug.superWin");
        var crash = _life.Rules.MiniGames.Crash;
        crash.Open();
        // The cap of 7,200 steps ends the loop if the flight never reaches its result, and the
        // check below then fails instead of the test hanging.
        for (var i = 0; i < 60 * 120 && crash.Phase != Game.MiniGames.Crash.CrashPhase.Result; i++)
            crash.Update(TestGame.Step);
        Assert.True(crash.IsSuperWin);
        Assert.Equal(_life.Content.Crash.maxGeneratorValue, crash.History[^1]);
    }
}
