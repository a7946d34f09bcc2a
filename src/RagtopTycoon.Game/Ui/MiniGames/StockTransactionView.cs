/*
 * Builds a row of fixed height for one finished trade: an arrow for its direction and its result
 * as formatted text. Both are set in the constructor and not refreshed, so another trade needs a
 * new view.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames.StockExchange;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.MiniGames;

/// <summary>One closed position in the history: its direction's arrow and what it made, coloured by its sign.</summary>
public sealed class StockTransactionView : Node
{
    public const string longSprite = "sprites/icons/chart";
    public const string shortSprite = "sprites/icons/chart-down";

    public StockTransactionView(string name, LocalizationManager localization, StockTrade trade, int decimalsCount) : base(name)
    {
        Size = new Vector2(0, 60);
        Trade = trade;
        var arrow = Add(new Image(name + ".arrow", trade.Position.IsLong ? longSprite : shortSprite) { PreserveAspect = true });
        arrow.Corner(0, 0.5f, 52, 52, Vector2.Zero);
        // A result of exactly 0 takes the bad colour too; only a gain is shown in the good one.
        text = Add(new Engine.Ui.Text(name + ".text", localization.FormatIncome(trade.Result, decimalsCount, true))
        {
            FontSize = Theme.NoteSize,
            Bold = true,
            Wrap = false,
            HAlign = HAlign.Left,
            Color = trade.Result <= 0 ? CashResult.badColor : CashResult.goodColor,
        });
        // Starts the text 18 to the right of the 52 wide arrow.
        text.Stretch(70, 0, 0, 0);
    }

    public StockTrade Trade { get; }
    public readonly Engine.Ui.Text text;
}
