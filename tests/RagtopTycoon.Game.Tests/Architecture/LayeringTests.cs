/*
 * Enforces layering by searching source text with regular expressions instead of inspecting
 * compiled types. GameSource finds the checkout, Sources reads the files under a folder, and each
 * test gathers its offenders into one failure message. Because plain text is matched, a name in a
 * comment or a string counts like one in code. The tests need the repository on disk, not just the
 * built output.
 */
using System.Text.RegularExpressions;

namespace RagtopTycoon.Game.Tests.Architecture;

/// <summary>
/// Keeps the shape of the game project: rules never reach for a screen, and the static accessors that act as a
/// service locator are only read where they were read when services started to come in through constructors;
/// their number per file may only go down.
/// </summary>
public partial class LayeringTests
{
    /// <summary>The folders of rules: what they decide is raised as events or returned, never shown.</summary>
    public static readonly string[] RuleFolders =
        ["Life", "Shops", "State", "Ads", "MiniGames", "Narrative", "Notifications", "RemoteConfig", "Promo", "Content", "Localization", "Platform"];

    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file; at the root of
    /// the drive the parent is null and the lookup throws.
    /// </summary>
    private static string GameSource
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RagtopTycoon.slnx")))
                dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("The repository was not found"), "src", "RagtopTycoon.Game");
        }
    }

    /// <summary>
    /// Yields paths relative to the game project with forward slashes, so they match the keys of
    /// Allowed on every platform. A folder that does not exist yields nothing instead of failing.
    /// </summary>
    private static IEnumerable<(string Path, string Text)> Sources(string folder)
    {
        var root = Path.Combine(GameSource, folder);
        if (!Directory.Exists(root))
            yield break;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            yield return (Path.GetRelativePath(GameSource, file).Replace('\\', '/'), File.ReadAllText(file));
    }

    /// <summary>
    /// Finds the full namespace or a shortened form such as Ui.Hud. The lookbehind skips names
    /// where Ui is the tail of something longer, such as MyUi.Hud or Other.Ui.Hud.
    /// </summary>
    [GeneratedRegex(@"\bRagtopTycoon\.Game\.Ui\b|(?<![\w.])Ui\.(Hud|Jobs|Shops|Widgets|Popups|Educations|MiniGames|Narrative|Menu|Game|Debug)\b")]
    private static partial Regex UiReference();

    [Fact]
    public void No_rule_refers_to_a_screen()
    {
        var offenders = RuleFolders.SelectMany(Sources).Where(s => UiReference().IsMatch(s.Text)).Select(s => s.Path).ToList();
        Assert.True(offenders.Count == 0, "Rules that refer to the Ui namespace: " + string.Join(", ", offenders));
    }

    /// <summary>
    /// Lists the accessors by name, so a new static accessor is not counted until it is added here.
    /// The lookahead after Clock leaves out assignments: DateHelper.Clock = x is not a read.
    /// </summary>
    [GeneratedRegex(@"\b(AppManager\.(Localization|Save|Audio|Ads|Notifications|RemoteConfig|StorylineConfig|StateToLoad|Instance)|GameController\.Instance|GameUiController\.Instance|JobsUi\.ActiveInstance|MenuUiController\.Instance|DialogueController\.Instance|JobController\.Config|EducationController\.Config|ShopController\.Configs|StatShopsController\.(Health|Mood)ShopConfig|GamePassUi\.Config|PauseManager\.(Pause|Unpause|Clear|Sources|IsPaused)|DateHelper\.(Clock(?!\s*=)|GetCurrentTimestamp)|SaveManager\.GenerateSaveId)\b")]
    private static partial Regex StaticAccessor();

    /// <summary>Where the static accessors are read today, and how often; lower a number when a file stops reading them.</summary>
    private static readonly Dictionary<string, int> Allowed = new(StringComparer.Ordinal)
    {
        ["Life/EducationController.cs"] = 1,
        ["Life/JobController.cs"] = 1,
        ["Shops/ShopController.cs"] = 1,
        ["Shops/StatShopsController.cs"] = 1,
        ["State/SaveManager.cs"] = 1,
        ["Ui/Shopping/GamePassUi.cs"] = 2,
    };

    /// <summary>
    /// The table must match exactly. With 2 allowed, a count of 3 fails as a new use, and a count
    /// of 1 fails too, until the number is lowered, so the gain cannot be lost again.
    /// </summary>
    [Fact]
    public void Static_accessors_are_read_no_more_than_before()
    {
        // The dot stands for the whole project; relative paths still come out as
        // Life/JobController.cs, without a leading dot.
        var counts = Sources(".")
            .Select(s => (s.Path, Count: StaticAccessor().Count(s.Text)))
            .Where(c => c.Count > 0)
            .ToDictionary(c => c.Path, c => c.Count, StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var (path, count) in counts.OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            // A file missing from the table is allowed 0, so its first read is already reported.
            var allowed = Allowed.GetValueOrDefault(path);
            if (count > allowed)
                problems.Add($"{path} reads the static accessors {count} times (allowed {allowed}): take the service through the constructor");
            else if (count < allowed)
                problems.Add($"{path} now reads them {count} times: lower its number in the table to {count}");
        }
        // Files with no reads were filtered out of the counts, so the loop above cannot notice
        // that their entry is stale.
        foreach (var (path, allowed) in Allowed)
        {
            if (!counts.ContainsKey(path))
                problems.Add($"{path} no longer reads them: remove it from the table (was {allowed})");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Whole words only: TestGame counts, but GameHostPublishingTests does not count as GameHost.
    /// </summary>
    [GeneratedRegex(@"\b(TestGame|GameHost|MidLifeStore|Monkey)\b")]
    private static partial Regex WholeGameUse();

    /// <summary>
    /// Captures the unbroken run of one-line attributes directly above a public class whose name
    /// ends in Tests. A comment or blank line between an attribute and the class cuts that
    /// attribute off.
    /// </summary>
    [GeneratedRegex(@"(?<attributes>(?:\[[^\n]*\]\n)*)public (?:sealed |static |partial )*class (?<name>\w+Tests)\b")]
    private static partial Regex TestClass();

    /// <summary>
    /// Any test file that names a whole-game type must put each of its public test classes in the
    /// shared collection, since xUnit does not run the tests of one collection in parallel.
    /// </summary>
    [Fact]
    public void Tests_that_run_the_whole_game_run_one_at_a_time()
    {
        var root = Path.Combine(GameSource, "..", "..", "tests", "RagtopTycoon.Game.Tests");
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*Tests.cs", SearchOption.AllDirectories))
        {
            // The class pattern expects a bare newline after each attribute, so Windows line
            // endings are converted first.
            var text = File.ReadAllText(file).ReplaceLineEndings("\n");
            // This file only names them in its patterns.
            if (file.EndsWith(nameof(LayeringTests) + ".cs", StringComparison.Ordinal) || !WholeGameUse().IsMatch(text))
                continue;
            foreach (Match test in TestClass().Matches(text))
            {
                if (!test.Groups["attributes"].Value.Contains("[Collection(WholeGame.Name)]", StringComparison.Ordinal))
                    offenders.Add(test.Groups["name"].Value);
            }
        }
        Assert.True(offenders.Count == 0, "Put these in the whole-game collection: " + string.Join(", ", offenders));
    }
}
