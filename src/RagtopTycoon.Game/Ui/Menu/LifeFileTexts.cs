using RagtopTycoon.Engine.Text;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>The player's sentence for each reason a life file is refused.</summary>
public static class LifeFileTexts
{
    public const string ProblemKeyPrefix = "lifeFiles.problem.";

    /// <summary>What the problem names comes from the file, so it is escaped before it goes into the sentence.</summary>
    public static string Reason(LocalizationManager localization, LifeFileProblem problem) =>
        localization.Format(ProblemKeyPrefix + problem.Kind, RichText.Escape(problem.Detail));
}
