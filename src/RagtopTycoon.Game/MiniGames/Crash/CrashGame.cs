using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>
/// The rocket crash's rounds, back to back while the screen is open: a countdown in which bots and the player bid,
/// a flight along the curve to a crash point drawn in secret at its start, and the result on show before the next
/// countdown. The screen steps it once a frame with the game-time delta and follows its events; it allocates
/// nothing per frame.
/// </summary>
public sealed class CrashGame
{
    public const string BidSource = "rocket_crash_bid";
    public const string WithdrawSource = "rocket_crash_withdraw";

    private readonly CrashConfig _config;
    private readonly IRandom _random;
    private readonly ICrashWallet _wallet;
    private readonly Func<int> _maxBid;
    private readonly CrashBot[] _botPool;
    private readonly List<CrashBot> _bots;
    private readonly List<float> _history = new();

    private bool _initialized;
    private int _countdown;
    private float _wait;
    private float _t;
    private float _target;
    private float _resultTime;
    private bool _resultCleared;
    private bool _forceSuperWin;

    /// <param name="maxBid">The bid of a round, read when the player bids (the bid is always the maximum).</param>
    public CrashGame(CrashConfig config, IRandom random, ICrashWallet wallet, Func<int> maxBid)
    {
        _config = config;
        _random = random;
        _wallet = wallet;
        _maxBid = maxBid;
        Curve = new CrashCurve(config);
        _botPool = new CrashBot[config.gameInterval];
        for (var i = 0; i < _botPool.Length; i++)
            _botPool[i] = new CrashBot();
        _bots = new List<CrashBot>(config.gameInterval);
    }

    /// <summary>A new countdown began; the rows of the last round are gone.</summary>
    public event Action? RoundStarted;

    /// <summary>The countdown shows this number of seconds, once a second from <c>gameInterval</c> down to 1.</summary>
    public event Action<int>? CountdownTicked;

    public event Action<CrashBot>? BotJoined;

    /// <summary>The player's bid is in play (the coins are paid).</summary>
    public event Action<int>? BidPlaced;

    /// <summary>The countdown is over and the multiplier starts to climb.</summary>
    public event Action? FlightStarted;

    /// <summary>
    /// A bot cashed out. At a super win every bot still in shows a cash-out at the maximum: <see cref="IsSuperWin"/>
    /// tells these from the bots that left the flight on their own.
    /// </summary>
    public event Action<CrashBot>? BotCashedOut;

    public event Action<CrashCashOut>? PlayerCashedOut;

    /// <summary>The rocket crashed at this point; every bid still in play is lost.</summary>
    public event Action<float>? Crashed;

    /// <summary>The rocket reached the maximum; every bid still in play is paid at it.</summary>
    public event Action<float>? SuperWin;

    /// <summary>The result has been on show for <c>resetDelay</c>: the rocket goes back to the pad.</summary>
    public event Action? ResultCleared;

    /// <summary>A crash point joined the history.</summary>
    public event Action<float>? HistoryChanged;

    /// <summary>The player left during the countdown and got the bid back.</summary>
    public event Action<int>? BidRefunded;

    public CrashCurve Curve { get; }
    public CrashPhase Phase { get; private set; }

    /// <summary>The flight, or the result after it, is on: no bid can be placed.</summary>
    public bool GameStarted => Phase is CrashPhase.Flight or CrashPhase.Result;

    /// <summary>The seconds the countdown shows now.</summary>
    public int Countdown => Phase == CrashPhase.Countdown ? _countdown + 1 : 0;

    /// <summary>The multiplier shown now; at the end of a flight, the crash point.</summary>
    public float CurrentValue { get; private set; }

    public bool IsSuperWin { get; private set; }

    /// <summary>Bids still in play, as the screen counts them: the lost ones stay counted after a crash.</summary>
    public int BidsCount { get; private set; }

    /// <summary>Someone, bot or player, cashed out in this flight.</summary>
    public bool SomeoneWithdrew { get; private set; }

    /// <summary>This round's bots in join order.</summary>
    public IReadOnlyList<CrashBot> Bots => _bots;

    /// <summary>Past crash points, oldest first; never trimmed.</summary>
    public IReadOnlyList<float> History => _history;

    public CrashBidState BidState { get; private set; }
    public bool HasBid => BidState == CrashBidState.InPlay;

    /// <summary>The player's bid of this round (0 when the player did not bid).</summary>
    public int Bid { get; private set; }

    /// <summary>The player's cash-out of this round, valid when <see cref="BidState"/> is <see cref="CrashBidState.CashedOut"/>.</summary>
    public CrashCashOut LastCashOut { get; private set; }

    /// <summary>The bid button does something now: bid in the countdown, cash out in the flight.</summary>
    public bool CanClick =>
        (Phase == CrashPhase.Countdown && BidState == CrashBidState.None) || (Phase == CrashPhase.Flight && HasBid);

    /// <summary>The screen opened: on the first opening the history gets its made-up past, then a fresh countdown.</summary>
    /// <summary>
    /// Makes the next flight a super win, for the development builds' cheats; the draws happen as always, so the
    /// rounds after it are the ones the seed would have given.
    /// </summary>
    public void ForceSuperWin() => _forceSuperWin = true;

    public void Open()
    {
        if (Phase != CrashPhase.Stopped)
            SettleOnLeave();
        if (!_initialized)
        {
            _initialized = true;
            for (var i = 0; i < _config.initialValuesCount; i++)
                AddResult(Curve.GenerateValue(_random));
        }
        StartRound();
    }

    /// <summary>
    /// The screen is leaving: a bid still in play is cashed out at the multiplier shown (in the flight) or given back
    /// (in the countdown), so no coins are left hanging; then the rounds stop until the next <see cref="Open"/>.
    /// </summary>
    public void SettleOnLeave()
    {
        if (HasBid)
        {
            if (Phase == CrashPhase.Flight)
            {
                CashOut();
            }
            else
            {
                BidState = CrashBidState.Refunded;
                BidsCount--;
                _wallet.AddCoins(Bid, WithdrawSource);
                BidRefunded?.Invoke(Bid);
            }
        }
        Phase = CrashPhase.Stopped;
    }

    /// <summary>The single bid / cash-out button.</summary>
    public void HandleClick()
    {
        if (Phase == CrashPhase.Countdown)
            PlaceBid();
        else if (Phase == CrashPhase.Flight)
            CashOut();
    }

    /// <summary>Bids the maximum bid during the countdown; ignored when already bid, out of the countdown or short of coins.</summary>
    public bool PlaceBid()
    {
        if (Phase != CrashPhase.Countdown || BidState != CrashBidState.None)
            return false;
        var bid = _maxBid();
        if (bid < 0 || _wallet.Coins < bid)
            return false;
        Bid = bid;
        _wallet.AddCoins(-bid, BidSource);
        BidState = CrashBidState.InPlay;
        BidsCount++;
        BidPlaced?.Invoke(bid);
        return true;
    }

    /// <summary>Cashes the player's bid out at the multiplier shown; ignored without a bid in play or out of the flight.</summary>
    public bool CashOut()
    {
        if (Phase != CrashPhase.Flight || !HasBid)
            return false;
        Withdraw(CurrentValue);
        _wallet.CountGame();
        return true;
    }

    /// <summary>One frame of <paramref name="deltaSeconds"/> of game time.</summary>
    public void Update(float deltaSeconds)
    {
        switch (Phase)
        {
            case CrashPhase.Countdown:
                UpdateCountdown(deltaSeconds);
                break;
            case CrashPhase.Flight:
                UpdateFlight(deltaSeconds);
                break;
            case CrashPhase.Result:
                UpdateResult(deltaSeconds);
                break;
            case CrashPhase.Stopped:
            default:
                break;
        }
    }

    private void StartRound()
    {
        Phase = CrashPhase.Countdown;
        _bots.Clear();
        BidsCount = 0;
        BidState = CrashBidState.None;
        Bid = 0;
        LastCashOut = default;
        IsSuperWin = false;
        SomeoneWithdrew = false;
        CurrentValue = Curve.Start;
        _countdown = _config.gameInterval;
        RoundStarted?.Invoke();
        CountdownStep();
        _wait = 1f;
    }

    private void UpdateCountdown(float deltaSeconds)
    {
        _wait -= deltaSeconds;
        while (_wait <= 0f)
        {
            if (_countdown == 0)
            {
                StartFlight();
                return;
            }
            CountdownStep();
            _wait += 1f;
        }
    }

    private void CountdownStep()
    {
        CountdownTicked?.Invoke(_countdown);
        _countdown--;
        var bot = _botPool[_bots.Count];
        var name = _config.botNames[_random.Range(0, _config.botNames.Length)];
        var bid = MiniGameMath.RoundCoins(_random.Range(_config.minBotBid, _config.maxBotBid));
        bot.Join(name, bid, Curve.DrawBotWithdraw(_random));
        _bots.Add(bot);
        BidsCount++;
        BotJoined?.Invoke(bot);
    }

    private void StartFlight()
    {
        Phase = CrashPhase.Flight;
        SomeoneWithdrew = false;
        _t = 0f;
        var drawnSuperWin = _random.Range(0f, 1f) <= _config.superWinChance;
        var target = drawnSuperWin ? Curve.End : Curve.GenerateValue(_random);
        IsSuperWin = drawnSuperWin || _forceSuperWin;
        _forceSuperWin = false;
        if (IsSuperWin)
            target = Curve.End;
        if (_random.Range(0f, 1f) <= _config.chanceBonusChance)
            target = Math.Max(target, _config.chanceBonusMinValue);
        _target = target;
        CurrentValue = Curve.Start;
        FlightStarted?.Invoke();
        if (CurrentValue >= _target)
            EndFlight();
    }

    private void UpdateFlight(float deltaSeconds)
    {
        for (var i = 0; i < _bots.Count; i++)
        {
            var bot = _bots[i];
            if (bot.Withdrew || bot.AutoWithdraw > CurrentValue)
                continue;
            bot.Withdraw(CurrentValue);
            SomeoneWithdrew = true;
            BidsCount--;
            BotCashedOut?.Invoke(bot);
        }
        _t += deltaSeconds * _config.speed;
        CurrentValue = Curve.ValueAt(_t);
        // The player may click between frames, so the flight never shows a value it has already crashed at.
        if (CurrentValue >= _target)
            EndFlight();
    }

    private void EndFlight()
    {
        Phase = CrashPhase.Result;
        CurrentValue = _target;
        _resultTime = 0f;
        _resultCleared = false;
        // The round counts once the bid in it is settled, paid or lost, as a cash-out counts after its payout.
        if (IsSuperWin)
        {
            if (HasBid)
            {
                Withdraw(_target);
                _wallet.CountGame();
            }
            for (var i = 0; i < _bots.Count; i++)
            {
                var bot = _bots[i];
                if (bot.Withdrew)
                    continue;
                bot.Withdraw(_target);
                BotCashedOut?.Invoke(bot);
            }
            BidsCount = 0;
            SuperWin?.Invoke(_target);
        }
        else
        {
            if (HasBid)
            {
                BidState = CrashBidState.Crashed;
                _wallet.CountGame();
            }
            Crashed?.Invoke(_target);
        }
        AddResult(_target);
    }

    private void UpdateResult(float deltaSeconds)
    {
        _resultTime += deltaSeconds;
        if (!_resultCleared && _resultTime >= _config.resetDelay)
        {
            _resultCleared = true;
            ResultCleared?.Invoke();
        }
        if (_resultTime >= _config.resetDelay + _config.afterResetDelay)
            StartRound();
    }

    private void Withdraw(float value)
    {
        BidState = CrashBidState.CashedOut;
        SomeoneWithdrew = true;
        var stake = (float)Bid * value;
        // A bonus round is only spent on a payout that wins something.
        var bonus = stake > 0f ? _wallet.UseBonusMultiplier() : 1f;
        var payout = MiniGameMath.RoundCoins(stake * bonus);
        _wallet.AddCoins(payout, WithdrawSource);
        BidsCount--;
        LastCashOut = new CrashCashOut(Bid, value, bonus, payout);
        PlayerCashedOut?.Invoke(LastCashOut);
    }

    private void AddResult(float value)
    {
        _history.Add(value);
        HistoryChanged?.Invoke(value);
    }
}
