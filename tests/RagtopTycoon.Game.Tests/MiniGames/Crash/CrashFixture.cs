using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.Crash;

namespace RagtopTycoon.Game.Tests.MiniGames.Crash;

/// <summary>A wallet that records every coin change and hands out a set bonus for a set number of payouts.</summary>
public sealed class FakeCrashWallet : ICrashWallet
{
    public long Coins { get; set; } = 10_000;
    public List<(long Change, string Source)> Changes { get; } = new();
    public float Bonus { get; set; } = 1f;
    public int BonusRounds { get; set; }
    public int BonusesUsed { get; private set; }
    public int Games { get; private set; }

    public void AddCoins(long change, string source)
    {
        Coins += change;
        Changes.Add((change, source));
    }

    public float UseBonusMultiplier()
    {
        BonusesUsed++;
        return BonusRounds-- > 0 ? Bonus : 1f;
    }

    public void CountGame() => Games++;
}

/// <summary>
/// A small tuning whose numbers are easy to follow: the curve runs from x1 to x5 as 1 + 4·t², a super win flies
/// 2 seconds, three bots join in a three-second countdown.
/// </summary>
public static class CrashFixture
{
    public const float Frame = 1f / 64f;

    public static CrashConfig Config(Action<CrashConfig>? change = null)
    {
        var config = new CrashConfig
        {
            minGeneratorValue = 1f,
            maxGeneratorValue = 5f,
            minValue = 1f,
            pow = 2f,
            superWinChance = 0.01f,
            chanceBonusChance = 0.1f,
            chanceBonusMinValue = 1.8f,
            speed = 0.5f,
            gameInterval = 3,
            resetDelay = 2f,
            afterResetDelay = 1f,
            initialValuesCount = 0,
            minBotBid = 100f,
            maxBotBid = 200f,
            botRandomPow = 2f,
            botNames = ["Aiko", "Bruno", "Chiara"],
            minAsteroidInterval = 1f,
            maxAsteroidInterval = 2f,
            floatFormat = "0.00",
            valueFormat = "x{0}",
        };
        change?.Invoke(config);
        return config;
    }

    /// <summary>The curve draw u that gives a crash point of <paramref name="value"/> on the fixture's curve.</summary>
    public static float DrawFor(float value) => MathF.Sqrt((value - 1f) / 4f);

    /// <summary>
    /// Draws for one round: per bot a name, a bid and a cash-out draw (the bots cash out late unless told), then the
    /// super-win draw, the curve draw and the lucky-floor draw.
    /// </summary>
    public static ScriptedRandom Round(float crashDraw, bool superWin = false, float luckyDraw = 1f, float[]? botDraws = null, int bots = 3)
    {
        var random = new ScriptedRandom();
        for (var i = 0; i < bots; i++)
        {
            random.EnqueueInt(i);
            random.EnqueueFloat(150f, botDraws is { } d && i < d.Length ? d[i] : 1f);
        }
        random.EnqueueFloat(superWin ? 0f : 1f);
        if (!superWin)
            random.EnqueueFloat(crashDraw);
        random.EnqueueFloat(luckyDraw);
        return random;
    }

    /// <summary>Steps the game in fixed frames until <paramref name="until"/> holds; returns the seconds it took.</summary>
    public static float RunUntil(CrashGame game, Func<bool> until, float frame = Frame, float limit = 600f)
    {
        var elapsed = 0f;
        while (!until())
        {
            game.Update(frame);
            elapsed += frame;
            if (elapsed > limit)
                throw new InvalidOperationException("the game never got there");
        }
        return elapsed;
    }
}
