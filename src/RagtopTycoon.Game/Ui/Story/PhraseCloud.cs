using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>
/// A speech cloud over someone who talks: it pops in with a phrase and a sound, and floats away on its own after
/// <see cref="hideDelay"/> seconds of game time, or when it is hidden sooner.
/// </summary>
public class PhraseCloud : Node
{
    public const string phraseAppearTriggerName = "Appear";
    public const string hideTriggerName = "Hide";

    /// <summary>Room under the cloud for the little puffs that point at the speaker.</summary>
    public const float TailHeight = 54f;

    private readonly Engine.Ui.Text _text;
    private readonly Node _body;
    private readonly Animator _animator;
    private readonly AudioManager? _audio;
    private float _hideDelay;
    private bool _hidden = true;

    /// <param name="tailAt">Where along the cloud's bottom the speaker is, from 0 (left) to 1 (right).</param>
    /// <param name="audio">Pops as a phrase appears; a silent cloud without it.</param>
    public PhraseCloud(string name, Vector2 size, float tailAt, AudioManager? audio, float hideDelay) : base(name)
    {
        _audio = audio;
        this.hideDelay = hideDelay;
        Size = size;
        _body = Add(new Node(name + ".body"));
        _body.Stretch();
        // It grows out of the speaker and shrinks back into them.
        _body.Pivot = new Vector2(tailAt, 1f);
        _body.Visible = false;
        var bubble = _body.Add(new Image(name + ".bubble", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow });
        bubble.Stretch(0, 0, 0, TailHeight);
        _text = bubble.Add(new Engine.Ui.Text(name + ".text") { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Ink, AutoShrink = true, MinFontSize = Theme.FineSize });
        _text.Stretch(Theme.GapLarge, Theme.GapMedium, Theme.GapLarge, Theme.GapMedium);
        // The bigger puff leans into the cloud, the smaller one is nearer the speaker.
        var inward = tailAt < 0.5f ? 1f : -1f;
        Puff(name + ".tail.0", tailAt, 34f, new Vector2(inward * 14f, -34f));
        Puff(name + ".tail.1", tailAt, 20f, new Vector2(0f, -10f));
        _animator = _body.Add(new Animator(name + ".animator"));
        _animator.AddClip(new AnimationClip(phraseAppearTriggerName,
            new Tween(AnimatedProperty.Scale, 0.6f, 1f, 0.3f, Ease: Ease.OutBack),
            new Tween(AnimatedProperty.Alpha, 0f, 1f, 0.18f)));
        _animator.AddClip(new AnimationClip(hideTriggerName,
            new Tween(AnimatedProperty.Scale, 1f, 0.85f, 0.22f, Ease: Ease.InQuad),
            new Tween(AnimatedProperty.OffsetY, 0f, -24f, 0.22f, Ease: Ease.InQuad),
            new Tween(AnimatedProperty.Alpha, 1f, 0f, 0.22f)));
        _animator.ClipFinished += clip =>
        {
            if (clip == hideTriggerName && _hidden)
                _body.Visible = false;
        };
    }

    /// <summary>Seconds of game time a phrase stays.</summary>
    public readonly float hideDelay;

    public string Phrase => _text.Content;

    /// <summary>True from a phrase's appearance until the cloud starts to go.</summary>
    public bool IsShowing => !_hidden;

    /// <summary>True while anything of the cloud is on screen, its way out included.</summary>
    public bool IsOnScreen => _body.ActiveInHierarchy;

    public virtual void SetText(string value)
    {
        _hidden = false;
        _hideDelay = hideDelay;
        _text.Content = value;
        _body.Visible = true;
        _animator.Play(phraseAppearTriggerName);
        _audio?.PlayRandomClip(Clips.Pop);
    }

    public void Hide()
    {
        if (_hidden)
            return;
        _hidden = true;
        _animator.Play(hideTriggerName);
    }

    /// <summary>A cloud that comes on screen starts empty, without a way out to play.</summary>
    protected override void OnShown()
    {
        base.OnShown();
        _hidden = true;
        _body.Visible = false;
    }

    // The countdown to hiding runs on float seconds of each frame; a hidden cloud counts nothing.
    protected override bool NeedsEveryTick => !_hidden;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        Tick(time.DeltaTime);
    }

    /// <summary>One frame of game time: the countdown to hiding.</summary>
    protected virtual void Tick(float deltaTime)
    {
        if (_hidden)
            return;
        _hideDelay -= deltaTime;
        if (_hideDelay <= 0f)
            Hide();
    }

    private void Puff(string name, float at, float size, Vector2 fromBottom)
    {
        var puff = _body.Add(new Image(name, Theme.Circle) { Color = Theme.Card, ShadowColor = Theme.Shadow });
        puff.AnchorMin = puff.AnchorMax = new Vector2(at, 1f);
        puff.Size = new Vector2(size, size);
        puff.Position = fromBottom;
    }
}
