/*
 * Checks that the shipped storyline content keeps its price and length rules, and that damaged
 * content is refused with the exact place named. The constructor copies the built config and
 * localization folders into a temp folder; a test then changes one value there through Set, loads
 * the copy with ContentLoader and expects a ContentException pointing at the change. xUnit builds
 * a new instance for every test case, so an edit cannot leak into the next case, and Dispose
 * removes the copy. The price and length test reads the built content directly and changes
 * nothing.
 */
using System.Text.Json.Nodes;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Tests.Content;

public sealed class StorylineConfigTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rt-storyline-" + Guid.NewGuid().ToString("N"));

    public StorylineConfigTests()
    {
        foreach (var folder in new[] { "config", "localization" })
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
            // GetFiles does not descend, so only files lying directly in the two folders reach the
            // copy.
            foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", folder)))
                File.Copy(f, Path.Combine(_root, folder, Path.GetFileName(f)));
        }
    }

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>Sets the value at a path such as "entries[1].steps[0].delay" in a content file.</summary>
    private void Set(string file, string path, string json)
    {
        var full = Path.Combine(_root, file);
        var root = JsonNode.Parse(File.ReadAllText(full))!;
        var parts = path.Split('.');
        JsonNode node = root;
        // For "entries[1].steps[0].delay" the walk enters entries, takes item 1, enters steps,
        // takes item 0, and at the last part writes delay instead of descending. A part can carry
        // one index only, and whatever comes before the last part must already exist in the file.
        for (var i = 0; i < parts.Length; i++)
        {
            var name = parts[i];
            int? index = null;
            if (name.EndsWith(']'))
            {
                var open = name.IndexOf('[');
                index = int.Parse(name[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
                name = name[..open];
            }
            var last = i == parts.Length - 1;
            if (index is { } at)
            {
                if (last)
                    node[name]![at] = JsonNode.Parse(json);
                else
                    node = node[name]![at]!;
            }
            else if (last)
                node[name] = JsonNode.Parse(json);
            else
                node = node[name]!;
        }
        File.WriteAllText(full, root.ToJsonString());
    }

    [Fact]
    public void Every_part_after_the_first_costs_more_the_later_it_comes_and_plays_a_movie_of_five_to_ten_steps()
    {
        var entries = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll().Storyline.entries;
        Assert.True(entries.Length >= 7);
        // Starts at 2, so the first comparison is part 2 against part 1 and the price of part 0 is
        // left out.
        for (var i = 2; i < entries.Length; i++)
            Assert.True(entries[i].price > entries[i - 1].price, $"part {i} is not dearer than part {i - 1}");
        Assert.All(entries, e => Assert.InRange(e.steps.Length, 5, 10));
    }

    /// <summary>
    /// The expected place is the edited path with "$." in front, except in the two cases that
    /// replace a whole onShow list: there the step holding the list is named. A price of 1 for part
    /// 3 is refused although it is not negative, because prices must also rise from part to part.
    /// </summary>
    [Theory]
    [InlineData("config/storyline.json", "entries[1].price", "-5", "$.entries[1].price")]
    [InlineData("config/storyline.json", "entries[3].price", "1", "$.entries[3].price")]
    [InlineData("config/storyline.json", "entries[2].sceneName", "\"Storyline1\"", "$.entries[2].sceneName")]
    [InlineData("config/storyline.json", "entries[1].titleKey", "\"storyline.nothing\"", "$.entries[1].titleKey")]
    [InlineData("config/storyline.json", "entries[1].nodes[0].text", "\"storyline.nothing\"", "$.entries[1].nodes[0].text")]
    [InlineData("config/storyline.json", "entries[1].nodes[1].ageSprites[1].maxAge", "20", "$.entries[1].nodes[1].ageSprites[1].maxAge")]
    [InlineData("config/storyline.json", "entries[1].nodes[1].ageSprites[2].sprites", "[\"sprites/storyline/person\"]", "$.entries[1].nodes[1].ageSprites[2].sprites")]
    [InlineData("config/storyline.json", "entries[0].steps[1].onShow[0].node", "\"nobody\"", "$.entries[0].steps[1].onShow[0].node")]
    [InlineData("config/storyline.json", "entries[0].steps[1].onShow[0].action", "\"dance\"", "$.entries[0].steps[1].onShow[0].action")]
    [InlineData("config/storyline.json", "entries[0].steps[0].onShow[2].tweens[0].property", "\"Colour\"", "$.entries[0].steps[0].onShow[2].tweens[0].property")]
    [InlineData("config/storyline.json", "entries[0].steps[0].onShow[2].tweens[0].ease", "\"Bouncy\"", "$.entries[0].steps[0].onShow[2].tweens[0].ease")]
    [InlineData("config/storyline.json", "entries[6].steps", "[]", "$.entries[6].steps")]
    [InlineData("config/storyline.json", "entries[1].steps[0].onShow", "[{\"action\": \"show\", \"node\": \"caption\"}]", "$.entries[1].steps[0]")]
    [InlineData("config/storyline.json", "entries[0].steps[2].onShow", "[{\"action\": \"hide\", \"node\": \"hero\"}, {\"action\": \"hide\", \"node\": \"money\"}]", "$.entries[0].steps[2]")]
    [InlineData("config/game.json", "storylineReminders", "[]", "$.storylineReminders")]
    [InlineData("config/game.json", "storylineReminders[2].phrases", "[\"storyline.nothing\"]", "$.storylineReminders[2].phrases")]
    public void A_broken_part_or_reminder_stops_loading_naming_the_file_and_the_place(string file, string path, string json, string where)
    {
        Set(file, path, json);
        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        Assert.Equal((file, where), (e.File, e.JsonPath));
    }

    [Fact]
    public void An_age_picture_index_beyond_the_set_stops_loading()
    {
        var steps = JsonNode.Parse(File.ReadAllText(Path.Combine(_root, "config/storyline.json")))!["entries"]![0]!["steps"]!.AsArray();
        // The step and action are searched for, not written as fixed numbers, so the test still
        // hits an "age" action when the storyline's steps are rearranged. First throws if part 0
        // has no such action, and the steps searched before the match must each have an onShow
        // list.
        var step = steps.Select((s, i) => (s, i)).First(x => x.s!["onShow"]!.AsArray().Any(a => (string?)a!["action"] == "age"));
        var action = step.s!["onShow"]!.AsArray().Select((a, i) => (a, i)).First(x => (string?)x.a!["action"] == "age").i;
        Set("config/storyline.json", $"entries[0].steps[{step.i}].onShow[{action}].index", "3");
        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        Assert.Equal($"$.entries[0].steps[{step.i}].onShow[{action}].index", e.JsonPath);
    }
}
