using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The reasons game time stands still: it runs only while no source holds a pause. The same source may pause
/// more than once and must unpause as often. One per running app, bound to its frame clock.
/// </summary>
public sealed class PauseSources
{
    private readonly List<string> _sources = new();
    private FrameTime? _time;

    public PauseSources(FrameTime? time = null)
    {
        _time = time;
    }

    public IReadOnlyList<string> Sources => _sources;
    public bool IsPaused => _sources.Count > 0;

    /// <summary>Binds the frame clock whose time scale the pauses drive.</summary>
    public void Bind(FrameTime time)
    {
        _time = time;
        UpdateTimeScale();
    }

    public void Pause(string source)
    {
        _sources.Add(source);
        UpdateTimeScale();
    }

    public void Unpause(string source)
    {
        _sources.Remove(source);
        UpdateTimeScale();
    }

    public void Clear()
    {
        _sources.Clear();
        UpdateTimeScale();
    }

    private void UpdateTimeScale()
    {
        if (_time != null)
            _time.TimeScale = _sources.Count == 0 ? 1f : 0f;
    }
}
