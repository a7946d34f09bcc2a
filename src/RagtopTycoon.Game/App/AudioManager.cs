/*
 * Plays looping music on one channel and one-shot effects on another, taking both volumes from the
 * settings SaveManager holds. A volume setter logs a mute switch, stores the value, saves, then
 * pushes the settings to the channels through LoadVolume. The constructor applies no volume, so
 * LoadVolume has to run before the saved levels take effect.
 */
using RagtopTycoon.Engine.Audio;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.App;

/// <summary>The music and sound-effect channels with the player's saved volumes.</summary>
public sealed class AudioManager
{
    private readonly SaveManager _save;
    private readonly IRandom _random;

    private readonly GameAnalytics? _analytics;

    /// <param name="analytics">Receives the sound and music switch events; none in a test that leaves it out.</param>
    public AudioManager(IAudioChannel musicAudioSource, IAudioChannel clipAudioSource, SaveManager save, IRandom random, GameAnalytics? analytics = null)
    {
        _analytics = analytics;
        this.musicAudioSource = musicAudioSource;
        this.clipAudioSource = clipAudioSource;
        _save = save;
        _random = random;
    }

    public readonly IAudioChannel musicAudioSource;
    public readonly IAudioChannel clipAudioSource;

    public void LoadVolume()
    {
        musicAudioSource.Volume = _save.Settings.musicVolume;
        clipAudioSource.Volume = _save.Settings.soundVolume;
    }

    public void PlayRandomClip(ClipsCollection? clipsCollection)
    {
        if (clipsCollection == null || clipsCollection.clips.Length == 0)
            return;
        // Length is passed as the upper bound, so this relies on Range leaving it out; a set of
        // one clip must give index 0.
        clipAudioSource.PlayOneShot(clipsCollection.clips[_random.Range(0, clipsCollection.clips.Length)]);
    }

    public void PlayMusic(string clip) => musicAudioSource.PlayLoop(clip);

    public void SetSoundVolume(float volume)
    {
        // The settings still hold the old volume here, so this check has to come before the
        // assignment. Only a change to or from zero is logged: 0.5 to 0 gives sound_mute, 0.5 to
        // 0.3 gives nothing.
        if (CheckMuted(volume) != CheckMuted(_save.Settings.soundVolume))
            LogAnalytics(CheckMuted(volume) ? "sound_mute" : "sound_unmute");
        _save.Settings.soundVolume = volume;
        _save.SaveSettings();
        LoadVolume();
    }

    public void SetMusicVolume(float volume)
    {
        if (CheckMuted(volume) != CheckMuted(_save.Settings.musicVolume))
            LogAnalytics(CheckMuted(volume) ? "music_mute" : "music_unmute");
        _save.Settings.musicVolume = volume;
        _save.SaveSettings();
        LoadVolume();
    }

    /// <summary>Silences both channels without touching the saved volumes (while an ad plays).</summary>
    public void SetMuted(bool muted)
    {
        musicAudioSource.Muted = muted;
        clipAudioSource.Muted = muted;
    }

    /// <summary>
    /// Only exact zero counts as muted; 0.01 does not.
    /// </summary>
    public static bool CheckMuted(float value) => value == 0f;

    private void LogAnalytics(string eventName)
    {
        _analytics?.Log(eventName);
    }
}
