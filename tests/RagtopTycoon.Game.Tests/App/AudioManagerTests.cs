/*
 * Exercises the volume and mute setters of the app's audio service inside a whole running game.
 * Each test starts its own TestGame, clears the log so that start-up messages do not count, calls
 * the setters and then reads the result back from the log, the settings store and the audio
 * sources.
 */
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Tests.App;

[Collection(WholeGame.Name)]
public class AudioManagerTests
{
    /// <summary>
    /// Only a step to or from zero is logged: 0.5 to 0.3 stays audible and 0 to 0 stays silent, so
    /// both expect no event.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, null)]
    [InlineData(0.3f, 0f, "sound_mute")]
    [InlineData(0f, 0.2f, "sound_unmute")]
    [InlineData(0f, 0f, null)]
    public void Sound_volume_logs_only_when_it_crosses_silence_and_saves_at_once(float from, float to, string? expected)
    {
        using var game = new TestGame();
        // Set directly on the settings, because going through the setter would log and flush
        // before the counting begins.
        AppManager.Save.Settings.soundVolume = from;
        game.Logs.Clear();
        var flushes = game.Store.FlushCount;
        AppManager.Audio.SetSoundVolume(to);
        var events = game.Logs.Messages.Where(m => m.Contains("Custom event", StringComparison.Ordinal)).ToList();
        if (expected == null)
            Assert.Empty(events);
        else
            Assert.Equal([$"[Velvix] Analytics event triggered: Custom event ({expected})"], events);
        // One flush per call, even when 0 is set over 0.
        Assert.Equal(flushes + 1, game.Store.FlushCount);
        Assert.Contains($"\"soundVolume\":{to.ToString(System.Globalization.CultureInfo.InvariantCulture)}", game.Store.GetString("settings"));
        Assert.Equal(to, AppManager.Audio.clipAudioSource.Volume);
    }

    [Fact]
    public void Music_volume_uses_its_own_events_and_muting_keeps_the_saved_volumes()
    {
        using var game = new TestGame();
        game.Logs.Clear();
        AppManager.Audio.SetMusicVolume(0f);
        AppManager.Audio.SetMusicVolume(0.4f);
        Assert.Equal(
            ["[Velvix] Analytics event triggered: Custom event (music_mute)", "[Velvix] Analytics event triggered: Custom event (music_unmute)"],
            game.Logs.Messages.Where(m => m.Contains("Custom event", StringComparison.Ordinal)));
        AppManager.Audio.SetMuted(true);
        Assert.True(AppManager.Audio.musicAudioSource.Muted);
        Assert.Equal(0.4f, AppManager.Save.Settings.musicVolume);
    }
}
