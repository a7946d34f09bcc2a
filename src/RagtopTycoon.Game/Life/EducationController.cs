/*
 * Forwards static calls to the EducationRules of GameController.Instance, looked up anew on each
 * call so that a newly created life is picked up at once.
 */
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Life;

/// <summary>The study rules of the life being played, for callers that do not hold its <see cref="EducationRules"/>.</summary>
public static class EducationController
{
    public const string BoostAdSource = EducationRules.BoostAdSource;

    /// <summary>
    /// Throws when no life is set, so callers need GameController.Create to have run; a life made
    /// by Detached does not count.
    /// </summary>
    private static EducationRules Rules => GameController.Instance?.Rules.Educations ?? throw new InvalidOperationException("No life is being played");

    public static EducationsConfig Config => Rules.Config;

    public static bool CheckIndexRequirements(int educationIndex) => Rules.CheckIndexRequirements(educationIndex);

    public static bool CheckRequirements(int educationIndex) => Rules.CheckRequirements(educationIndex);

    public static int GetProgress(int educationIndex) => Rules.GetProgress(educationIndex);

    public static bool Start(int educationIndex) => Rules.Start(educationIndex);

    /// <summary>
    /// Here index is a position in the running list, not an education index as in the methods
    /// above.
    /// </summary>
    public static void Boost(int index, int months) => Rules.Boost(index, months);
}
