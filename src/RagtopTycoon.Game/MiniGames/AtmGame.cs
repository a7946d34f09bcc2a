using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.MiniGames;

/// <summary>
/// The ATM's rules: a cursor slides along a column of segments, reversing at random moments and bouncing at the
/// ends; a press pays the segment under it times the bid at once, then the segments are shuffled and the cursor
/// starts again. The screen plays the animations between <see cref="Exchange"/> and <see cref="Resume"/>.
/// </summary>
public sealed class AtmGame : IPaysOut
{
    public const string MoneySource = "atm_change";

    private readonly GameController _life;
    private readonly MiniGameBonusController _bonus;
    private readonly BidRule _bid;
    private readonly IRandom _random;
    private readonly AtmSegment[] _authored;
    private readonly List<AtmSegment> _segments;
    private readonly List<AtmExchange> _history = new();
    private float _reverseCountdown;

    public AtmGame(GameController life, AtmConfig config, MiniGameLocker locker, MiniGameBonusController bonus, BidRule bid, IRandom random)
    {
        _life = life;
        Config = config;
        Locker = locker;
        _bonus = bonus;
        _bid = bid;
        _random = random;
        _authored = new AtmSegment[config.multipliers.Length + 1];
        for (var i = 0; i < config.multipliers.Length; i++)
            _authored[i] = new AtmSegment(i, config.multipliers[i], config.segmentHeights[i], isBonus: false);
        _authored[^1] = new AtmSegment(config.multipliers.Length, config.bonusSegmentMultiplier, config.bonusSegmentHeight, isBonus: true);
        _segments = new List<AtmSegment>(_authored);
        for (var i = 0; i < _authored.Length; i++)
            MaxY += _authored[i].Height + config.gap;
        Layout();
    }

    public AtmConfig Config { get; }
    public MiniGameLocker Locker { get; }

    /// <summary>The segments in the column's current order, bottom to top.</summary>
    public IReadOnlyList<AtmSegment> Segments => _segments;

    /// <summary>The segments in their authored order, the bonus segment last.</summary>
    public IReadOnlyList<AtmSegment> AuthoredSegments => _authored;

    /// <summary>The exchanges of this opening, newest first; never trimmed.</summary>
    public IReadOnlyList<AtmExchange> History => _history;

    /// <summary>The cursor moves and the button works; false from a press until the shuffle is over.</summary>
    public bool Playing { get; private set; }

    public float CursorY { get; private set; }
    public bool GoingUpwards { get; private set; }

    /// <summary>
    /// The cursor travels the whole column and no further: every segment then owns its height and the gap above
    /// it of the travel whatever the order, so the odds never depend on the shuffle.
    /// </summary>
    public float MinY => 0f;

    public float MaxY { get; }

    /// <summary>How much the current job pool shrinks every multiplier; not clamped, so far enough up it pays 0.</summary>
    public float PoolFactor => 1f - Config.jobPoolMultiplier * _life.State.job.pool;

    public float EffectiveMultiplier(AtmSegment segment) => segment.Multiplier * PoolFactor;

    /// <summary>Every opening starts over: authored order, a fresh shuffle, the cursor moving.</summary>
    public void Open()
    {
        _history.Clear();
        _segments.Clear();
        _segments.AddRange(_authored);
        Resume();
        Shuffle();
    }

    /// <summary>Starts the cursor at a random place and direction; the reversal countdown runs on from where it was.</summary>
    public void Resume()
    {
        CursorY = _random.Range(MinY, MaxY);
        GoingUpwards = _random.Range(0f, 1f) >= 0.5f;
        Playing = true;
    }

    /// <summary>One frame of the cursor's motion.</summary>
    public void Advance(float deltaSeconds)
    {
        if (!Playing)
            return;
        CursorY += deltaSeconds * (GoingUpwards ? Config.speed : -Config.speed);
        _reverseCountdown -= deltaSeconds;
        if (_reverseCountdown <= 0)
        {
            GoingUpwards = !GoingUpwards;
            _reverseCountdown = _random.Range(Config.minReverseInterval, Config.maxReverseInterval);
        }
        if (CursorY >= MaxY)
            GoingUpwards = false;
        else if (CursorY <= MinY)
            GoingUpwards = true;
        CursorY = Math.Clamp(CursorY, MinY, MaxY);
    }

    /// <summary>The segment with the highest bottom edge at or below the cursor; none when the cursor is below them all.</summary>
    public AtmSegment? SegmentUnderCursor => SegmentAt(CursorY);

    public AtmSegment? SegmentAt(float y)
    {
        AtmSegment? found = null;
        foreach (var segment in _segments)
        {
            if (segment.Y <= y && (found == null || segment.Y > found.Y))
                found = segment;
        }
        return found;
    }

    /// <summary>The effective multiplier under the cursor; below every segment it is 1.</summary>
    public float CurrentMultiplier => SegmentUnderCursor is { } segment ? EffectiveMultiplier(segment) : 1f;

    /// <summary>
    /// Pays the segment under the cursor and stops the cursor for the shuffle. Null when the press is ignored: the
    /// shuffle is running or the coins do not cover the bid.
    /// </summary>
    public AtmExchange? Exchange()
    {
        if (!Playing)
            return null;
        var bid = _bid.GetMaxBid();
        var state = _life.State;
        if (state.coins < bid)
            return null;
        var segment = SegmentUnderCursor;
        var m = CurrentMultiplier;
        var c = MiniGameMath.RoundCoins(m * bid);
        var bonus = 1f;
        var share = 0f;
        var change = c;
        if (c >= 1)
        {
            share = ParticleShare(m);
            bonus = _bonus.UseMultiplier();
            change = MiniGameMath.RoundCoins(bonus * c);
        }
        Playing = false;
        var exchange = new AtmExchange(bid, segment, m, c, change, bonus, share);
        _history.Insert(0, exchange);
        state.GetRecord(GameState.LockedMiniGame.Atm).Count(bid, (long)bid + change);
        Locker.OnPlayGame();
        // Last, because a loss below zero ends the life and everything it has open.
        _life.AddCoins(change, MoneySource);
        return exchange;
    }

    /// <summary>Fisher–Yates over the column, then stacks it bottom-up.</summary>
    public void Shuffle()
    {
        for (var n = _segments.Count; n >= 2; n--)
        {
            var j = _random.Range(0, n);
            (_segments[n - 1], _segments[j]) = (_segments[j], _segments[n - 1]);
        }
        Layout();
    }

    private void Layout()
    {
        var y = 0f;
        foreach (var segment in _segments)
        {
            segment.Y = y;
            y += segment.Height + Config.gap;
        }
    }

    private float ParticleShare(float m)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var segment in _authored)
        {
            var e = EffectiveMultiplier(segment);
            if (e > 0)
            {
                lo = Math.Min(lo, e);
                hi = Math.Max(hi, e);
            }
        }
        // With one winning value (or a win from below the column) the shower is as big as it gets.
        return hi > lo ? Math.Clamp((m - lo) / (hi - lo), 0f, 1f) : 1f;
    }

    public IReadOnlyList<PayoutChance> Chances
    {
        get
        {
            var chances = new PayoutChance[_authored.Length];
            for (var i = 0; i < _authored.Length; i++)
                chances[i] = new PayoutChance(1f + EffectiveMultiplier(_authored[i]), (_authored[i].Height + Config.gap) / MaxY);
            return chances;
        }
    }

    public float ExpectedReturn
    {
        get
        {
            var sum = 0f;
            foreach (var chance in Chances)
                sum += chance.Return * chance.Probability;
            return sum;
        }
    }
}
