using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>
/// The one curve behind the game: the flight climbs along it and the crash point is drawn from it, so a round whose
/// point was not raised by a floor flies u / speed seconds for the drawn u.
/// </summary>
public sealed class CrashCurve
{
    private readonly CrashConfig _config;

    public CrashCurve(CrashConfig config) => _config = config;

    public float Start => _config.minGeneratorValue;
    public float End => _config.maxGeneratorValue;

    /// <summary>The multiplier at curve parameter t (0 at the start, 1 at the super win).</summary>
    public float ValueAt(float t) => Start + MathF.Pow(t, _config.pow) * (End - Start);

    /// <summary>0 at the start multiplier, 1 at the maximum; indexes the colours of a multiplier.</summary>
    public float GetValuePosition(float value) => (value - Start) / (End - Start);

    /// <summary>Seconds of flight until the multiplier shows <paramref name="value"/>.</summary>
    public float SecondsToReach(float value)
    {
        var position = Math.Clamp(GetValuePosition(value), 0f, 1f);
        return MathF.Pow(position, 1f / _config.pow) / _config.speed;
    }

    /// <summary>A normal round's crash point, raised to the lowest allowed one; also the made-up past results.</summary>
    public float GenerateValue(IRandom random) => Math.Max(_config.minValue, ValueAt(random.Range(0f, 1f)));

    /// <summary>Where a bot cashes out; bots know no floor.</summary>
    public float DrawBotWithdraw(IRandom random) =>
        Start + MathF.Pow(random.Range(0f, 1f), _config.botRandomPow) * (End - Start);
}
