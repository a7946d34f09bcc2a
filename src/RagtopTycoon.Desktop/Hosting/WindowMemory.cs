namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// Follows the window as the player changes it and says when the remembered window should be written. Only what the
/// player changed is taken over: a size or fullscreen choice from the command line stays this run's alone until the
/// player resizes the window or toggles fullscreen. A dragged or resized window settles for a moment before it is
/// written, so one drag is one write.
/// </summary>
public sealed class WindowMemory(WindowSettings remembered, double quietSeconds = 1.0)
{
    private WindowSettings _seen;
    private bool _started;
    private double _changedAt;

    /// <summary>What the next run should open with.</summary>
    public WindowSettings Remembered { get; private set; } = remembered;

    /// <summary>True while <see cref="Remembered"/> holds a change not yet written.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>
    /// Takes what the window is now (the first look is where it opened, and changes nothing); true when a change
    /// has been quiet for long enough to write. Windowed sizes and positions only: while fullscreen, the window
    /// covers its display and its windowed size stays the one from before.
    /// </summary>
    public bool Observe(double now, WindowSettings window)
    {
        if (!_started)
        {
            _started = true;
            _seen = window;
            return false;
        }
        var next = Remembered;
        if (window.Fullscreen != _seen.Fullscreen)
            next = next with { Fullscreen = window.Fullscreen };
        else if (!window.Fullscreen)
        {
            if (window.Width != _seen.Width || window.Height != _seen.Height)
                next = next with { Width = window.Width, Height = window.Height };
            if (window.Position != _seen.Position && window.Position != null)
                next = next with { Position = window.Position };
        }
        // Coming back from fullscreen, the window's size and place are the framework's restoring, not the player's.
        if (!window.Fullscreen || window.Fullscreen != _seen.Fullscreen)
            _seen = window;
        if (next != Remembered)
        {
            Remembered = next;
            Unsaved = true;
            _changedAt = now;
        }
        return Unsaved && now - _changedAt >= quietSeconds;
    }

    /// <summary>The remembered window was written, or its writing was tried.</summary>
    public void Saved() => Unsaved = false;
}
