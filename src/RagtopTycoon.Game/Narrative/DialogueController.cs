using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;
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
    private readonly Func<long> _frame;
    private Routine? _dialogue;
    private long _tapFrame = -1;

    /// <param name="startRoutine">Runs a dialogue's timing on the routine owner of the screen that shows it.</param>
    /// <param name="life">The life whose partner says the phrases after the first.</param>
    /// <param name="frame">The number of the frame running now: a tap counts from the frame after its phrase appeared.</param>
    public DialogueController(Func<IEnumerator<IWait?>, Routine> startRoutine, ILife life, LocalizationManager localization, Func<long> frame, float phraseDelay = 3.5f)
    {
        _startRoutine = startRoutine;
        _life = life;
        _localization = localization;
        _frame = frame;
        this.phraseDelay = phraseDelay;
        Instance = this;
    }

    public static DialogueController? Instance { get; private set; }

    /// <summary>Seconds of game time each phrase of a dialogue stays before the next.</summary>
    public readonly float phraseDelay;

    public static void Reset() => Instance = null;

    /// <summary>A phrase to show: its text and whether the partner says it.</summary>
    public event Action<string, bool>? PhraseSaid;

    /// <summary>A speaker's cloud should go: true for the partner's, false for the character's.</summary>
    public event Action<bool>? CloudHidden;

    public bool IsPlaying => _dialogue is { IsRunning: true };

    /// <summary>Says an already resolved text; the other speaker falls silent.</summary>
    public void PlayPhrase(string text, bool isWife)
    {
        CloudHidden?.Invoke(!isWife);
        PhraseSaid?.Invoke(text, isWife);
    }

    /// <summary>Plays a scripted dialogue in place of the one running; phrases after the first need a partner to be said.</summary>
    public void PlayDialogue(Dialogue? dialogue)
    {
        if (dialogue?.phrases is not { Length: > 0 } phrases)
            return;
        _dialogue?.Stop();
        _dialogue = _startRoutine(Phrases(phrases));
    }

    /// <summary>Ends the running dialogue, if any, and both clouds go.</summary>
    public void StopDialogue()
    {
        _dialogue?.Stop();
        _dialogue = null;
        HideClouds();
    }

    /// <summary>The player pressed somewhere this frame: the phrase on screen gives way to the next at once.</summary>
    public void Tap() => _tapFrame = _frame();

    private IEnumerator<IWait?> Phrases(Dialogue.Phrase[] phrases)
    {
        for (var i = 0; i < phrases.Length; i++)
        {
            if (i > 0 && !HoldsRelationship())
                break;
            var phrase = phrases[i];
            PlayPhrase(_localization.GetValue(phrase.phraseLocalizationKey), phrase.isWife);
            yield return new PhraseWait(this, phraseDelay);
        }
        HideClouds();
    }

    private bool HoldsRelationship() => _life.State is { } state && state.shopEntries.Get(ShopType.Relationship) >= 0;

    private void HideClouds()
    {
        CloudHidden?.Invoke(false);
        CloudHidden?.Invoke(true);
    }

    /// <summary>
    /// Waits the phrase's game time, or until a tap. The press that started the dialogue (a shop's close button, say)
    /// falls in the phrase's own frame and so does not skip it.
    /// </summary>
    private sealed class PhraseWait(DialogueController owner, float delay) : IWait
    {
        private readonly long _startFrame = owner._frame();
        private float _elapsed;

        public bool Tick(FrameTime time)
        {
            if (time.FrameCount == _startFrame)
                return false;
            if (owner._tapFrame > _startFrame)
                return true;
            _elapsed += time.DeltaTime;
            return _elapsed >= delay;
        }
    }
}
