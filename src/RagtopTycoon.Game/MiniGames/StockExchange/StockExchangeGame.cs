using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// The stock exchange: a price line scrolling by while its screen is shown, and at most one position on it,
/// long or short, for the bid of the moment. A position's result is (price change since opening) × bid, turned
/// for a short; it closes by itself on the frame its gain or loss reaches the bid, and when the screen is left.
/// A position opens at the line's price less the broker's spread (a long buys above the line, a short sells
/// below it), which is the house's edge.
/// </summary>
/// <remarks>
/// Frame order matters and mirrors the screen's: <see cref="Update"/> first judges the open position on the
/// price of the previous frame, then lays the line ahead and reads the new price, so what the player saw is
/// what they are paid on.
/// </remarks>
public sealed class StockExchangeGame
{
    public const string BidSource = "stock_exchange_bid";
    public const string WithdrawSource = "stock_exchange_withdraw";

    private readonly StockExchangeConfig _config;
    private readonly IStockWallet _wallet;
    private readonly Func<int> _bid;
    private readonly TrendGenerator _generator;
    private readonly List<StockTrade> _history = [];

    // Graph widths are floats, which grow too coarse for a frame's step after a few hours in view; every so
    // many widths the line, the generator and the open position are moved back together.
    private const float RebaseWidths = 256f;
    private double _time;
    private double _rebased;

    /// <param name="bid">The bid a position opens with (the bid input's maximum of the moment).</param>
    public StockExchangeGame(StockExchangeConfig config, IRandom random, IStockWallet wallet, Func<int> bid)
    {
        _config = config;
        _wallet = wallet;
        _bid = bid;
        _generator = new TrendGenerator(config, random);
        Line = new PriceLine(TrendGenerator.PointCapacity(config));
    }

    public PriceLine Line { get; }

    /// <summary>The screen is shown: the line scrolls and positions can open.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Seconds of play since the screen was shown.</summary>
    public double Time => _time;

    public float CurrentValue => Line.CurrentValue;

    public bool IsPositionOpen { get; private set; }

    /// <summary>The open position; meaningless while <see cref="IsPositionOpen"/> is false.</summary>
    public StockPosition Position { get; private set; }

    /// <summary>What the open position would make if closed now (0 with none open).</summary>
    public int RunningResult => IsPositionOpen ? ResultAt(CurrentValue) : 0;

    /// <summary>Closed positions, oldest first; kept as long as this game lives.</summary>
    public IReadOnlyList<StockTrade> History => _history;

    public event Action<StockPosition>? PositionOpened;

    public event Action<StockTrade>? PositionClosed;

    /// <summary>The screen opens: a fresh line from the start, its price readable at once. Showing it again
    /// while shown settles an open position first, as leaving would; it could not be drawn on the new line.</summary>
    public void Show()
    {
        Hide();
        _time = 0;
        _rebased = 0;
        Line.Clear();
        Line.OffsetX = 0f;
        _generator.Reset();
        _generator.Fill(Line);
        Line.UpdateCurrentValue();
        IsShown = true;
    }

    /// <summary>The screen closes: an open position is settled at the current price, and the line stops.</summary>
    public void Hide()
    {
        if (!IsShown)
            return;
        Close(StockCloseReason.Leave);
        IsShown = false;
    }

    public void Update(float deltaSeconds)
    {
        if (!IsShown)
            return;
        _time += deltaSeconds;
        Line.OffsetX = (float)(_time * _config.stockBonusGraphSpeed - _rebased);
        if (Line.OffsetX >= RebaseWidths)
            Rebase();
        if (IsPositionOpen)
        {
            var result = ResultAt(CurrentValue);
            if (result >= Position.Bid)
                Close(StockCloseReason.WinStop);
            else if (result <= -Position.Bid)
                Close(StockCloseReason.LossStop);
        }
        _generator.Fill(Line);
        Line.UpdateCurrentValue();
    }

    /// <summary>Opens a position at the current price; false (and nothing happens) when one is open already,
    /// the screen is not shown, or the coins do not cover the bid.</summary>
    public bool Open(bool isLong)
    {
        if (!IsShown || IsPositionOpen)
            return false;
        var bid = _bid();
        if (bid < 0 || _wallet.Coins < bid)
            return false;
        Position = new StockPosition(isLong, bid, OpeningPrice(isLong), Line.OffsetX + 1f);
        IsPositionOpen = true;
        _wallet.AddCoins(-bid, BidSource);
        _wallet.Save();
        PositionOpened?.Invoke(Position);
        return true;
    }

    /// <summary>The price a position in that direction would open at now: the line's price with the broker's
    /// spread against the player.</summary>
    public float OpeningPrice(bool isLong) => isLong ? CurrentValue + _config.spread : CurrentValue - _config.spread;

    /// <summary>The player closes the open position; false when there is none.</summary>
    public bool Close() => Close(StockCloseReason.Player);

    private bool Close(StockCloseReason reason)
    {
        if (!IsPositionOpen)
            return false;
        IsPositionOpen = false;
        var priceResult = ResultAt(CurrentValue);
        var result = priceResult;
        var multiplier = 1f;
        // Only a gain uses up a bonus round; a loss or an even close leaves the bonus for the next win.
        if (priceResult > 0)
        {
            multiplier = _wallet.UseBonusMultiplier();
            result = MiniGameMath.RoundCoins(multiplier * priceResult);
        }
        var trade = new StockTrade(Position, CurrentValue, Line.OffsetX + 1f, priceResult, result, multiplier, reason);
        _history.Add(trade);
        _wallet.AddCoins(trade.Payout, WithdrawSource);
        _wallet.CountGame();
        _wallet.Save();
        PositionClosed?.Invoke(trade);
        return true;
    }

    private void Rebase()
    {
        // A whole number of steps, so a long frame (or a long pause's end) comes back near 0 too.
        var shift = MathF.Floor(Line.OffsetX / RebaseWidths) * RebaseWidths;
        Line.Shift(-shift);
        _generator.Shift(-shift);
        _rebased += shift;
        if (IsPositionOpen)
            Position = Position with { OpenX = Position.OpenX - shift };
    }

    private int ResultAt(float value)
    {
        var d = (value - Position.OpenValue) * Position.Bid;
        return MiniGameMath.RoundCoins(Position.IsLong ? d : -d);
    }
}
