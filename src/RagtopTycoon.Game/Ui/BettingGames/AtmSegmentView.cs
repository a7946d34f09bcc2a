using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>One segment of the ATM's column on screen: its colour says gain or loss, its label the coins for the bid.</summary>
public sealed class AtmSegmentView : Image
{
    public const string enterClipName = "Enter";
    public const string exitClipName = "Exit";

    private static readonly Engine.Core.Color GainColor = Engine.Core.Color.FromHex("#5EDC9A");
    private static readonly Engine.Core.Color LossColor = Engine.Core.Color.FromHex("#FF8E8E");
    private static readonly Engine.Core.Color BonusColor = Theme.Gold;

    private readonly Animator _animator;
    private long _shownValue = long.MinValue;

    public AtmSegmentView(string name, AtmSegment segment) : base(name, Theme.RoundSmall)
    {
        Segment = segment;
        Type = ImageType.Sliced;
        AnchorMin = new Vector2(0, 1);
        AnchorMax = new Vector2(1, 1);
        Pivot = new Vector2(0.5f, 1);
        IgnoreLayout = true;
        label = Add(new Engine.Ui.Text(name + ".label") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        label.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);
        _animator = Add(new Animator(name + ".animator") { UseUnscaledTime = false });
        _animator.AddClip(new AnimationClip(exitClipName,
            new Tween(AnimatedProperty.OffsetX, 0, 700, 0.25f, Ease: Ease.InQuad),
            new Tween(AnimatedProperty.Alpha, 1, 0, 0.25f)));
        _animator.AddClip(new AnimationClip(enterClipName,
            new Tween(AnimatedProperty.OffsetX, -700, 0, 0.25f, Ease: Ease.OutCubic),
            new Tween(AnimatedProperty.Alpha, 0, 1, 0.2f)));
    }

    public AtmSegment Segment { get; }
    public readonly Engine.Ui.Text label;

    /// <summary>Shows the segment's gain or loss for a bid and colours it by what it does at this pool.</summary>
    public void CalculateValue(Localization.LocalizationManager localization, long value)
    {
        Color = Segment.IsBonus ? BonusColor : value >= 1 ? GainColor : LossColor;
        if (value == _shownValue)
            return;
        _shownValue = value;
        label.Content = localization.FormatIncome(value, 0, true);
    }

    /// <summary>Puts it where the column's order has it, measured up from the column's bottom edge, <paramref name="scale"/> pixels a unit.</summary>
    public void Place(float scale)
    {
        Size = new Vector2(0, Segment.Height * scale);
        Position = new Vector2(0, -Segment.Y * scale);
    }

    public void Enter() => _animator.Play(enterClipName);

    public void Exit() => _animator.Play(exitClipName);

    /// <summary>Back in place at once, with no animation half-played.</summary>
    public void Settle()
    {
        _animator.Play(enterClipName);
        _animator.Finish();
    }
}
