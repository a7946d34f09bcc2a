/*
 * Checks which post comes next for a life, and which warning dots follow from it. The first tests
 * call `CheckNextPost` directly on a life with a chosen post and length of service; the last one
 * shows the dots and varies only the state of one education. Service is measured against
 * `promotionWorkExperienceDays` from the content, so the tests do not fix that number themselves.
 */
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Jobs;

namespace RagtopTycoon.Game.Tests.Ui.Jobs;

public class JobWarningCirclesTests
{
    /// <summary>The post held and the days it is short of a promotion's service, and the post expected next
    /// (pool -1 when there is none).</summary>
    [Theory]
    [InlineData(-1, -1, -1, 0, 0, 0, 0)]
    [InlineData(0, 1, 2, 1, -1, 0, 0)]
    [InlineData(0, 1, 2, 0, 0, 1, 3)]
    [InlineData(0, 1, 5, 0, 1, 1, 0)]
    [InlineData(0, 1, 5, 50, -1, 0, 0)]
    public void The_next_post_is_up_the_job_then_on_to_the_same_job_of_the_next_pool_once_the_time_is_served(
        int pool, int job, int post, int daysShort, int nextPool, int nextJob, int nextPost)
    {
        var screen = new BareScreen();
        var jobs = screen.Services.Content.Jobs;
        var state = new GameState { job = new GameState.JobIndex(pool, job, post) };
        // Experience is kept by pool and post, not by job. A life without a job has no such entry,
        // and its next post is the very first one, (0, 0, 0).
        if (pool >= 0)
            state.experiences.Set(pool, post, jobs.promotionWorkExperienceDays - daysShort);
        screen.Life.State = state;

        var found = JobWarningCircles.CheckNextPost(screen.Life, out var next);
        // In pool 0, job 1, post 2 with full service leads to post 3 of that job, and post 5 leads
        // to post 0 of job 1 in pool 1. One day short, nothing is found and `next` is null.
        Assert.Equal(nextPool >= 0, found);
        Assert.Same(nextPool >= 0 ? jobs.GetPost(nextPool, nextJob, nextPost) : null, next);
    }

    [Fact]
    public void The_top_post_of_the_last_pool_leads_nowhere()
    {
        var screen = new BareScreen();
        var jobs = screen.Services.Content.Jobs;
        var pool = jobs.pools.Length - 1;
        var post = jobs.pools[pool].jobs[0].posts.Length - 1;
        var state = new GameState { job = new GameState.JobIndex(pool, 0, post) };
        // The service is complete, so missing time cannot be the reason that no post is found.
        state.experiences.Set(pool, post, jobs.promotionWorkExperienceDays);
        screen.Life.State = state;
        Assert.False(JobWarningCircles.CheckNextPost(screen.Life, out var next));
        Assert.Null(next);
    }

    /// <summary>The next post of the third job of the first pool needs the first education and no shop.</summary>
    [Theory]
    [InlineData("none", true, false)]
    [InlineData("running", false, true)]
    [InlineData("finished", false, true)]
    public void The_study_dot_shows_for_an_education_not_yet_started_and_the_job_dot_only_when_nothing_else_is_missing(
        string education, bool educationWarning, bool jobWarning)
    {
        var screen = new BareScreen();
        var jobs = screen.Services.Content.Jobs;
        // Pins down what the test expects of the content. If these needs are changed there, the
        // test stops here instead of failing on the dots.
        Assert.Empty(jobs.GetPost(0, 2, 1).requirements.shopRequirements);
        Assert.Equal([0], jobs.GetPost(0, 2, 1).requirements.educationRequirements);
        var state = new GameState { job = new GameState.JobIndex(0, 2, 0) };
        state.experiences.Set(0, 0, jobs.promotionWorkExperienceDays);
        // With "none" neither branch applies and the education is missing. A running one with 30
        // days to go already counts as started: it clears the study dot and lets the job dot show.
        if (education == "running")
            state.educationsInProgress.Add(new GameState.EducationInProgress { educationIndex = 0, daysRemaining = 30 });
        else if (education == "finished")
            state.educations.Add(0);
        screen.Life.State = state;

        var circles = screen.Show(new JobWarningCircles("dots", screen.Life));
        Assert.Equal((educationWarning, jobWarning), (circles.EducationWarning, circles.JobWarning));
        // The post needs no shop entry, so no shop may show a dot in any of the three cases.
        Assert.All(Enum.GetValues<ShopType>(), shop => Assert.False(circles.ShopWarning(shop)));
    }
}
