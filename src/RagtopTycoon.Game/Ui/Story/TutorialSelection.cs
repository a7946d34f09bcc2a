using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>
/// The tutorial's highlight: a frame that follows the element it is given, a hint above or below it kept in the
/// middle of the screen, and a hand pointing at it when the player is to press it. While the hand shows, a press
/// inside the frame is the player's answer.
/// </summary>
public sealed class TutorialSelection : Node
{
    public const float BorderWidth = 10f;
    public const float HintWidth = 940f;
    public const float HintHeight = 200f;
    public const float HandSize = 150f;
    private const float FramePadding = 12f;
    private const float HandBob = 18f;

    // The fingertip rests on the element's right half, clear of most labels.
    private const float HandAnchorX = 0.75f;
    private const float HandAnchorY = 0.55f;

    private readonly float _duration;
    private readonly Image _fill;
    private readonly Image[] _border;
    private float _fade;
    private float _fadeTarget;
    private float _time;

    /// <param name="duration">Seconds of real time the frame takes to appear or leave.</param>
    /// <param name="pressed">A press inside the frame while the hand shows.</param>
    public TutorialSelection(string name, float duration, Action pressed) : base(name)
    {
        _duration = duration;
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        Visible = false;
        _fill = Add(new Image(name + ".fill", Theme.RoundSmall) { Type = ImageType.Sliced, Color = new Color(1f, 0.76f, 0.24f, 0.18f) });
        _fill.Stretch();
        _border =
        [
            Add(new Image(name + ".top") { Color = Theme.Gold }),
            Add(new Image(name + ".bottom") { Color = Theme.Gold }),
            Add(new Image(name + ".left") { Color = Theme.Gold }),
            Add(new Image(name + ".right") { Color = Theme.Gold }),
        ];
        _border[0].TopBand(BorderWidth);
        _border[1].BottomBand(BorderWidth);
        foreach (var (side, x) in new[] { (_border[2], 0f), (_border[3], 1f) })
        {
            side.AnchorMin = new Vector2(x, 0f);
            side.AnchorMax = new Vector2(x, 1f);
            side.Pivot = new Vector2(x, 0.5f);
            side.Size = new Vector2(BorderWidth, 0f);
        }
        Target = Add(new Button("tutorial.target") { Color = Color.Transparent, PressedScale = 1f, HoverScale = 1f, Interactable = false });
        Target.Stretch();
        Target.Clicked += pressed;
        (AboveContainer, aboveDialogueText) = Hint("tutorial.hint.above", above: true);
        (BelowContainer, belowDialogueText) = Hint("tutorial.hint.below", above: false);
        Hand = Add(new Image("tutorial.hand", "sprites/tutorial/hand") { PreserveAspect = true, Size = new Vector2(HandSize, HandSize), Visible = false });
        Hand.AnchorMin = Hand.AnchorMax = new Vector2(HandAnchorX, HandAnchorY);
        Hand.Pivot = new Vector2(0.3f, 0f);
    }

    public readonly Engine.Ui.Text aboveDialogueText;
    public readonly Engine.Ui.Text belowDialogueText;

    public Image AboveContainer { get; }
    public Image BelowContainer { get; }
    public Image Hand { get; }

    /// <summary>The press area over the framed element; it answers only while the hand shows.</summary>
    public Button Target { get; }

    /// <summary>The element framed now, if any.</summary>
    public Node? Selection { get; private set; }

    public void Show(Node element, TutorialSequence.TextPosition textPosition, string hint, bool showHand)
    {
        Selection = element;
        aboveDialogueText.Content = hint;
        belowDialogueText.Content = hint;
        AboveContainer.Visible = textPosition == TutorialSequence.TextPosition.Above;
        BelowContainer.Visible = textPosition == TutorialSequence.TextPosition.Below;
        Hand.Visible = showHand;
        Target.Interactable = showHand;
        _fadeTarget = 1f;
        _time = 0f;
        if (!Visible)
            _fade = _duration > 0f ? 0f : 1f;
        Visible = true;
        Follow();
    }

    public void Hide(bool animated)
    {
        Target.Interactable = false;
        _fadeTarget = 0f;
        if (!animated || _duration <= 0f)
            Vanish();
    }

    private void Vanish()
    {
        Visible = false;
        Selection = null;
        _fade = 0f;
    }

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        _time += time.UnscaledDeltaTime;
        if (_fade != _fadeTarget)
        {
            var step = _duration > 0f ? time.UnscaledDeltaTime / _duration : 1f;
            _fade = _fadeTarget > _fade ? MathF.Min(_fadeTarget, _fade + step) : MathF.Max(_fadeTarget, _fade - step);
            if (_fade <= 0f && _fadeTarget <= 0f)
            {
                Vanish();
                return;
            }
        }
        Alpha = _fade;
        Hand.Position = new Vector2(0f, HandBob * (0.5f + 0.5f * MathF.Sin(_time * 6f)));
        Follow();
    }

    /// <summary>Takes the framed element's place, and keeps the hints in the middle of the screen.</summary>
    private void Follow()
    {
        if (Selection is not { } element || Parent is not { } parent)
            return;
        var at = element.Bounds;
        var origin = parent.Bounds;
        Position = new Vector2(at.X - origin.X - FramePadding, at.Y - origin.Y - FramePadding);
        Size = new Vector2(at.Width + FramePadding * 2f, at.Height + FramePadding * 2f);
        var middle = origin.Width * 0.5f - (Position.X + Size.X * 0.5f);
        AboveContainer.Position = new Vector2(middle, -Theme.GapMedium);
        // A hint below makes room for the hand that hangs out of the frame.
        var handOverhang = Hand.Visible ? MathF.Max(0f, HandSize + HandBob - (1f - HandAnchorY) * Size.Y) : 0f;
        BelowContainer.Position = new Vector2(middle, Theme.GapMedium + handOverhang);
    }

    private (Image Container, Engine.Ui.Text Text) Hint(string name, bool above)
    {
        var box = Add(new Image(name, Theme.RoundLarge)
        {
            Type = ImageType.Sliced,
            Color = Theme.Night,
            ShadowColor = Theme.Shadow,
            Size = new Vector2(HintWidth, HintHeight),
            Visible = false,
        });
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, above ? 0f : 1f);
        box.Pivot = new Vector2(0.5f, above ? 1f : 0f);
        var text = box.Add(new Engine.Ui.Text(name + ".text")
        {
            FontSize = Theme.LeadSize,
            Bold = true,
            Color = Theme.Card,
            AutoShrink = true,
            MinFontSize = Theme.CaptionSize,
        });
        text.Stretch(Theme.GapLarge, Theme.GapMedium, Theme.GapLarge, Theme.GapMedium);
        return (box, text);
    }
}
