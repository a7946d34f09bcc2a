using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>A money amount that floats up from where it was won or lost, fades and removes itself.</summary>
public sealed class CashResult : Engine.Ui.Text
{
    /// <summary>How far it rises over its life, in layout units.</summary>
    public const float Rise = 160f;

    public static readonly Engine.Core.Color goodColor = Theme.Mint;
    public static readonly Engine.Core.Color badColor = Theme.Coral;

    private readonly float _lifetime;
    private Vector2 _start;
    private bool _destroyed;

    public CashResult(string name, float lifetime) : base(name)
    {
        _lifetime = lifetime;
        Lifetime = lifetime;
        FontSize = Theme.HeadingSize;
        Bold = true;
        Wrap = false;
        ShadowColor = Theme.Shadow;
        AnchorMin = AnchorMax = Vector2.Zero;
        Size = new Vector2(600, 90);
        IgnoreLayout = true;
    }

    public float Lifetime { get; private set; }
    public long Value { get; private set; }

    /// <summary>The amount as an income ("+$1.2K", "-$300"); zero and below in the bad colour.</summary>
    public void Init(LocalizationManager localization, long value, int decimalsCount, Vector2 position)
    {
        Value = value;
        Content = localization.FormatIncome(value, decimalsCount, true);
        Color = value <= 0 ? badColor : goodColor;
        _start = position;
        Position = position;
    }

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        Lifetime -= time.DeltaTime;
        var t = Math.Clamp(1f - Lifetime / _lifetime, 0f, 1f);
        Position = _start - new Vector2(0, Rise * t);
        Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        if (Lifetime <= 0 && !_destroyed)
        {
            _destroyed = true;
            Destroy();
        }
    }
}
