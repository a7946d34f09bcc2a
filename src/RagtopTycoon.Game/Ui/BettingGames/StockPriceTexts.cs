using System.Globalization;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The price labels of the stock exchange, one string per step of the price format across the prices the line
/// can take, each made the first time it is shown: a label that follows the line allocates nothing once seen.
/// </summary>
public sealed class StockPriceTexts
{
    private const int MaxDecimals = 4;

    private readonly string _format;
    private readonly float _low;
    private readonly float _step;
    private readonly string?[] _texts;

    public StockPriceTexts(string format, float low, float high)
    {
        _format = format;
        _low = low;
        var decimals = Math.Min(MaxDecimals, DecimalsOf(format));
        _step = MathF.Pow(10f, -decimals);
        _texts = new string?[(int)MathF.Ceiling((high - low) / _step) + 1];
    }

    /// <summary>The price as the format shows it; a price outside the range is formatted each time.</summary>
    public string Get(float value)
    {
        var i = (int)MathF.Round((value - _low) / _step, MidpointRounding.ToEven);
        if (i < 0 || i >= _texts.Length)
            return value.ToString(_format, CultureInfo.InvariantCulture);
        return _texts[i] ??= (_low + i * _step).ToString(_format, CultureInfo.InvariantCulture);
    }

    private static int DecimalsOf(string format)
    {
        var point = format.IndexOf('.', StringComparison.Ordinal);
        if (point < 0)
            return 0;
        var n = 0;
        for (var i = point + 1; i < format.Length && format[i] is '0' or '#'; i++)
            n++;
        return n;
    }
}
