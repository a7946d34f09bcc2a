using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Animation;

/// <summary>
/// Plays named clips on its parent node. Triggers start the clip bound to them; bools pick between the two
/// clips bound to them whenever their value changes.
/// </summary>
public sealed class Animator : Node
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string? WhenTrue, string? WhenFalse)> _boolClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;

    public Animator(string name = "animator") : base(name)
    {
        IgnoreLayout = true;
        Size = System.Numerics.Vector2.Zero;
    }

    /// <summary>Runs on real time, for animations that must play while the game is paused (fades, popups).</summary>
    public bool UseUnscaledTime { get; set; } = true;

    public AnimationClip? CurrentClip => _current;
    public bool IsPlaying => _current != null && (_current.Loop || _time < _current.Duration);
    public override string Kind => "Animator";

    public event Action<string>? ClipFinished;

    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public Animator OnTrigger(string trigger, string clipName)
    {
        _triggers[trigger] = clipName;
        return this;
    }

    public Animator OnBool(string name, string? clipWhenTrue, string? clipWhenFalse)
    {
        _boolClips[name] = (clipWhenTrue, clipWhenFalse);
        return this;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public void Play(string clipName)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
            throw new ArgumentException($"Animator '{Name}' has no clip '{clipName}'", nameof(clipName));
        _current = clip;
        _time = 0;
        Stage?.HoldSingleTick();
        Apply();
    }

    public void SetTrigger(string trigger)
    {
        if (_triggers.TryGetValue(trigger, out var clip))
            Play(clip);
    }

    public void SetBool(string name, bool value)
    {
        var had = _bools.TryGetValue(name, out var old);
        _bools[name] = value;
        if (had && old == value)
            return;
        if (_boolClips.TryGetValue(name, out var clips) && (value ? clips.WhenTrue : clips.WhenFalse) is { } clip)
            Play(clip);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Jumps the current clip to its end state.</summary>
    public void Finish()
    {
        if (_current == null)
            return;
        _time = _current.Duration;
        Apply();
    }

    // A clip on its way to its end may have someone waiting for ClipFinished; a loop only moves the picture.
    protected internal override bool NeedsEveryTick => _current is { Loop: false } clip && _time < clip.Duration;

    protected internal override void Update(FrameTime time)
    {
        base.Update(time);
        if (_current == null)
            return;
        var before = _time;
        var step = UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (Stage is { ReducedMotion: true })
        {
            // A loop is only ornament: it rests in its first pose. A one-off clip still runs to its end, sooner.
            if (_current.Loop)
                step = -_time;
            else
                step *= Stage.ReducedMotionTempo;
        }
        _time += step;
        if (_current.Loop && _current.Duration > 0 && _time > _current.Duration)
            _time %= _current.Duration;
        Apply();
        if (!_current.Loop && before < _current.Duration && _time >= _current.Duration)
            ClipFinished?.Invoke(_current.Name);
    }

    private void Apply()
    {
        var target = Parent;
        if (target == null || _current == null)
            return;
        var tweens = _current.Tweens;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (_time < tw.Delay && HasEarlierTween(tweens, i))
                continue;
            var t = tw.Duration <= 0 ? 1f : (_time - tw.Delay) / tw.Duration;
            var v = tw.From + (tw.To - tw.From) * Easing.Evaluate(tw.Ease, t);
            switch (tw.Property)
            {
                case AnimatedProperty.Alpha:
                    target.Alpha = v;
                    break;
                case AnimatedProperty.Scale:
                    target.Scale = new Vector2(v, v);
                    break;
                case AnimatedProperty.ScaleX:
                    target.Scale = target.Scale with { X = v };
                    break;
                case AnimatedProperty.ScaleY:
                    target.Scale = target.Scale with { Y = v };
                    break;
                case AnimatedProperty.OffsetX:
                    target.Offset = target.Offset with { X = v };
                    break;
                case AnimatedProperty.OffsetY:
                    target.Offset = target.Offset with { Y = v };
                    break;
                case AnimatedProperty.Rotation:
                    target.Rotation = v;
                    break;
            }
        }
    }

    /// <summary>A later tween of a property waits for its start while an earlier tween of that property drives it.</summary>
    private static bool HasEarlierTween(IReadOnlyList<Tween> tweens, int index)
    {
        for (var j = 0; j < index; j++)
        {
            if (tweens[j].Property == tweens[index].Property)
                return true;
        }
        return false;
    }
}
