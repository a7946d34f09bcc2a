namespace RagtopTycoon.Game.Narrative;

/// <summary>A short scripted exchange: phrases said by the character or the partner, in order.</summary>
public sealed class Dialogue
{
    public Phrase[] phrases = [];

    public sealed class Phrase
    {
        public string phraseLocalizationKey = string.Empty;
        public bool isWife;
    }
}
