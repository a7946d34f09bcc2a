using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Life;

/// <summary>Studying in one life: which educations may start, how far each one is, and shortening one by a boost.</summary>
public sealed class EducationRules
{
    public const string BoostAdSource = "education_boost";

    private readonly GameController _life;
    private readonly AppServices _services;

    public EducationRules(GameController life, EducationsConfig config, AppServices services)
    {
        _life = life;
        Config = config;
        _services = services;
    }

    public EducationsConfig Config { get; }

    private GameState State => _life.State;

    /// <summary>Neither finished nor being studied.</summary>
    public bool CheckIndexRequirements(int educationIndex) =>
        !State.educations.Contains(educationIndex) && !State.educationsInProgress.Exists(e => e.educationIndex == educationIndex);

    /// <summary>Free to start, its requirements met, and one month's fee at hand (nothing is paid at the start).</summary>
    public bool CheckRequirements(int educationIndex) =>
        CheckIndexRequirements(educationIndex)
        && Config.educations[educationIndex].requirements.Check(State)
        && State.coins >= Config.educations[educationIndex].monthlyFee;

    public int GetProgress(int educationIndex)
    {
        var education = Config.educations[educationIndex];
        if (State.educations.Contains(educationIndex))
            return education.days;
        var running = State.educationsInProgress.Find(e => e.educationIndex == educationIndex);
        return running == null ? 0 : education.days - running.daysRemaining;
    }

    public bool Start(int educationIndex)
    {
        if (!CheckRequirements(educationIndex))
            return false;
        State.educationsInProgress.Add(new GameState.EducationInProgress
        {
            educationIndex = educationIndex,
            daysRemaining = Config.educations[educationIndex].days,
        });
        _services.Save.SaveGames();
        return true;
    }

    /// <summary>Takes whole months off the study time of the entry at a position of the running list.</summary>
    public void Boost(int index, int months)
    {
        State.educationsInProgress[index].daysRemaining -= months * DateHelper.DaysInMonth;
        _life.CheckFinishedEducations();
        _services.Save.SaveGames();
    }
}
