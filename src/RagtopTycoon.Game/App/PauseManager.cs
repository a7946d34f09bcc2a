using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The pause sources of the running app under the names the game's rules use. Game code takes its
/// <see cref="PauseSources"/> from the app services; these forwards reach the same object.
/// </summary>
public static class PauseManager
{
    /// <summary>The running app's pause sources; the composition root sets it.</summary>
    public static PauseSources Current { get; set; } = new();

    public static IReadOnlyList<string> Sources => Current.Sources;
    public static bool IsPaused => Current.IsPaused;

    public static void Bind(FrameTime time) => Current.Bind(time);

    public static void Pause(string source) => Current.Pause(source);

    public static void Unpause(string source) => Current.Unpause(source);

    public static void Clear() => Current.Clear();

    /// <summary>Starts from a fresh set of sources bound to no clock.</summary>
    public static void Reset() => Current = new PauseSources();
}
