/*
 * Plays the tutorial in a headless game by clicking, again and again, whatever it currently
 * frames, and then reads the save to see what those clicks achieved. The script names no job, shop
 * or study, so the tutorial alone decides the path. A change in its number of steps or in its
 * timing therefore has to be matched by the repeat counts and waits in the script.
 */
using System.Text;
using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>A new life with the tutorial, played from its first frame to the lesson's end by pressing only what it frames.</summary>
[Collection("window")]
public class TutorialScriptTests
{
    // The opening texts take their time; the game pass's reward is shown a while before the page may be closed.
    private static readonly string Script = new StringBuilder()
        .AppendLine("click menu.newGame")
        .AppendLine("click newGame.start")
        .AppendLine("wait 1")
        .AppendLine("click movie.skip")
        .AppendLine("wait 11")
        .Append(string.Concat(Enumerable.Repeat("click tutorial.target\n", 18)))
        .AppendLine("wait 6")
        .Append(string.Concat(Enumerable.Repeat("click tutorial.target\n", 5)))
        .AppendLine("wait 12")
        .AppendLine("quit")
        .ToString();

    /// <summary>
    /// The run has no --dev, and the script leaves newGame.tutorial untouched, unlike the scripts
    /// that play without the lesson.
    /// </summary>
    [Fact]
    public void Pressing_what_the_tutorial_frames_takes_a_job_a_study_a_purchase_and_a_promotion()
    {
        var data = GameProcess.NewDataDir("tutorial");
        var result = GameProcess.Run(["--headless", "--data-dir", data, "--script", GameProcess.WriteScript(data, Script)], TimeSpan.FromSeconds(180));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // Both streams are searched, so the test does not depend on which one carries the log
        // line.
        Assert.Contains("Tutorial completed", result.Output + result.Errors, StringComparison.Ordinal);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        var life = JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        Assert.False(life.GetProperty("firstLoad").GetBoolean());
        var job = life.GetProperty("job");
        // Post 1 rather than 0 is the proof of the promotion within job 0 of pool 0.
        Assert.Equal((0, 0, 1), (job.GetProperty("pool").GetInt32(), job.GetProperty("job").GetInt32(), job.GetProperty("post").GetInt32()));
        // The study may still be running or already be finished when the game quits, so both lists
        // are joined and must hold study 0 exactly once between them.
        var studies = life.GetProperty("educationsInProgress").EnumerateArray().Select(e => e.GetProperty("educationIndex").GetInt32())
            .Concat(life.GetProperty("educations").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([0], studies);
        Assert.Contains(0, life.GetProperty("shopEntries").GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("shop").GetInt32()));
        Assert.Equal(0, life.GetProperty("healthCooldowns").GetProperty("cooldowns")[0].GetProperty("index").GetInt32());
    }
}
