/*
 * Checks that a tutorial step with one bad field stops content loading with a message naming the
 * step and, in most cases, the reason. Each case works on its own temp copy of the config and
 * localization folders, made by the constructor and deleted by Dispose. The test builds a small
 * step, spoils one field, puts it into the copied tutorial file and loads the whole copy through
 * ContentLoader.
 */
using System.Text.Json.Nodes;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Tests.Content;

public sealed class TutorialConfigTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rt-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialConfigTests()
    {
        foreach (var folder in new[] { "config", "localization" })
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", folder)))
                File.Copy(f, Path.Combine(_root, folder, Path.GetFileName(f)));
        }
    }

    public void Dispose() => Directory.Delete(_root, true);

    // Each case rewrites the first step of the lesson's second section as a framing step on the jobs button.
    [Theory]
    [InlineData("type", "\"Dance\"", "$.mainTutorial.sections[1].steps[0].type")]
    [InlineData("type", "10", "$.mainTutorial.sections[1].steps[0].type: '10' is not a step type")]
    [InlineData("textPosition", "3", "$.mainTutorial.sections[1].steps[0].textPosition")]
    [InlineData("rectTransform", "\"Jobs button\"", "$.mainTutorial.sections[1].steps[0].rectTransform: 'Jobs button' is not a node name")]
    [InlineData("rectTransformReturner", "\"bank\"", "$.mainTutorial.sections[1].steps[0].rectTransformReturner: no screen named 'bank'")]
    [InlineData("localizationKey", "\"tutorial.hint.nowhere\"", "$.mainTutorial.sections[1].steps[0].localizationKey: no text has the key 'tutorial.hint.nowhere'")]
    [InlineData("customEvent", "\"wheel.explode\"", "$.mainTutorial.sections[1].steps[0].customEvent: no scene event is named 'wheel.explode'")]
    [InlineData("delay", "-1", "$.mainTutorial.sections[1].steps[0].delay")]
    public void A_lesson_step_the_game_cannot_play_stops_loading_naming_the_file_and_the_step(string field, string json, string where)
    {
        var path = Path.Combine(_root, TutorialConfig.File);
        var tutorial = JsonNode.Parse(File.ReadAllText(path))!;
        // A plain button step is the starting point, so that the field set below is the only thing
        // wrong with it.
        var step = new JsonObject { ["type"] = "ButtonPress", ["rectTransform"] = "hud.jobs" };
        // Leaves the returner as the only target, so the unknown screen is what gets reported.
        if (field == "rectTransformReturner")
            step.Remove("rectTransform");
        // The event name is tested on a step of the type that uses it.
        if (field == "customEvent")
            step["type"] = "CustomEvent";
        // Comes after the adjustments above, so the case's own value wins, as when "type" replaces
        // ButtonPress.
        step[field] = JsonNode.Parse(json);
        tutorial["mainTutorial"]!["sections"]![1]!["steps"]![0] = step;
        File.WriteAllText(path, tutorial.ToJsonString());

        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        Assert.Equal(TutorialConfig.File, e.File);
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
    }
}
