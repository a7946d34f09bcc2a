using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.DebugTools;

/// <summary>
/// Where the debug panel's career jumps land. They never leave the content's lists: at the end of a list there is
/// no next step (null), because a job index past the lists would stop the day, the month and the jobs page.
/// </summary>
public static class CareerSteps
{
    /// <summary>Post 0 of job 0 of the next pool, from no job at all too; null after the last pool.</summary>
    public static GameState.JobIndex? NextPool(JobsConfig jobs, GameState.JobIndex current)
    {
        var pool = Math.Max(current.pool, -1) + 1;
        return Exists(jobs, pool, 0, 0) ? new GameState.JobIndex(pool, 0, 0) : null;
    }

    /// <summary>The next job of the pool at the same post, or its top post when it has fewer; null without a job or after the last.</summary>
    public static GameState.JobIndex? NextJob(JobsConfig jobs, GameState.JobIndex current)
    {
        if (!Holds(jobs, current) || !Exists(jobs, current.pool, current.job + 1, 0))
            return null;
        var posts = jobs.pools[current.pool].jobs[current.job + 1].posts.Length;
        return new GameState.JobIndex(current.pool, current.job + 1, Math.Min(current.post, posts - 1));
    }

    /// <summary>The next post of the job; null without a job or at its top post.</summary>
    public static GameState.JobIndex? NextPost(JobsConfig jobs, GameState.JobIndex current) =>
        Holds(jobs, current) && Exists(jobs, current.pool, current.job, current.post + 1)
            ? new GameState.JobIndex(current.pool, current.job, current.post + 1)
            : null;

    /// <summary>Whether the index names a real post of the content (no job at all does not).</summary>
    public static bool Holds(JobsConfig jobs, GameState.JobIndex job) => Exists(jobs, job.pool, job.job, job.post);

    private static bool Exists(JobsConfig jobs, int pool, int job, int post) =>
        pool >= 0 && pool < jobs.pools.Length
        && job >= 0 && job < jobs.pools[pool].jobs.Length
        && post >= 0 && post < jobs.pools[pool].jobs[job].posts.Length;
}
