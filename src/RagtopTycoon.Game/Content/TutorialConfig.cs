using System.Globalization;
using System.Text.RegularExpressions;

namespace RagtopTycoon.Game.Content;

/// <summary>The guided first month: its script and how long its frame and text panel take to come and go.</summary>
public sealed partial class TutorialConfig
{
    public const string File = "config/tutorial.json";

    /// <summary>Seconds of real time the highlight frame takes to appear or to leave.</summary>
    public float selectionAnimationDuration = 0.25f;

    /// <summary>Seconds of real time the text panel takes to appear or to leave.</summary>
    public float textAnimationDuration = 0.3f;

    public TutorialSequence mainTutorial = new();

    /// <summary>
    /// Checks the script against what the game knows at start-up: the step types, the screens that hand out
    /// targets, the scene events and the texts, so a typo stops the game at once instead of a player mid-lesson.
    /// </summary>
    /// <param name="screens">The names of the screens that answer for a target.</param>
    /// <param name="events">The scene events a step may raise.</param>
    /// <param name="hasText">Whether a localization key has a text.</param>
    public void Validate(IReadOnlyCollection<string> screens, IReadOnlyCollection<string> events, Func<string, bool> hasText)
    {
        if (selectionAnimationDuration < 0f)
            throw new ContentException(File, "$.selectionAnimationDuration", "must not be below 0");
        if (textAnimationDuration < 0f)
            throw new ContentException(File, "$.textAnimationDuration", "must not be below 0");
        var sections = mainTutorial.sections;
        for (var s = 0; s < sections.Length; s++)
        {
            var steps = sections[s].steps;
            for (var i = 0; i < steps.Length; i++)
            {
                var at = string.Create(CultureInfo.InvariantCulture, $"$.mainTutorial.sections[{s}].steps[{i}]");
                ValidateStep(steps[i], at, screens, events, hasText);
            }
        }
    }

    private static void ValidateStep(TutorialSequence.Step step, string at, IReadOnlyCollection<string> screens, IReadOnlyCollection<string> events,
        Func<string, bool> hasText)
    {
        if (!Enum.IsDefined(step.type))
            throw new ContentException(File, at + ".type", $"'{(int)step.type}' is not a step type");
        if (!Enum.IsDefined(step.textPosition))
            throw new ContentException(File, at + ".textPosition", $"'{(int)step.textPosition}' is not a hint position");
        if (step.delay < 0f || float.IsNaN(step.delay))
            throw new ContentException(File, at + ".delay", "must not be below 0");
        var needsText = step.type is TutorialSequence.StepType.Phrase or TutorialSequence.StepType.Text
            || (step.NeedsTarget && step.textPosition != TutorialSequence.TextPosition.None);
        if (needsText && step.localizationKey.Length == 0)
            throw new ContentException(File, at + ".localizationKey", "is missing");
        if (step.localizationKey.Length > 0 && !hasText(step.localizationKey))
            throw new ContentException(File, at + ".localizationKey", $"no text has the key '{step.localizationKey}'");
        if (step.NeedsTarget)
        {
            if (step.rectTransform.Length > 0)
            {
                if (!NodeName().IsMatch(step.rectTransform))
                    throw new ContentException(File, at + ".rectTransform", $"'{step.rectTransform}' is not a node name");
            }
            else if (step.rectTransformReturner.Length == 0)
                throw new ContentException(File, at, "a framing step needs a rectTransform or a rectTransformReturner");
            else if (!screens.Contains(step.rectTransformReturner))
                throw new ContentException(File, at + ".rectTransformReturner", $"no screen named '{step.rectTransformReturner}' hands out targets");
        }
        if (step.type == TutorialSequence.StepType.CustomEvent && !events.Contains(step.customEvent))
            throw new ContentException(File, at + ".customEvent", $"no scene event is named '{step.customEvent}'");
    }

    // Stable node names are dotted lower-camel words, "hud.jobs" or "jobPopup.interview".
    [GeneratedRegex("^[a-z][A-Za-z0-9]*(\\.[A-Za-z0-9]+)+$")]
    private static partial Regex NodeName();
}
