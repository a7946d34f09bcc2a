using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>The tutorial's full-width text panel, for what takes more than a hint to say.</summary>
public sealed class TutorialText : Image
{
    public const float PanelHeight = 520f;
    private const float GrowFrom = 0.9f;

    private readonly float _duration;
    private float _fade;
    private float _fadeTarget;

    /// <param name="duration">Seconds of real time the panel takes to appear or leave.</param>
    public TutorialText(string name, float duration) : base(name, Theme.RoundHuge)
    {
        _duration = duration;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Visible = false;
        // Below the middle, so the character's speech cloud stays in view above it.
        AnchorMin = new Vector2(0f, 0.57f);
        AnchorMax = new Vector2(1f, 0.57f);
        Size = new Vector2(-Theme.ScreenMargin * 2f, PanelHeight);
        text = Add(new Engine.Ui.Text(name + ".text")
        {
            FontSize = Theme.BodySize,
            Color = Theme.Ink,
            AutoShrink = true,
            MinFontSize = Theme.NoteSize,
            LineSpacing = 1.15f,
        });
        text.Stretch(Theme.GapHuge, Theme.GapLarge, Theme.GapHuge, Theme.GapLarge);
    }

    public readonly Engine.Ui.Text text;

    public void Show(string textValue)
    {
        text.Content = textValue;
        if (!Visible)
            _fade = _duration > 0f ? 0f : 1f;
        _fadeTarget = 1f;
        Visible = true;
        Apply();
    }

    public void Hide()
    {
        _fadeTarget = 0f;
        if (_duration <= 0f)
            Visible = false;
    }

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_fade == _fadeTarget)
            return;
        var step = _duration > 0f ? time.UnscaledDeltaTime / _duration : 1f;
        _fade = _fadeTarget > _fade ? MathF.Min(_fadeTarget, _fade + step) : MathF.Max(_fadeTarget, _fade - step);
        if (_fade <= 0f && _fadeTarget <= 0f)
            Visible = false;
        Apply();
    }

    private void Apply()
    {
        Alpha = _fade;
        var s = GrowFrom + (1f - GrowFrom) * _fade;
        Scale = new Vector2(s, s);
    }
}
