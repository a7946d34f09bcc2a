/*
 * Lays out a whole history row in the constructor from the trade it is given. No method here
 * refreshes it, so a different trade needs a new row.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames.StockExchange;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// One closed position in the history: its direction's arrow, the prices it opened and closed at, and what it
/// made, coloured by its sign.
/// </summary>
public sealed class StockTransactionView : Image
{
    public const string longSprite = "sprites/icons/chart";
    public const string shortSprite = "sprites/icons/chart-down";
    public const float RowHeight = 76;

    /// <summary>
    /// The two number settings serve different labels: floatFormat shapes the opening and closing
    /// prices, decimalsCount only the result.
    /// </summary>
    public StockTransactionView(string name, LocalizationManager localization, StockTrade trade, int decimalsCount, string floatFormat)
        : base(name, Theme.RoundSmall)
    {
        Type = ImageType.Sliced;
        Color = Theme.CardShade;
        Size = new Vector2(0, RowHeight);
        Trade = trade;
        var arrow = Add(new Image(name + ".arrow", trade.Position.IsLong ? longSprite : shortSprite) { PreserveAspect = true });
        arrow.Corner(0, 0.5f, 52, 52, new Vector2(Theme.GapSmall, 0));
        prices = Add(new Engine.Ui.Text(name + ".prices",
            trade.Position.OpenValue.ToString(floatFormat, CultureInfo.InvariantCulture) + " – " + trade.CloseValue.ToString(floatFormat, CultureInfo.InvariantCulture))
        {
            FontSize = Theme.NoteSize,
            Color = Theme.InkSoft,
            Wrap = false,
            AutoShrink = true,
            HAlign = HAlign.Left,
        });
        // The left inset is the arrow's 52 plus a gap on either side of it. The right inset ends
        // the prices where the result's box begins, so long prices shrink instead of running under
        // it.
        prices.Stretch(52 + 2 * Theme.GapSmall, 0, ResultWidth + Theme.GapMedium, 0);
        // A result of exactly 0 takes the bad colour; only a gain above zero takes the good one.
        text = Add(new Engine.Ui.Text(name + ".text", localization.FormatIncome(trade.Result, decimalsCount, true))
        {
            FontSize = Theme.NoteSize,
            Bold = true,
            Wrap = false,
            AutoShrink = true,
            HAlign = HAlign.Right,
            Color = trade.Result <= 0 ? CashResult.badColor : CashResult.goodColor,
        });
        text.Corner(1, 0.5f, ResultWidth, RowHeight, new Vector2(Theme.GapMedium, 0));
    }

    /// <summary>
    /// Sets both the result's box and the room the prices leave for it, so the two move together.
    /// </summary>
    private const float ResultWidth = 320;

    public StockTrade Trade { get; }
    public readonly Engine.Ui.Text text;
    public readonly Engine.Ui.Text prices;
}
