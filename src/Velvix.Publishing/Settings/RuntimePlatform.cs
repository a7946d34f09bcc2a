namespace Velvix;

/// <summary>Where the program runs, as far as the per-platform credentials care.</summary>
public enum RuntimePlatform
{
    /// <summary>A development run: the outside services are not started, so no credential is handed out.</summary>
    Editor,
    Android,

    /// <summary>Every other device; it uses the iOS credentials.</summary>
    Other,
}
