using System.Globalization;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;
using Xunit.Abstractions;

namespace RagtopTycoon.Game.Tests.Reliability;

[Collection(WholeGame.Name)]
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Replays one run: the seed a failure names. Unset, the usual run keeps its fixed seeds and a long run draws new ones.</summary>
    public const string SeedVariable = "RAGTOP_MONKEY_SEED";

    public const int MovesPerScale = 3000;

    [Theory]
    [InlineData(false, false, 1207)]
    [InlineData(true, false, 5581)]
    [InlineData(false, true, 3303)]
    public void Random_play_never_breaks_the_game_or_the_rules_of_the_life(bool dev, bool lateLives, int usualSeed)
    {
        var scale = ReliabilityScale.Value;
        var seed = Environment.GetEnvironmentVariable(SeedVariable) is { } text && int.TryParse(text, CultureInfo.InvariantCulture, out var chosen)
            ? chosen
            : scale == 1 ? usualSeed : System.Random.Shared.Next();
        output.WriteLine($"seed {seed}, scale {scale}");
        using var game = new TestGame(dev: dev);
        var late = lateLives ? AddLateLives(game) : [];
        var monkey = new Monkey(game, seed);
        monkey.Run(MovesPerScale * scale);

        output.WriteLine($"{monkey.Moves} moves, {monkey.MovesInGame} in a life, {monkey.LivesEntered} lives, {monkey.DaysPlayed} days, {monkey.Clicked.Count} different nodes clicked");
        // A monkey that idles in the menu proves nothing; it has to live a while and see the pages and popups.
        var reach = $"seed {seed}: only {monkey.MovesInGame} of {monkey.Moves} moves in a life, {monkey.LivesEntered} lives, {monkey.DaysPlayed} days, clicked {string.Join(", ", monkey.Clicked.Order(StringComparer.Ordinal))}";
        Assert.True(monkey.MovesInGame * 2 > monkey.Moves, reach);
        Assert.True(monkey.LivesEntered >= 2, reach);
        Assert.True(monkey.DaysPlayed >= 100, reach);
        Assert.True(monkey.Clicked.Count >= 40, reach);
        Assert.True(monkey.Clicked.Contains("newGame.start"), reach);
        Assert.True(monkey.Clicked.Count(n => n.EndsWith(".close", StringComparison.Ordinal)) >= 5, reach);
        Assert.True(late.Count == 0 || late.Any(monkey.Entered), $"seed {seed}: the monkey never entered one of the late lives");
    }

    /// <summary>
    /// Lives near their end, which random play alone seldom reaches: one two days from dying of old age, one four
    /// days from winning at the top of the last career, one at the top of the first pool with the means to move on.
    /// </summary>
    private static List<GameState> AddLateLives(TestGame game)
    {
        var app = game.Host.App;
        var content = game.Host.Content;
        var pools = content.Jobs.pools;
        var save = AppManager.Save;

        var old = app.CreateState("Old", tutorial: false);
        old.age = content.Settings.deathAge + content.Settings.airplaneDeathAgeBonus - 1;
        old.birthday = (old.days + 2) % DateHelper.DaysInYear;

        var top = app.CreateState("Top", tutorial: false);
        var last = pools.Length - 1;
        top.job = new GameState.JobIndex(last, 0, pools[last].jobs[0].posts.Length - 1);
        top.experiences.Set(top.job.pool, top.job.post, content.Jobs.promotionWorkExperienceDays - 4);

        var rich = app.CreateState("Rich", tutorial: false);
        rich.job = new GameState.JobIndex(0, 0, pools[0].jobs[0].posts.Length - 1);
        rich.experiences.Set(0, rich.job.post, content.Jobs.promotionWorkExperienceDays);
        rich.coins = 50_000_000;
        rich.educations.AddRange(Enumerable.Range(0, content.Educations.educations.Length));
        foreach (var shop in content.Shops.shops)
            rich.shopEntries.Set(shop.type, shop.entries.Length - 1);

        List<GameState> late = [old, top, rich];
        save.Saves.AddRange(late);
        save.SaveGames();
        return late;
    }
}
