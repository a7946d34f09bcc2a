using System.Globalization;
using Xunit.Abstractions;

namespace RagtopTycoon.Game.Tests.Reliability;

public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Replays one run: the seed a failure names. Unset, the usual run keeps its fixed seeds and a long run draws new ones.</summary>
    public const string SeedVariable = "RAGTOP_MONKEY_SEED";

    public const int MovesPerScale = 3000;

    [Theory]
    [InlineData(false, 1207)]
    [InlineData(true, 5581)]
    public void Random_play_never_breaks_the_game_or_the_rules_of_the_life(bool dev, int usualSeed)
    {
        var scale = ReliabilityScale.Value;
        var seed = Environment.GetEnvironmentVariable(SeedVariable) is { } text && int.TryParse(text, CultureInfo.InvariantCulture, out var chosen)
            ? chosen
            : scale == 1 ? usualSeed : System.Random.Shared.Next();
        output.WriteLine($"seed {seed}, scale {scale}");
        using var game = new TestGame(dev: dev);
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
    }
}
