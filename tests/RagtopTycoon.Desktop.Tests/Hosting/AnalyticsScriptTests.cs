/*
 * Plays a scripted life in a separate headless game process and then inspects what it left on disk
 * and in its output. One test reads the record file of each analytics service, one breaks the
 * records folder or the settings and expects the life to go on, and one plants marked credentials
 * and searches for them. They share Script, into which WithBonusVideo inserts a watched advert
 * before the final quit. Each test uses a data folder of its own, so records and saves do not mix.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>What a played life leaves in the analytics records, and what it must never leave anywhere.</summary>
[Collection("window")]
public class AnalyticsScriptTests
{
    /// <summary>
    /// The doubled braces insert a value into the raw text. The wait for the promotion follows the
    /// game's own content, two days longer than it requires, so changing that setting does not
    /// break the script.
    /// </summary>
    private static readonly string Script = $$"""
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 1
        click hud.study
        click education.0.view
        click educationPopup.start
        click education.0.boost
        click boost.ad
        wait 40
        click educations.close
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
        wait 10
        click quest.spin
        wait 5
        click wheel.acceptOnly.accept
        wait 4
        click quest.close
        wait 1
        quit
        """;

    // Watched once the life's first ad, granted by the periodic skip, has been used.
    private const string BonusVideo = """
        click hud.bonus
        wait 6
        click ad.close
        wait 1

        """;

    /// <summary>
    /// "quit" occurs once in Script, so only the last command is replaced. The blank line that ends
    /// BonusVideo supplies the line break that keeps "quit" on a line of its own.
    /// </summary>
    private static string WithBonusVideo => Script.Replace("quit", BonusVideo + "quit", StringComparison.Ordinal);

    /// <summary>
    /// Each line of a record file is a JSON document of its own, and the list keeps the order of
    /// the file, which the checks on first calls rely on.
    /// </summary>
    private static List<JsonElement> Lines(string data, string file) =>
        File.ReadAllLines(Path.Combine(data, "analytics", file)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    private static string Call(JsonElement line) => line.GetProperty("call").GetString()!;

    [Fact]
    public void A_played_life_reaches_each_service_in_its_own_terms()
    {
        var data = GameProcess.NewDataDir("analytics");
        var result = GameProcess.Run(["--headless", "--data-dir", data, "--script", GameProcess.WriteScript(data, WithBonusVideo)], TimeSpan.FromSeconds(180));
        // Assert.True is used for its message: a failure shows all that the game printed, not just
        // the exit code.
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);

        var devToDev = Lines(data, "devtodev.jsonl");
        // The attribution id is on the user card before the session opens.
        Assert.Equal(["set_user_card_property", "initialize"], devToDev.Take(2).Select(Call));
        // The first job and the promotion are levels 0 and 1.
        Assert.Equal([0, 1], devToDev.Where(l => Call(l) == "level_up").Select(l => l.GetProperty("level").GetInt32()));
        var custom = devToDev.Where(l => Call(l) == "custom_event").ToList();
        Assert.Contains(custom, l => l.GetProperty("event_name").GetString() == "change_career");
        var reachability = Assert.Single(custom, l => l.GetProperty("event_name").GetString() == "network_reachability");
        // devToDev gets reachability as a JSON boolean, while AppsFlyer's event values must all be
        // texts, so there the same fact reads "False".
        Assert.Equal(JsonValueKind.False, reachability.GetProperty("parameters")[0].GetProperty("value").ValueKind);

        var appsFlyer = Lines(data, "appsflyer.jsonl");
        Assert.Equal(["init_sdk", "set_is_debug", "enable_tcf_data_collection", "start_sdk"], appsFlyer.Take(4).Select(Call));
        var sent = appsFlyer.Where(l => Call(l) == "send_event").ToList();
        // Assert.All passes on an empty list, so this makes sure there are events to check.
        Assert.NotEmpty(sent);
        Assert.All(sent, l => Assert.All(l.GetProperty("event_values").EnumerateObject(), v => Assert.Equal(JsonValueKind.String, v.Value.ValueKind)));
        Assert.Contains(sent, l => l.GetProperty("event_values").TryGetProperty("is_reachable", out var v) && v.GetString() == "False");

        var firebaseEvents = Lines(data, "firebase.jsonl").Where(l => Call(l) == "log_event").ToList();
        var firebase = firebaseEvents.Select(l => l.GetProperty("name").GetString()!).ToList();
        Assert.Contains("tutorial_skipped", firebase);
        Assert.Contains("no_ad_skipped", firebase);
        // The bonus video was requested, watched to its end and its revenue reported.
        Assert.Equal(["ad_request", "ad_impression", "ad_reward"], firebase.Where(n => n.StartsWith("ad_", StringComparison.Ordinal)));
        var impression = Assert.Single(firebaseEvents, l => l.GetProperty("name").GetString() == "ad_impression").GetProperty("parameters");
        // Joining name and type checks both, and their order, in one comparison. It also
        // establishes that the sixth parameter is the value, which is what impression[5] below
        // relies on.
        Assert.Equal(["ad_platform:text", "ad_source:text", "ad_unit_name:text", "ad_format:text", "currency:text", "value:real"],
            impression.EnumerateArray().Select(p => p.GetProperty("name").GetString() + ":" + p.GetProperty("type").GetString()));
        var revenue = impression[5].GetProperty("value").GetDouble();
        Assert.True(revenue > 0);
        var adImpression = Assert.Single(devToDev, l => Call(l) == "ad_impression");
        // Compared without a tolerance: both services must be given the very same revenue.
        Assert.Equal(revenue, adImpression.GetProperty("revenue").GetDouble());
        Assert.Equal("DefaultRewardedVideo", adImpression.GetProperty("placement").GetString());
        Assert.Contains("level_up", firebase);
        Assert.All(firebase, n => Assert.Matches("^[a-z][a-z0-9_]*$", n));

        // The shipped back-end host cannot be reached from here: said once, and the life plays on.
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("got no answer", StringComparison.Ordinal));

        // Facebook is only started and activated; no event goes there.
        Assert.Equal(["init", "activate_app"], Lines(data, "facebook.jsonl").Select(Call));
    }

    /// <summary>
    /// What is spoilt before the game starts. The test prepares the data folder or the arguments
    /// according to this value.
    /// </summary>
    public enum Breakage
    {
        RecordsUnwritable,
        SettingsBroken,
    }

    [Theory]
    [InlineData(Breakage.RecordsUnwritable, "analytics/appsflyer.jsonl cannot be written", "analytics/facebook.jsonl cannot be written")]
    [InlineData(Breakage.SettingsBroken, "$.analytics.appsFlyer is missing", "broken-settings.json")]
    public void A_life_plays_to_its_promotion_when_the_outside_services_fail_and_the_log_names_them(Breakage breakage, string named, string alsoNamed)
    {
        var data = GameProcess.NewDataDir("services-down");
        List<string> args = ["--headless", "--data-dir", data, "--script", GameProcess.WriteScript(data, Script)];
        if (breakage == Breakage.RecordsUnwritable)
        {
            // A plain file takes the name of the folder the records go in, so no record file can
            // be created beneath it.
            File.WriteAllText(Path.Combine(data, "analytics"), "not a folder");
        }
        else
        {
            var settings = Path.Combine(data, "broken-settings.json");
            // The three groups are present but empty, so reading stops at the first group missing
            // inside analytics, the path the test row expects in the log.
            File.WriteAllText(settings, """{ "analytics": {}, "advertisement": {}, "gdpr": {} }""");
            args.AddRange(["--publishing-settings", settings]);
        }

        var result = GameProcess.Run(args, TimeSpan.FromSeconds(180));

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains(named, result.Errors, StringComparison.Ordinal);
        Assert.Contains(alsoNamed, result.Errors, StringComparison.Ordinal);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        // The saves are a JSON document stored as a text inside prefs.json, so they have to be
        // parsed a second time.
        var life = JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        // Posts count from 0, so 1 shows that the promotion was reached.
        Assert.Equal(1, life.GetProperty("job").GetProperty("post").GetInt32());
    }

    [Fact]
    public void Credentials_never_reach_a_file_or_the_log()
    {
        // Each credential is this marker plus its own digit, so one search covers all eight and a
        // hit shows which one got out.
        const string Marker = "SECRET-7f3c";
        var data = GameProcess.NewDataDir("credentials");
        // Kept outside the data folder, because every file in that folder is searched for the
        // marker below and this one contains it.
        var settings = Path.Combine(Path.GetTempPath(), "ragtop-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // The settings must be complete and well formed, or they would be refused before any
        // credential was used. The host is under .invalid, a reserved ending that does not
        // resolve, and the one-second times keep its failures short.
        File.WriteAllText(settings, new JsonObject
        {
            ["analytics"] = new JsonObject
            {
                ["appsFlyer"] = new JsonObject { ["iosAppId"] = Marker + "1", ["iosDevKey"] = Marker + "2", ["androidDevKey"] = Marker + "3", ["debug"] = true },
                ["devToDev"] = new JsonObject { ["iosAppId"] = Marker + "4", ["androidAppId"] = Marker + "5", ["logLevel"] = "Debug" },
                ["network"] = new JsonObject { ["backEndHost"] = "backend.velvix.invalid", ["healthCheckPeriodSeconds"] = 1, ["requestTimeoutSeconds"] = 1 },
            },
            ["advertisement"] = new JsonObject { ["levelPlay"] = new JsonObject { ["iosAppKey"] = Marker + "6", ["androidAppKey"] = Marker + "7", ["useRewardedVideo"] = true } },
            ["gdpr"] = new JsonObject { ["googleMobileAdsTestDeviceHashedIds"] = new JsonArray(Marker + "8"), ["consentRegion"] = "other" },
        }.ToJsonString());
        try
        {
            var result = GameProcess.Run(["--headless", "--data-dir", data, "--publishing-settings", settings, "--script", GameProcess.WriteScript(data, WithBonusVideo)],
                TimeSpan.FromSeconds(180));
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            // Without this, a game that never took up the settings would pass the search for the
            // marker.
            Assert.Contains("[Velvix] Initialized successfully", result.Errors);
            Assert.DoesNotContain(Marker, result.Output + result.Errors, StringComparison.Ordinal);
            var written = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
            // Shows that records were written at all, so the search through the files has
            // something to look at.
            Assert.Contains(written, f => f.EndsWith("appsflyer.jsonl", StringComparison.Ordinal));
            // The file's path is the failure message, since the assertion would otherwise not say
            // where the marker was found.
            Assert.All(written, f => Assert.False(File.ReadAllText(f).Contains(Marker, StringComparison.Ordinal), f));
        }
        finally
        {
            File.Delete(settings);
        }
    }
}
