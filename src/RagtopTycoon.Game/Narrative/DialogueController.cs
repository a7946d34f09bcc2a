using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Narrative;

namespace RagtopTycoon.Game.Narrative;

/// <summary>The character's (and the partner's) speech clouds on the main screen.</summary>
public sealed class DialogueController
{
    private readonly PhraseCloud _playerPhraseCloud;
    private readonly PhraseCloud _wifePhraseCloud;
    private Routine? _dialogue;

    public DialogueController(PhraseCloud playerPhraseCloud, PhraseCloud wifePhraseCloud, float phraseDelay = 3.5f)
    {
        _playerPhraseCloud = playerPhraseCloud;
        _wifePhraseCloud = wifePhraseCloud;
        this.phraseDelay = phraseDelay;
        Instance = this;
    }

    public static DialogueController? Instance { get; private set; }

    public readonly float phraseDelay;

    public static void Reset() => Instance = null;

    public void PlayPhrase(string text, bool isWife) => (isWife ? _wifePhraseCloud : _playerPhraseCloud).SetText(text);

    /// <summary>Plays a scripted dialogue; phrases after the first need a partner to be said.</summary>
    public void Play(Dialogue dialogue)
    {
        _dialogue?.Stop();
        if (dialogue.phrases.Length == 0)
            return;
        _dialogue = _playerPhraseCloud.StartRoutine(Phrases(dialogue));
    }

    private IEnumerator<IWait?> Phrases(Dialogue dialogue)
    {
        for (var i = 0; i < dialogue.phrases.Length; i++)
        {
            if (i > 0 && GameController.Instance?.State.shopEntries.Get(ShopType.Relationship) < 0)
                yield break;
            var phrase = dialogue.phrases[i];
            PlayPhrase(App.AppManager.Localization.GetValue(phrase.phraseLocalizationKey), phrase.isWife);
            yield return Wait.Seconds(phraseDelay);
        }
    }
}
