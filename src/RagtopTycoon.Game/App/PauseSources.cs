using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The reasons game time stands still: it runs only while no source holds a pause. The same source may pause
/// more than once and must unpause as often. One per running app, bound to its frame clock. While nothing holds a
/// pause, game time runs at <see cref="Speed"/>.
/// </summary>
public sealed class PauseSources
{
    private readonly List<string> _sources = new();
    private FrameTime? _time;

    public PauseSources(FrameTime? time = null)
    {
        _time = time;
    }

    private float _speed = 1f;

    public IReadOnlyList<string> Sources => _sources;

    /// <summary>How fast game time runs while nothing pauses it; a pause holds it still at any speed.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _speed = value;
            UpdateTimeScale();
        }
    }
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
            _time.TimeScale = _sources.Count == 0 ? _speed : 0f;
    }
}
