using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.State;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Life;

/// <summary>The career rules of one life: which step to which post is allowed, and taking a post.</summary>
public sealed class JobRules
{
    private readonly GameController _life;
    private readonly AppServices _services;

    public JobRules(GameController life, JobsConfig config, AppServices services)
    {
        _life = life;
        Config = config;
        _services = services;
    }

    public JobsConfig Config { get; }

    private GameState State => _life.State;

    /// <summary>The career rule: up the current job, sideways at the same post, or on to the next pool.</summary>
    public bool CheckIndexRequirements(int poolIndex, int jobIndex, int postIndex)
    {
        var state = State;
        var (p, j, q) = (state.job.pool, state.job.job, state.job.post);
        if (poolIndex == p)
        {
            if (jobIndex != j)
                return postIndex == q;
            return postIndex == q + 1 && HasExperience(state, p, q);
        }
        if (poolIndex != p + 1)
            return false;
        if (p == -1)
            return postIndex == 0;
        return q == Config.pools[p].jobs[j].posts.Length - 1 && HasExperience(state, p, q);
    }

    private bool HasExperience(GameState state, int pool, int post) =>
        state.experiences.Get(pool, post) >= Config.promotionWorkExperienceDays;

    public bool CheckOtherRequirements(int poolIndex, int jobIndex, int postIndex) =>
        Config.GetPost(poolIndex, jobIndex, postIndex).requirements.Check(State);

    public bool CheckAllRequirements(int poolIndex, int jobIndex, int postIndex) =>
        CheckIndexRequirements(poolIndex, jobIndex, postIndex) && CheckOtherRequirements(poolIndex, jobIndex, postIndex);

    public void SetJob(int poolIndex, int jobIndex, int postIndex) =>
        SetJob(poolIndex, jobIndex, postIndex, State.jobIncomeMultiplier);

    public void SetJob(int poolIndex, int jobIndex, int postIndex, float incomeMultiplier)
    {
        var state = State;
        var old = state.job;
        if (jobIndex != old.job)
            _services.Analytics.Log("change_career", new EventParam("career", jobIndex));
        state.job = new GameState.JobIndex(poolIndex, jobIndex, postIndex);
        if (state.experiences.Get(poolIndex, postIndex) < 0)
            state.experiences.Set(poolIndex, postIndex, 0);
        _life.NotifyJobChanged();
        state.jobIncomeMultiplier = incomeMultiplier;
        if (poolIndex != old.pool || postIndex != old.post)
            _services.Analytics.Facade?.LogLevelUp(GetAnalyticsIndex(poolIndex, postIndex));
        _life.CheckMiniGames();
        _services.Save.SaveGames();
    }

    /// <summary>A failed interview blocks that job (only) for its retry time.</summary>
    public void SetCooldown(int poolIndex, int jobIndex)
    {
        State.jobCooldowns.Set(poolIndex, jobIndex, Config.GetJob(poolIndex, jobIndex).retryCooldownDays);
        _services.Save.SaveGames();
    }

    /// <summary>A running post number across pools, assuming every job of a pool has as many posts as its first.</summary>
    public int GetAnalyticsIndex(int poolIndex, int postIndex)
    {
        if (poolIndex <= 0)
            return postIndex;
        var index = postIndex;
        for (var p = 0; p < poolIndex; p++)
            index += Config.pools[p].jobs[0].posts.Length;
        return index;
    }

    /// <summary>Whether the job's retry time after a failed interview is over.</summary>
    public bool CooldownOver(int poolIndex, int jobIndex) => State.jobCooldowns.Get(poolIndex, jobIndex) <= 0;
}
