/*
 * Nests pools, jobs and posts as arrays, and GetJob and GetPost address an entry by its position
 * alone. Inserting or reordering entries therefore changes which job or post an existing index
 * reaches.
 */
using RagtopTycoon.Game.Life;
namespace RagtopTycoon.Game.Content;

/// <summary>The career: pools (stages) of jobs, each a ladder of posts.</summary>
public sealed class JobsConfig
{
    public string icon = string.Empty;
    public int promotionWorkExperienceDays = 62;
    public float superSuccessIncomeMultiplier = 1.25f;
    public int nextPoolRequiredPost;
    public Pool[] pools = [];

    /// <summary>
    /// Returns the stored object itself, so a change to it changes the config; an index outside
    /// either array throws.
    /// </summary>
    public Job GetJob(int pool, int job) => pools[pool].jobs[job];

    /// <summary>
    /// Indexes count from zero: GetPost(0, 2, 1) is the second post of the first pool's third job.
    /// </summary>
    public Post GetPost(int pool, int job, int post) => pools[pool].jobs[job].posts[post];

    public sealed class Pool
    {
        public Job[] jobs = [];
    }

    public sealed class Job
    {
        public string nameLocalizationKey = string.Empty;
        public string descriptionLocalizationKey = string.Empty;
        public string sprite = string.Empty;

        /// <summary>Name of the interview's fortune-wheel preset.</summary>
        public string preset = string.Empty;

        public int retryCooldownDays;
        public Post[] posts = [];
    }

    public sealed class Post
    {
        public string nameLocalizationKey = string.Empty;
        public string descriptionLocalizationKey = string.Empty;
        public string sprite = string.Empty;
        public int income;
        public PlayerRequirements requirements = new();
    }
}
