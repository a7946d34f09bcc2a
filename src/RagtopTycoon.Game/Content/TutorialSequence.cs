using System.Text.Json.Serialization;

namespace RagtopTycoon.Game.Content;

/// <summary>A scripted lesson: sections of steps, played one after another with no pause between sections.</summary>
public sealed class TutorialSequence
{
    public Section[] sections = [];

    public sealed class Section
    {
        /// <summary>What the section teaches; for the author only.</summary>
        public string name = string.Empty;

        public Step[] steps = [];
    }

    public sealed class Step
    {
        public StepType type;

        /// <summary>The phrase, hint or text to show, by type.</summary>
        public string localizationKey = string.Empty;

        public TextPosition textPosition;

        /// <summary>The stable name of a node on the stage to frame, when it exists before the step runs.</summary>
        public string rectTransform = string.Empty;

        /// <summary>Used when <see cref="rectTransform"/> is empty: the screen asked for its element as the step runs.</summary>
        public string rectTransformReturner = string.Empty;

        public int rectTransformReturnerIndex;

        /// <summary>The scene event a <see cref="StepType.CustomEvent"/> step raises.</summary>
        public string customEvent = string.Empty;

        /// <summary>Seconds of real time to wait after the step's action.</summary>
        public float delay;

        /// <summary>A tap during the delay ends it.</summary>
        public bool canBeSkipped;

        public bool NeedsTarget => type is StepType.Highlight or StepType.ButtonPress;
    }

    [JsonConverter(typeof(JsonStringEnumConverter<StepType>))]
    public enum StepType
    {
        Phrase = 0,
        Highlight = 1,
        ButtonPress = 2,
        CustomEvent = 3,
        WaitForSignal = 4,
        HideHighlight = 5,
        Text = 6,
        HideText = 7,
        UnlockRaycast = 8,
        LockRaycast = 9,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<TextPosition>))]
    public enum TextPosition
    {
        None = 0,
        Above = 1,
        Below = 2,
    }
}
