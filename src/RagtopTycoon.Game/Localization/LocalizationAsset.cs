namespace RagtopTycoon.Game.Localization;

/// <summary>One language's table of texts.</summary>
public sealed class LocalizationAsset
{
    /// <summary>Identifies the language in log messages (for example "English").</summary>
    public string name = string.Empty;

    /// <summary>Language code the command line accepts (en, es, ru).</summary>
    public string code = string.Empty;

    /// <summary>Culture whose number separators and letter case the language follows (for example "es-ES"); the code when empty.</summary>
    public string culture = string.Empty;

    public KeyValuePair[] keys = [];

    public sealed class KeyValuePair
    {
        public string key = string.Empty;
        public string value = string.Empty;

        /// <summary>An authoring flag for translators; the game does not read it.</summary>
        public bool excludeFromTranslation;
    }
}
