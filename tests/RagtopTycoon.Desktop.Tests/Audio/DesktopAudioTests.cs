/*
 * Checks how DesktopAudio behaves around the task that delivers its clips: requests made before it
 * completes, requests after it has failed, and the bytes Synthesize makes. The first two tests
 * must pass with or without an audio device, so they look at a channel's state only when there is
 * one.
 */
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Desktop.Audio;
using RagtopTycoon.Engine.Threading;

namespace RagtopTycoon.Desktop.Tests.Audio;

public class DesktopAudioTests
{
    [Fact]
    public void Sounds_asked_for_before_synthesis_finished_are_skipped_and_the_loop_starts_once_it_has()
    {
        var previous = SynchronizationContext.Current;
        var frameLoop = new MainThreadContext();
        // Installed before Create so that work following the synthesis is queued on this context,
        // where Pending and Pump can reach it.
        frameLoop.Install();
        try
        {
            var samples = new TaskCompletionSource<Dictionary<string, byte[]>>();
            using var audio = DesktopAudio.Create(samples.Task, NullLogger.Instance);

            audio.Sounds.PlayOneShot("click_1");
            audio.Music.PlayLoop("music_menu");
            audio.Music.PlayLoop("music_game");
            samples.SetResult(DesktopAudio.Synthesize(["click_1", "music_game"]));
            // The outcome is not checked: if nothing is queued, the wait ends after ten seconds
            // and the test goes on.
            SpinWait.SpinUntil(() => frameLoop.Pending > 0, TimeSpan.FromSeconds(10));
            frameLoop.Pump();

            // Without an audio device (no OpenAL here) both channels are silent and nothing is left to start.
            if (audio.Available)
            {
                // Only the loop asked for last starts, on the frame loop's thread.
                Assert.Equal("music_game", ((DesktopAudio.Channel)audio.Music).Looping);
                audio.Sounds.PlayOneShot("click_1");
                // "pop" was not among the synthesized clips; asking for it must not throw.
                audio.Sounds.PlayOneShot("pop");
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void A_loop_asked_for_after_synthesis_failed_stays_silent()
    {
        var failed = Task.FromException<Dictionary<string, byte[]>>(new InvalidOperationException("no"));
        // Seen here, so the collector never hands it to a crash reporter another test has installed.
        _ = failed.Exception;
        using var audio = DesktopAudio.Create(failed, NullLogger.Instance);

        audio.Music.PlayLoop("music_menu");
        audio.Sounds.PlayOneShot("click_1");

        if (audio.Music is DesktopAudio.Channel channel)
            Assert.Null(channel.Looping);
    }

    [Theory]
    [InlineData("click_1", 1102)]
    [InlineData("confirm", 9920)]
    [InlineData("music_game", 176400)]
    public void Clips_are_made_as_sixteen_bit_samples_at_the_sample_rate(string clip, int samples)
    {
        // The same name twice must still give one entry.
        var made = DesktopAudio.Synthesize([clip, clip]);

        var bytes = Assert.Single(made).Value;
        // Sixteen bits are two bytes a sample, so 1102 samples make 2204 bytes.
        Assert.Equal(samples * 2, bytes.Length);
        Assert.Contains(bytes, b => b != 0);
    }
}
