using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.App;

/// <summary>
/// Game time stands still while any source holds a pause. The same source may pause more than once and must
/// unpause as often.
/// </summary>
public static class PauseManager
{
    private static readonly List<string> _pauseSource = new();
    private static FrameTime? _time;

    public static IReadOnlyList<string> Sources => _pauseSource;
    public static bool IsPaused => _pauseSource.Count > 0;

    /// <summary>Binds the frame clock whose time scale the pause drives.</summary>
    public static void Bind(FrameTime time)
    {
        _time = time;
        UpdateTimeScale();
    }

    public static void Pause(string source)
    {
        _pauseSource.Add(source);
        UpdateTimeScale();
    }

    public static void Unpause(string source)
    {
        _pauseSource.Remove(source);
        UpdateTimeScale();
    }

    public static void Clear()
    {
        _pauseSource.Clear();
        UpdateTimeScale();
    }

    /// <summary>Forgets every source and the bound clock; the test harness calls this between games.</summary>
    public static void Reset()
    {
        _pauseSource.Clear();
        _time = null;
    }

    private static void UpdateTimeScale()
    {
        if (_time != null)
            _time.TimeScale = _pauseSource.Count == 0 ? 1f : 0f;
    }
}
