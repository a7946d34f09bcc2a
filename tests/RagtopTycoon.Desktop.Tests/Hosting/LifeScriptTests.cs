/*
 * Plays a life headless with --dev, from the new game page through an interview, a promotion and a
 * debug money cut to the result page. The script drives everything by clicks and waits, and the
 * test reads the outcome afterwards from the first life in prefs.json. The checks follow the
 * career in that save: the present job, the days worked in each post, the money and the death.
 */
using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>A whole life played headless by a script, checked in the save file it leaves.</summary>
[Collection("window")]
public class LifeScriptTests
{
    [Fact]
    public void A_life_takes_a_first_job_by_interview_earns_a_promotion_and_dies_of_money()
    {
        var data = GameProcess.NewDataDir("life");
        // The raw string opens with two dollar signs, so only doubled braces are filled in. The
        // long wait is PromotionDays plus two days, which leaves a margin before the script
        // applies for the next post.
        var script = GameProcess.WriteScript(data, $$"""
            click menu.newGame
            click newGame.name
            type Mia
            click newGame.tutorial
            click newGame.start
            wait 1
            click hud.jobs
            click jobs.vacancy.0.0.apply
            click jobPopup.interview
            wait 5
            click wheel.acceptOnly.accept
            wait 3
            click jobPopup.close
            wait {{GameProcess.PromotionDays + 2}}d
            click jobs.post.1.view
            click postPopup.apply
            click jobs.close
            click debug.toggle
            click debug.money.minus
            wait 1
            dump-ui
            quit
            """);
        var result = GameProcess.Run(["--headless", "--dev", "--data-dir", data, "--script", script], TimeSpan.FromSeconds(180));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // The result page must be showing in the dump at the end, so the death reached the player
        // and not only the save.
        Assert.Contains("result.title [Text] visible=true", result.Output);

        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        var life = JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        var job = life.GetProperty("job");
        // Pool 0, job 0 is the vacancy the script applied for, and post 1 is the one it viewed and
        // applied for later.
        Assert.Equal((0, 0, 1), (job.GetProperty("pool").GetInt32(), job.GetProperty("job").GetInt32(), job.GetProperty("post").GetInt32()));
        // Keyed by pool and post; ToDictionary throws on a repeated pair, so each post must have a
        // single entry.
        var experiences = life.GetProperty("experiences").GetProperty("experiences").EnumerateArray()
            .ToDictionary(e => (e.GetProperty("pool").GetInt32(), e.GetProperty("post").GetInt32()), e => e.GetProperty("days").GetInt32());
        Assert.True(experiences[(0, 0)] >= GameProcess.PromotionDays, "the first post was worked long enough for the promotion");
        Assert.True(experiences.ContainsKey((0, 1)));
        Assert.True(life.GetProperty("coins").GetInt64() < 0);
        Assert.True(life.GetProperty("dead").GetBoolean());
        // Compared after rounding to three decimals.
        Assert.Equal(1.25, life.GetProperty("jobIncomeMultiplier").GetDouble(), 3);
    }
}
