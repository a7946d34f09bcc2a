/*
 * Checks that the content folder loads as shipped and that any broken file stops loading with a
 * ContentException naming the file and the JSON path. Each test works on a private copy of the
 * config and localization folders, damages one or two files there and runs ContentLoader over the
 * copy. The later theories change a single field of an otherwise good file, so the error can be
 * traced to that field.
 */
using System.Text.Json.Nodes;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rt-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before every case, so damage done by one case never reaches the next or the files in
    /// the output folder.
    /// </summary>
    public ContentLoaderTests()
    {
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "content", "config"), Path.Combine(_root, "config"));
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "content", "localization"), Path.Combine(_root, "localization"));
    }

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Copies the files directly in the folder only; subfolders are not followed.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    [Fact]
    public void The_shipped_content_loads()
    {
        var content = new ContentLoader(_root).LoadAll();
        Assert.Equal(["en", "es", "ru"], content.Languages.Select(l => l.code));
    }

    /// <summary>
    /// The cases are a wrong type, a misspelt name, a value out of range, a duplicate key and
    /// cut-off JSON. For the duplicate the second occurrence is blamed, hence index 1.
    /// </summary>
    [Theory]
    [InlineData("config/app.json", "{\"secondsPerDay\": \"four\"}", "$.secondsPerDay")]
    [InlineData("config/app.json", "{\"secondsPerDya\": 4}", "secondsPerDya")]
    [InlineData("config/app.json", "{\"secondsPerDay\": 0}", "$.secondsPerDay")]
    [InlineData("localization/es.json", "{\"keys\": [{\"key\": \"a\"}, {\"key\": \"a\"}]}", "$.keys[1].key")]
    [InlineData("config/storyline.json", "{\"entries\": [", "$.entries")]
    public void A_broken_file_stops_loading_naming_the_file_and_the_place(string file, string text, string where)
    {
        File.WriteAllText(Path.Combine(_root, file), text);
        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        // The reported name is relative to the content root with a forward slash, just as the case
        // spells it.
        Assert.Equal(file, e.File);
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void Of_several_broken_files_the_one_checked_first_is_named_whichever_is_read_first()
    {
        // The game settings are checked early; the promotion file, which fails in its reading, comes last.
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(_root, "config/game.json")))!;
        settings["secondsPerDay"] = 0;
        File.WriteAllText(Path.Combine(_root, "config/game.json"), settings.ToJsonString());
        File.WriteAllText(Path.Combine(_root, PromoConfig.File), "{");

        var unobserved = new List<Exception>();
        // The event is raised from a finalizer thread, hence the lock. It is also process-wide, so
        // only content errors about the promotion file are kept, and failures left over from other
        // tests do not count.
        void Heard(object? sender, UnobservedTaskExceptionEventArgs a)
        {
            lock (unobserved)
                unobserved.AddRange(a.Exception.InnerExceptions.OfType<ContentException>().Where(c => c.File == PromoConfig.File));
        }
        TaskScheduler.UnobservedTaskException += Heard;
        try
        {
            var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());

            Assert.Equal("config/game.json", e.File);
            Assert.Contains("$.secondsPerDay", e.Message);
            // The promotion file's own problem is left behind without being reported as a failed background task.
            Thread.Sleep(200);
            // The runtime raises the event only when a faulted task nobody looked at is finalized.
            // The pause above gives a background read time to fail; the collection then forces the
            // finalizers to run before the list is checked.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lock (unobserved)
                Assert.Empty(unobserved);
        }
        finally
        {
            // The event is static and would otherwise keep this handler alive for the tests that
            // follow.
            TaskScheduler.UnobservedTaskException -= Heard;
        }
    }

    /// <summary>
    /// A null json removes the field and anything else replaces it. The texts are JSON, so a string
    /// carries its own quotes. Two cases need a closer look: "x" has no placeholder for the value
    /// and "x{0" never closes it, and a blank name in botNames is reported by its index.
    /// </summary>
    [Theory]
    [InlineData("pow", null, "$.pow: is missing")]
    [InlineData("botNames", null, "$.botNames: is missing")]
    [InlineData("superWinChance", "1.5", "$.superWinChance")]
    [InlineData("maxGeneratorValue", "1", "$.maxGeneratorValue")]
    [InlineData("minValue", "0.5", "$.minValue")]
    [InlineData("chanceBonusMinValue", "100", "$.chanceBonusMinValue")]
    [InlineData("speed", "0", "$.speed")]
    [InlineData("gameInterval", "0", "$.gameInterval")]
    [InlineData("maxBotBid", "1", "$.maxBotBid")]
    [InlineData("botNames", "[]", "$.botNames")]
    [InlineData("botNames", "[\"Ana\", \" \"]", "$.botNames[1]")]
    [InlineData("valueFormat", "\"x\"", "$.valueFormat")]
    [InlineData("valueFormat", "\"x{0\"", "$.valueFormat")]
    public void A_rocket_crash_tuning_that_is_missing_or_out_of_range_stops_loading(string field, string? json, string where)
    {
        var path = Path.Combine(_root, "config/crash.json");
        var tuning = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        if (json is null)
            tuning.Remove(field);
        else
            tuning[field] = JsonNode.Parse(json);
        File.WriteAllText(path, tuning.ToJsonString());

        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        Assert.Equal("config/crash.json", e.File);
        Assert.Contains(where, e.Message);
    }

    /// <summary>
    /// Fields are given as paths, so nested objects and list items can be damaged as well.
    /// </summary>
    [Theory]
    [InlineData("rocket.riseSeconds", null, "$.rocket.riseSeconds: is missing")]
    [InlineData("valueButtonsGradient[1].color", null, "$.valueButtonsGradient[1].color: is missing")]
    [InlineData("background.motion.sprites", null, "$.background.motion.sprites: is missing")]
    [InlineData("countdownColor", "\"gold\"", "$.countdownColor")]
    [InlineData("valuesGradient[2].at", "0.01", "$.valuesGradient[2].at")]
    [InlineData("valuesGradient", "[]", "$.valuesGradient")]
    [InlineData("smoke.alpha", "1.5", "$.smoke.alpha")]
    [InlineData("asteroids.motion.maxSize", "1", "$.asteroids.motion.maxSize")]
    [InlineData("astronaut.sprites", "[]", "$.astronaut.sprites")]
    [InlineData("background.maxInterval", "0.1", "$.background.maxInterval")]
    [InlineData("flyingObjects", "0", "$.flyingObjects")]
    public void A_rocket_crash_look_that_is_missing_or_out_of_range_stops_loading(string field, string? json, string where)
    {
        var path = Path.Combine(_root, "config/crashlook.json");
        // The parser rejects comments by default, so they are skipped here; the copy written back
        // no longer has them.
        var look = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // A path of names and list indices: "valuesGradient[2].at".
        var steps = field.Replace("[", ".", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal).Split('.');
        var parent = look;
        // Stops one step short, because a field is removed or replaced through the object that
        // holds it. Steps that parse as numbers index a list. For a plain name such as
        // flyingObjects the loop does not run and the parent is the root.
        foreach (var step in steps[..^1])
            parent = int.TryParse(step, out var index) ? parent[index]! : parent[step]!;
        // The last step is used as a property name, so a path must not end in an index.
        var last = steps[^1];
        if (json is null)
            parent.AsObject().Remove(last);
        else
            parent[last] = JsonNode.Parse(json);
        File.WriteAllText(path, look.ToJsonString());

        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        Assert.Equal("config/crashlook.json", e.File);
        Assert.Contains(where, e.Message);
    }

    /// <summary>
    /// A script address, a local file and a relative path are all refused as the store page; blank
    /// ids and a time of 0 are refused too.
    /// </summary>
    [Theory]
    [InlineData("storeAddress", null, "$.storeAddress: is missing")]
    [InlineData("storeAddress", "\"javascript:alert(1)\"", "$.storeAddress")]
    [InlineData("storeAddress", "\"file:///etc/passwd\"", "$.storeAddress")]
    [InlineData("storeAddress", "\"store/starmogul\"", "$.storeAddress")]
    [InlineData("campaign", "\" \"", "$.campaign")]
    [InlineData("iosAppId", "\"\"", "$.iosAppId")]
    [InlineData("timeInGame", "0", "$.timeInGame")]
    public void A_promotion_without_a_web_store_page_or_with_an_empty_id_stops_loading(string field, string? json, string where)
    {
        var path = Path.Combine(_root, PromoConfig.File);
        var promo = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        if (json is null)
            promo.Remove(field);
        else
            promo[field] = JsonNode.Parse(json);
        File.WriteAllText(path, promo.ToJsonString());

        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        // The error must name the promotion file itself, through the same constant the loader's
        // config uses.
        Assert.Equal(PromoConfig.File, e.File);
        Assert.Contains(where, e.Message);
    }
}
