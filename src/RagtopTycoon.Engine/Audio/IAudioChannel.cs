namespace RagtopTycoon.Engine.Audio;

/// <summary>One output channel (music or sound effects). Clips are named; the host synthesises them.</summary>
public interface IAudioChannel
{
    float Volume { get; set; }
    bool Muted { get; set; }

    /// <summary>Plays a clip once, on top of whatever the channel is playing.</summary>
    void PlayOneShot(string clip);

    /// <summary>Replaces what the channel plays with a looping clip.</summary>
    void PlayLoop(string clip);

    void Stop();
}

/// <summary>A channel that plays nothing; used headless and when there is no audio device.</summary>
public sealed class SilentAudioChannel : IAudioChannel
{
    private readonly List<string> _played = new();

    public float Volume { get; set; } = 1f;
    public bool Muted { get; set; }
    public string? Looping { get; private set; }
    public IReadOnlyList<string> Played => _played;

    public void PlayOneShot(string clip)
    {
        if (_played.Count < 256)
            _played.Add(clip);
    }

    public void PlayLoop(string clip) => Looping = clip;

    public void Stop() => Looping = null;
}
