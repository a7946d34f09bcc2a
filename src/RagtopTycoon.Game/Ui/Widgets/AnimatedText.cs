using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// A typewriter text: characters appear one by one on game time; a tap shows the rest at once. The layout is
/// sized for the full text from the start, so nothing jumps while it types.
/// </summary>
public sealed class AnimatedText : Node
{
    private readonly AudioManager? _audio;
    private Routine? _routine;
    private string _text = string.Empty;
    private bool _typing;
    private bool _skip;
    private float _typingInterval;

    /// <param name="audio">Plays <see cref="typingClips"/> while the text types; without it the text types silently.</param>
    public AnimatedText(string name, Engine.Ui.Text text, Engine.Ui.Text? sizeText = null, Node? skeleton = null, AudioManager? audio = null) : base(name)
    {
        _audio = audio;
        this.text = Add(text);
        this.text.Stretch();
        if (sizeText != null)
        {
            this.sizeText = Add(sizeText);
            this.sizeText.Stretch();
            this.sizeText.Alpha = 0f;
        }
        if (skeleton != null)
        {
            this.skeleton = Add(skeleton);
            skeleton.Visible = false;
        }
    }

    public readonly Engine.Ui.Text text;
    public readonly Engine.Ui.Text? sizeText;
    public readonly Node? skeleton;

    public float charAppearanceDelay { get; set; } = 0.03f;
    public float callbackDelay { get; set; } = 0.5f;
    public ClipsCollection? typingClips { get; set; }
    public float typingSoundInterval { get; set; } = 0.08f;

    public bool IsTyping => _typing;
    public string FullText => _text;

    public override float PreferredHeight(float width) => (sizeText ?? text).PreferredHeight(width);

    public void SetText(string value, bool display)
    {
        _routine?.Stop();
        _text = value;
        if (sizeText != null)
            sizeText.Content = value;
        _typing = false;
        SetTextVisibility(display);
    }

    public void SetTextVisibility(bool visible)
    {
        if (skeleton != null)
            skeleton.Visible = !visible;
        text.Content = visible ? _text : string.Empty;
    }

    public void SetTextAnimated(string value, Action? callback)
    {
        SetText(value, false);
        StartAnimation(callback);
    }

    public void StartAnimation(Action? callback)
    {
        _routine?.Stop();
        _routine = StartRoutine(Typing(callback));
    }

    /// <summary>Shows the rest of the text at once, as a tap does.</summary>
    public void Skip()
    {
        if (_typing)
            _skip = true;
    }

    private IEnumerator<IWait?> Typing(Action? callback)
    {
        _skip = false;
        _typing = true;
        text.Content = string.Empty;
        if (skeleton != null)
            skeleton.Visible = false;
        var shown = new System.Text.StringBuilder(_text.Length);
        foreach (var c in _text)
        {
            shown.Append(c);
            text.Content = shown.ToString();
            if (_skip)
                break;
            // The delay ends early on a tap, so the rest of the text appears in that same frame.
            for (var waited = 0f; waited < charAppearanceDelay && !_skip; waited += Stage?.Engine.Time.DeltaTime ?? charAppearanceDelay)
                yield return null;
            if (_skip)
                break;
        }
        text.Content = _text;
        _typing = false;
        yield return Wait.Seconds(callbackDelay);
        callback?.Invoke();
    }

    // While the text types itself out, taps and sounds go by the frame; a finished text only stands there.
    protected override bool NeedsEveryTick => _typing;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (!_typing)
            return;
        if (Stage?.PointerPressedThisFrame == true)
            _skip = true;
        if (typingClips == null || _audio == null)
            return;
        _typingInterval -= time.DeltaTime;
        if (_typingInterval <= 0)
        {
            _audio.PlayRandomClip(typingClips);
            _typingInterval = typingSoundInterval;
        }
    }
}
