using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Narrative;

/// <summary>What the character and the partner say, and when; the speech clouds on the main screen show it.</summary>
public sealed class DialogueController
{
    private readonly Func<IEnumerator<IWait?>, Routine> _startRoutine;
    private readonly ILife _life;
    private readonly LocalizationManager _localization;
    private Routine? _dialogue;

    /// <param name="startRoutine">Runs a dialogue's timing on the routine owner of the screen that shows it.</param>
    /// <param name="life">The life whose partner says the phrases after the first.</param>
    public DialogueController(Func<IEnumerator<IWait?>, Routine> startRoutine, ILife life, LocalizationManager localization, float phraseDelay = 3.5f)
    {
        _startRoutine = startRoutine;
        _life = life;
        _localization = localization;
        this.phraseDelay = phraseDelay;
        Instance = this;
    }

    public static DialogueController? Instance { get; private set; }

    public readonly float phraseDelay;

    public static void Reset() => Instance = null;

    /// <summary>A phrase to show: its text and whether the partner says it.</summary>
    public event Action<string, bool>? PhraseSaid;

    public void PlayPhrase(string text, bool isWife) => PhraseSaid?.Invoke(text, isWife);

    /// <summary>Plays a scripted dialogue; phrases after the first need a partner to be said.</summary>
    public void Play(Dialogue dialogue)
    {
        _dialogue?.Stop();
        if (dialogue.phrases.Length == 0)
            return;
        _dialogue = _startRoutine(Phrases(dialogue));
    }

    private IEnumerator<IWait?> Phrases(Dialogue dialogue)
    {
        for (var i = 0; i < dialogue.phrases.Length; i++)
        {
            if (i > 0 && _life.State?.shopEntries.Get(ShopType.Relationship) < 0)
                yield break;
            var phrase = dialogue.phrases[i];
            PlayPhrase(_localization.GetValue(phrase.phraseLocalizationKey), phrase.isWife);
            yield return Wait.Seconds(phraseDelay);
        }
    }
}
