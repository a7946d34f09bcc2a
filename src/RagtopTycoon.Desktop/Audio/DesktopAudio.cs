using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;
using RagtopTycoon.Engine.Audio;

namespace RagtopTycoon.Desktop.Audio;

/// <summary>
/// The two channels on the machine's audio device. Without a device both channels are silent and the game
/// plays on; that is said once in the log. The clips are synthesised on worker threads while the game starts;
/// a one-shot asked for before they are ready is skipped and a loop starts once they are. A clip's bytes are let go
/// once its sound is made: the device holds its own copy.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);
    private readonly Task<Dictionary<string, byte[]>> _samples;

    private DesktopAudio(bool available, Task<Dictionary<string, byte[]>> samples)
    {
        _samples = samples;
        Available = available;
        Music = available ? new Channel(this, music: true) : new SilentAudioChannel();
        Sounds = available ? new Channel(this, music: false) : new SilentAudioChannel();
    }

    public bool Available { get; }
    public IAudioChannel Music { get; }
    public IAudioChannel Sounds { get; }

    /// <summary>Synthesises every clip on worker threads; needs no audio device, so it runs during start-up.</summary>
    public static Dictionary<string, byte[]> Synthesize(IEnumerable<string> clips)
    {
        var names = clips.Distinct().ToArray();
        var made = new byte[names.Length][];
        Parallel.For(0, names.Length, i => made[i] = SoundSynth.Make(names[i]));
        var samples = new Dictionary<string, byte[]>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
            samples[names[i]] = made[i];
        return samples;
    }

    /// <summary>Opens the audio device; does not wait for <paramref name="samples"/>.</summary>
    public static DesktopAudio Create(Task<Dictionary<string, byte[]>> samples, ILogger log)
    {
        try
        {
            SoundEffect.Initialize();
            return new DesktopAudio(true, samples);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.LogWarning("No audio device is available ({Problem}); the game runs silently", e.Message);
            return new DesktopAudio(false, samples);
        }
    }

    /// <summary>The clip's sound, or null while synthesis has not finished (or failed) and the clip is not made yet.</summary>
    private SoundEffect? Effect(string clip)
    {
        // Without the frame loop's context a loop's start comes on a worker thread.
        lock (_effects)
        {
            if (_effects.TryGetValue(clip, out var effect))
                return effect;
            if (!_samples.IsCompletedSuccessfully)
                return null;
            return Add(clip, _samples.Result.Remove(clip, out var samples) ? samples : SoundSynth.Make(clip));
        }
    }

    private SoundEffect Add(string clip, byte[] samples)
    {
        var effect = new SoundEffect(samples, SoundSynth.SampleRate, AudioChannels.Mono);
        _effects[clip] = effect;
        return effect;
    }

    public void Dispose()
    {
        lock (_effects)
        {
            foreach (var e in _effects.Values)
                e.Dispose();
        }
    }

    internal sealed class Channel(DesktopAudio owner, bool music) : IAudioChannel
    {
        private SoundEffectInstance? _loop;
        private string? _loopClip;

        /// <summary>The loop that is sounding now; null while none is, or while its clip is still being made.</summary>
        internal string? Looping => _loop != null ? _loopClip : null;
        private float _volume = 1f;
        private bool _muted;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                Apply();
            }
        }

        public bool Muted
        {
            get => _muted;
            set
            {
                _muted = value;
                Apply();
            }
        }

        private float Effective => _muted ? 0f : _volume * (music ? 0.7f : 1f);

        public void PlayOneShot(string clip)
        {
            if (Effective <= 0f)
                return;
            try
            {
                owner.Effect(clip)?.Play(Effective, 0f, 0f);
            }
            catch (InstancePlayLimitException)
            {
                // Too many sounds at once: dropping one click is better than stalling the frame.
            }
        }

        public void PlayLoop(string clip)
        {
            if (_loopClip == clip)
                return;
            Stop();
            _loopClip = clip;
            if (owner.Effect(clip) is { } effect)
            {
                Start(effect);
                return;
            }
            // Resumes in the frame loop (the main thread's context) once the clips exist, unless another loop was asked for meanwhile.
            owner._samples.ContinueWith(_ =>
            {
                if (_loopClip == clip && _loop == null && owner.Effect(clip) is { } ready)
                    Start(ready);
            }, CancellationToken.None, TaskContinuationOptions.None,
                SynchronizationContext.Current != null ? TaskScheduler.FromCurrentSynchronizationContext() : TaskScheduler.Default);
        }

        private void Start(SoundEffect effect)
        {
            _loop = effect.CreateInstance();
            _loop.IsLooped = true;
            Apply();
            _loop.Play();
        }

        public void Stop()
        {
            _loop?.Stop();
            _loop?.Dispose();
            _loop = null;
            _loopClip = null;
        }

        private void Apply()
        {
            if (_loop != null)
                _loop.Volume = Effective;
        }
    }
}
