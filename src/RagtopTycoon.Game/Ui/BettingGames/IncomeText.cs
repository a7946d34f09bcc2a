using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// A money change in a format text ("Result: {0}") coloured by its sign, rewritten only when what it shows
/// changes: a result that moves every frame by less than its shortened form shows allocates nothing.
/// </summary>
public sealed class IncomeText : Engine.Ui.Text
{
    private readonly LocalizationManager _localization;
    private readonly int _decimals;
    private string _format = "{0}";
    private (int Sign, int Power, float Shown) _key = (int.MinValue, 0, 0);

    public IncomeText(string name, LocalizationManager localization, int decimals) : base(name)
    {
        _localization = localization;
        _decimals = decimals;
        RichText = true;
        Wrap = false;
        AutoShrink = true;
    }

    public long Value { get; private set; }

    public void SetFormat(string format)
    {
        _format = format;
        _key = (int.MinValue, 0, 0);
        Set(Value);
    }

    public void Set(long value)
    {
        Value = value;
        var key = KeyOf(value);
        if (key == _key)
            return;
        _key = key;
        var color = value <= 0 ? CashResult.badColor : CashResult.goodColor;
        var income = UiHelper.ToColorTag(color) + _localization.FormatIncome(value, _decimals, true) + UiHelper.ColorClosingTag;
        try
        {
            Content = string.Format(_localization.Culture, _format, income);
        }
        catch (FormatException)
        {
            Content = _format;
        }
    }

    // What the shortened form shows ("+$1.2K"): the sign, the thousands power and the rounded figure.
    private (int, int, float) KeyOf(long value)
    {
        var sign = Math.Sign(value);
        var v = MathF.Abs(value);
        for (var k = _localization.Settings.thousandSuffixesLocalizationKeys.Length; k >= 1; k--)
        {
            var divisor = MathF.Pow(1000, k);
            if (v < divisor)
                continue;
            var f = MathF.Pow(10, _decimals);
            return (sign, k, MathF.Round(f * (v / divisor), MidpointRounding.ToEven));
        }
        return (sign, 0, v);
    }
}
