using System.Numerics;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// Lays the price line ahead of the window as a chain of trends: each a few noisy points on the way from the
/// last price to a new end price, then the end price itself.
/// </summary>
public sealed class TrendGenerator
{
    private readonly StockExchangeConfig _config;
    private readonly IRandom _random;

    public TrendGenerator(StockExchangeConfig config, IRandom random)
    {
        _config = config;
        _random = random;
    }

    /// <summary>The x of the last point generated.</summary>
    public float X { get; private set; }

    public void Reset() => X = 0f;

    /// <summary>Follows a <see cref="PriceLine.Shift"/> of the line it fills.</summary>
    public void Shift(float dx) => X += dx;

    /// <summary>Adds trends until the line reaches <c>graphFillX</c> past the window's left edge.</summary>
    public void Fill(PriceLine line)
    {
        while (X - line.OffsetX <= _config.graphFillX)
            AddTrend(line);
    }

    /// <summary>One trend. The draws come in a fixed order (change, duration, spacing, one noise per point).</summary>
    public void AddTrend(PriceLine line)
    {
        var last = line.LastValue;
        var change = _random.Range(_config.minTrendChange, _config.maxTrendChange);
        var end = Math.Clamp(last + change, _config.minValue, _config.maxValue);
        var duration = _random.Range(_config.minTrendDuration, _config.maxTrendDuration);
        var spacing = _random.Range(_config.minTrendPointsInterval, _config.maxTrendPointsInterval);
        var n = (int)MathF.Round(duration / spacing, MidpointRounding.ToEven);
        var step = duration / (n + 1);
        for (var i = 0; i < n; i++)
        {
            X += step;
            var noise = _random.Range(_config.minTrendPointChange, _config.maxTrendPointChange);
            line.Add(new Vector2(X, last + (end - last) * Math.Clamp((float)i / n, 0f, 1f) + noise));
        }
        X += step;
        line.Add(new Vector2(X, end));
    }

    /// <summary>
    /// Points a line needs room for: everything from the window's left edge to the farthest the generator
    /// runs ahead, with another graph width to spare for a long frame, at the closest spacing a trend can have.
    /// </summary>
    public static int PointCapacity(StockExchangeConfig config)
    {
        // n = round(d / s) is at most d / s + 0.5, so a step d / (n + 1) is at least d s / (d + 1.5 s).
        var d = config.minTrendDuration;
        var s = config.minTrendPointsInterval;
        var closest = d * s / (d + 1.5f * s);
        var span = config.graphFillX + config.maxTrendDuration + 1f;
        return (int)MathF.Ceiling(span / closest) + 4;
    }
}
