using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;
using RagtopTycoon.Engine.Audio;

namespace RagtopTycoon.Desktop.Audio;

/// <summary>
/// The two channels on the machine's audio device. Without a device both channels are silent and the game
/// plays on; that is said once in the log.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);

    private DesktopAudio(bool available)
    {
        Available = available;
        Music = available ? new Channel(this, music: true) : new SilentAudioChannel();
        Sounds = available ? new Channel(this, music: false) : new SilentAudioChannel();
    }

    public bool Available { get; }
    public IAudioChannel Music { get; }
    public IAudioChannel Sounds { get; }

    /// <summary>Synthesises every clip on worker threads; needs no audio device, so it runs during start-up.</summary>
    public static IReadOnlyDictionary<string, short[]> Synthesize(IEnumerable<string> clips) =>
        clips.Distinct().AsParallel().ToDictionary(c => c, SoundSynth.Make);

    public static DesktopAudio Create(IReadOnlyDictionary<string, short[]> samples, ILogger log)
    {
        try
        {
            SoundEffect.Initialize();
            var audio = new DesktopAudio(true);
            foreach (var (clip, data) in samples)
                audio.Add(clip, data);
            return audio;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.LogWarning("No audio device is available ({Problem}); the game runs silently", e.Message);
            return new DesktopAudio(false);
        }
    }

    private SoundEffect Effect(string clip) =>
        _effects.TryGetValue(clip, out var effect) ? effect : Add(clip, SoundSynth.Make(clip));

    private SoundEffect Add(string clip, short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        var effect = new SoundEffect(bytes, SoundSynth.SampleRate, AudioChannels.Mono);
        _effects[clip] = effect;
        return effect;
    }

    public void Dispose()
    {
        foreach (var e in _effects.Values)
            e.Dispose();
    }

    private sealed class Channel(DesktopAudio owner, bool music) : IAudioChannel
    {
        private SoundEffectInstance? _loop;
        private string? _loopClip;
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
                owner.Effect(clip).Play(Effective, 0f, 0f);
            }
            catch (InstancePlayLimitException)
            {
                // Too many sounds at once: dropping one click is better than stalling the frame.
            }
        }

        public void PlayLoop(string clip)
        {
            if (_loopClip == clip && _loop != null)
                return;
            Stop();
            _loopClip = clip;
            _loop = owner.Effect(clip).CreateInstance();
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
