/*
 * Forwards career checks and changes to the JobRules of the life held by GameController.Instance,
 * keeping no state of its own.
 */
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Life;

/// <summary>The career rules of the life being played, for callers that do not hold its <see cref="JobRules"/>.</summary>
public static class JobController
{
    /// <summary>
    /// Looked up on each access, not cached, so a call acts on the current life; without one it
    /// throws.
    /// </summary>
    private static JobRules Rules => GameController.Instance?.Rules.Jobs ?? throw new InvalidOperationException("No life is being played");

    public static JobsConfig Config => Rules.Config;

    public static bool CheckIndexRequirements(int poolIndex, int jobIndex, int postIndex) => Rules.CheckIndexRequirements(poolIndex, jobIndex, postIndex);

    /// <summary>
    /// Tests the post's own requirements only, not whether the career step is allowed.
    /// </summary>
    public static bool CheckOtherRequirements(int poolIndex, int jobIndex, int postIndex) => Rules.CheckOtherRequirements(poolIndex, jobIndex, postIndex);

    public static bool CheckAllRequirements(int poolIndex, int jobIndex, int postIndex) => Rules.CheckAllRequirements(poolIndex, jobIndex, postIndex);

    /// <summary>
    /// Keeps the income multiplier already in the state.
    /// </summary>
    public static void SetJob(int poolIndex, int jobIndex, int postIndex) => Rules.SetJob(poolIndex, jobIndex, postIndex);

    public static void SetJob(int poolIndex, int jobIndex, int postIndex, float incomeMultiplier) =>
        Rules.SetJob(poolIndex, jobIndex, postIndex, incomeMultiplier);

    public static void SetCooldown(int poolIndex, int jobIndex) => Rules.SetCooldown(poolIndex, jobIndex);

    /// <summary>
    /// If pool 0's first job has 3 posts, pool 1 post 2 gives 2 + 3 = 5.
    /// </summary>
    public static int GetAnalyticsIndex(int poolIndex, int postIndex) => Rules.GetAnalyticsIndex(poolIndex, postIndex);

    public static bool CooldownOver(int poolIndex, int jobIndex) => Rules.CooldownOver(poolIndex, jobIndex);
}
