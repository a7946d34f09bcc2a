using System.Globalization;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Narrative;

namespace RagtopTycoon.Game.Content;

/// <summary>How long the speech clouds stay, and the lines said where no life is being played.</summary>
public sealed class DialogueConfig
{
    public const string File = "config/dialogue.json";

    /// <summary>Seconds of game time each phrase of a dialogue stays before the next.</summary>
    public float phraseDelay = 3.5f;

    /// <summary>Seconds of game time a cloud shows a single phrase before it hides itself.</summary>
    public float hideDelay = 4f;

    /// <summary>The name a greeting uses while no life is chosen.</summary>
    public string fallbackPlayerNameLocalizationKey = "dialogue.fallbackPlayerName";

    /// <summary>What the car on the main menu says, one line after another.</summary>
    public CyclingPhrases menuPhrases = new();

    public sealed class CyclingPhrases
    {
        public string[] phraseLocalizationKeys = [];
        public float phraseChangeInterval = 6f;
        public float enableDelay = 1.5f;
    }

    /// <summary>Checks the timings, and that every phrase key the content names is translated in every language.</summary>
    public void Validate(GameSettings settings, ShopsConfig shops, IReadOnlyList<LocalizationAsset> languages)
    {
        void Require(bool ok, string field, string problem)
        {
            if (!ok)
                throw new ContentException(File, "$." + field, problem);
        }

        Require(phraseDelay > 0f, "phraseDelay", "must be above 0");
        Require(hideDelay >= phraseDelay, "hideDelay", "must not be below phraseDelay, or a cloud would go before its phrase is over");
        Require(menuPhrases.phraseChangeInterval > 0f, "menuPhrases.phraseChangeInterval", "must be above 0");
        Require(menuPhrases.enableDelay >= 0f, "menuPhrases.enableDelay", "must not be negative");
        Require(menuPhrases.phraseLocalizationKeys.Length > 0, "menuPhrases.phraseLocalizationKeys", "needs at least one phrase");

        var keys = new List<(string File, string Path, string Key)> { (File, "$.fallbackPlayerNameLocalizationKey", fallbackPlayerNameLocalizationKey) };
        for (var i = 0; i < menuPhrases.phraseLocalizationKeys.Length; i++)
            keys.Add((File, $"$.menuPhrases.phraseLocalizationKeys[{Index(i)}]", menuPhrases.phraseLocalizationKeys[i]));
        AddPhrases(keys, "config/game.json", "$.moneyDropPreWarningDialogue", settings.moneyDropPreWarningDialogue);
        for (var r = 0; r < settings.storylineReminders.Length; r++)
        {
            var phrases = settings.storylineReminders[r].phrases;
            for (var i = 0; i < phrases.Length; i++)
                keys.Add(("config/game.json", $"$.storylineReminders[{Index(r)}].phrases[{Index(i)}]", phrases[i]));
        }
        for (var s = 0; s < shops.shops.Length; s++)
        {
            var entries = shops.shops[s].entries;
            for (var e = 0; e < entries.Length; e++)
                AddPhrases(keys, "config/shops.json", $"$.shops[{Index(s)}].entries[{Index(e)}].dialogue", entries[e].dialogue);
        }

        foreach (var language in languages)
        {
            var known = language.keys.Select(k => k.key).ToHashSet(StringComparer.Ordinal);
            foreach (var (file, path, key) in keys)
            {
                if (!known.Contains(key))
                    throw new ContentException(file, path, $"names the phrase \"{key}\", which the language \"{language.code}\" does not have");
            }
        }
    }

    private static void AddPhrases(List<(string, string, string)> keys, string file, string path, Dialogue? dialogue)
    {
        var phrases = dialogue?.phrases ?? [];
        for (var i = 0; i < phrases.Length; i++)
            keys.Add((file, $"{path}.phrases[{Index(i)}].phraseLocalizationKey", phrases[i].phraseLocalizationKey));
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
