namespace RagtopTycoon.Desktop.Rendering;

/// <summary>
/// Decides whether a frame is drawn. A picture is drawn again when something on screen changed, the window
/// changed size, a screenshot waits, or a second has passed (a window uncovered by another one gets its picture
/// back); an unfocused window draws at most a few times a second. Only drawing is skipped: the game's frames,
/// its clock and its rules go on exactly as before.
/// </summary>
public sealed class RedrawPolicy
{
    public const double RefreshSeconds = 1.0;
    public const double UnfocusedIntervalSeconds = 0.25;

    private double _lastDrawAt = double.NegativeInfinity;
    private ulong _drawnFingerprint;
    private (int Width, int Height) _drawnSize;
    private bool _drawn;

    /// <param name="now">Real seconds on a steady clock.</param>
    /// <param name="fingerprint">Reads the picture's fingerprint; only called when the answer depends on it.</param>
    /// <param name="forced">A screenshot or a scripted step waits for this frame.</param>
    public bool ShouldDraw(double now, bool focused, Func<ulong> fingerprint, (int Width, int Height) size, bool forced)
    {
        var since = now - _lastDrawAt;
        if (!forced && !focused && since < UnfocusedIntervalSeconds)
            return false;
        var current = fingerprint();
        if (!forced && _drawn && current == _drawnFingerprint && size == _drawnSize && since < RefreshSeconds)
            return false;
        _drawn = true;
        _drawnFingerprint = current;
        _drawnSize = size;
        _lastDrawAt = now;
        return true;
    }
}
