using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Life;

/// <summary>Studying: which educations may start, how far each one is, and shortening one by a boost.</summary>
public static class EducationController
{
    public const string BoostAdSource = "education_boost";

    public static EducationsConfig Config { get; set; } = new();

    private static GameState State => GameController.Instance?.State ?? throw new InvalidOperationException("No life is being played");

    /// <summary>Neither finished nor being studied.</summary>
    public static bool CheckIndexRequirements(int educationIndex) =>
        !State.educations.Contains(educationIndex) && !State.educationsInProgress.Exists(e => e.educationIndex == educationIndex);

    /// <summary>Free to start, its requirements met, and one month's fee at hand (nothing is paid at the start).</summary>
    public static bool CheckRequirements(int educationIndex) =>
        CheckIndexRequirements(educationIndex)
        && Config.educations[educationIndex].requirements.Check()
        && State.coins >= Config.educations[educationIndex].monthlyFee;

    public static int GetProgress(int educationIndex)
    {
        var education = Config.educations[educationIndex];
        if (State.educations.Contains(educationIndex))
            return education.days;
        var running = State.educationsInProgress.Find(e => e.educationIndex == educationIndex);
        return running == null ? 0 : education.days - running.daysRemaining;
    }

    public static bool Start(int educationIndex)
    {
        if (!CheckRequirements(educationIndex))
            return false;
        State.educationsInProgress.Add(new GameState.EducationInProgress
        {
            educationIndex = educationIndex,
            daysRemaining = Config.educations[educationIndex].days,
        });
        AppManager.Save.SaveGames();
        return true;
    }

    /// <summary>Takes whole months off the study time of the entry at a position of the running list.</summary>
    public static void Boost(int index, int months)
    {
        State.educationsInProgress[index].daysRemaining -= months * DateHelper.DaysInMonth;
        GameController.Instance!.CheckFinishedEducations();
        AppManager.Save.SaveGames();
    }
}
