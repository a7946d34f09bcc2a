using System.Globalization;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Ui;

/// <summary>
/// A one-line field the player types into. What was typed is shown literally: the text child has rich text off,
/// so no markup in the value is ever interpreted.
/// </summary>
public class TextInput : Image
{
    private string _value = string.Empty;
    private int _caret;
    private float _blink;

    public TextInput(string name = "", string? sprite = "shape/round24") : base(name, sprite)
    {
        Type = ImageType.Sliced;
        TextDisplay = Add(new Text(name + ".text") { RichText = false, Wrap = false, HAlign = HAlign.Left });
        TextDisplay.Stretch(36, 0, 36, 0);
        Placeholder = Add(new Text(name + ".placeholder") { Wrap = false, HAlign = HAlign.Left, Color = new Color(0, 0, 0, 0.35f) });
        Placeholder.Stretch(36, 0, 36, 0);
    }

    public Text TextDisplay { get; }
    public Text Placeholder { get; }

    /// <summary>Longest value, in characters (UTF-16 units); 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }
    public int CaretIndex => _caret;

    /// <summary>True in the frames in which the caret is drawn.</summary>
    public bool CaretVisible => IsFocused && _blink < 0.55f;

    /// <summary>Caret x relative to the text rectangle, measured with the live font at the size the text is drawn.</summary>
    public float CaretX
    {
        get
        {
            var measurer = Stage?.Engine.TextMeasurer;
            if (measurer == null || _caret == 0)
                return 0;
            // A text that shrinks to fit is drawn smaller than its font size; the caret must stay at its letter.
            TextDisplay.EnsureLaidOut();
            var size = TextDisplay.LaidFontSize > 0 ? TextDisplay.LaidFontSize : TextDisplay.FontSize;
            return measurer.Measure(_value[.._caret], size, TextDisplay.Bold).X;
        }
    }

    public event Action<string>? ValueChanged;

    /// <summary>Raised when text was cut off at <see cref="CharacterLimit"/>, so the screen can show the player why.</summary>
    public event Action? LimitReached;
    public event Action<string>? Submitted;

    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            var cut = CharacterLimit > 0 && value.Length > CharacterLimit;
            if (cut)
                value = value[..CharacterLimit];
            if (value != _value)
            {
                _value = value;
                _caret = Math.Clamp(_caret, 0, _value.Length);
                Refresh();
                ValueChanged?.Invoke(_value);
            }
            if (cut)
                LimitReached?.Invoke();
        }
    }

    public override bool IsPointerTarget => true;
    public override string Kind => "TextInput";
    public override string? DisplayText => _value;

    internal void SetFocused(bool focused)
    {
        IsFocused = focused;
        _blink = 0;
        if (focused)
            _caret = _value.Length;
        Refresh();
    }

    /// <summary>Types text at the caret, as the keyboard would.</summary>
    public void TypeText(string text)
    {
        foreach (var c in text)
            HandleChar(c);
    }

    internal void HandleChar(char c)
    {
        if (char.IsControl(c))
            return;
        var room = CharacterLimit > 0 ? CharacterLimit - _value.Length : int.MaxValue;
        // Surrogate pairs stay whole: a pair that does not fit is dropped, and so is the half it leaves behind.
        if (room <= 0 || (char.IsHighSurrogate(c) && room < 2))
        {
            LimitReached?.Invoke();
            return;
        }
        if (char.IsLowSurrogate(c) && (_caret == 0 || !char.IsHighSurrogate(_value[_caret - 1])))
            return;
        _value = _value.Insert(_caret, c.ToString());
        _caret++;
        _blink = 0;
        Refresh();
        ValueChanged?.Invoke(_value);
    }

    internal bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                if (_caret > 0)
                {
                    var n = _caret > 1 && char.IsLowSurrogate(_value[_caret - 1]) && char.IsHighSurrogate(_value[_caret - 2]) ? 2 : 1;
                    _value = _value.Remove(_caret - n, n);
                    _caret -= n;
                    Refresh();
                    ValueChanged?.Invoke(_value);
                }
                break;
            case Key.Delete:
                if (_caret < _value.Length)
                {
                    var n = char.IsHighSurrogate(_value[_caret]) && _caret + 1 < _value.Length ? 2 : 1;
                    _value = _value.Remove(_caret, n);
                    Refresh();
                    ValueChanged?.Invoke(_value);
                }
                break;
            case Key.Left:
                _caret = Math.Max(0, _caret - 1);
                break;
            case Key.Right:
                _caret = Math.Min(_value.Length, _caret + 1);
                break;
            case Key.Home:
                _caret = 0;
                break;
            case Key.End:
                _caret = _value.Length;
                break;
            case Key.Enter:
                Stage?.Focus(null);
                Submitted?.Invoke(_value);
                break;
            case Key.Escape:
                Stage?.Focus(null);
                break;
            case Key.Copy:
                Stage?.Clipboard?.SetText(_value);
                break;
            case Key.Paste:
                // Pasted text goes in as typed characters, so the limit and the control-character filter apply alike.
                if (Stage?.Clipboard is { } clipboard)
                    TypeText(clipboard.GetText());
                break;
            case Key.Space or Key.Digit1 or Key.Digit2 or Key.Digit3:
                // These arrive again as typed characters; a field that has the focus keeps them from the game's shortcuts.
                break;
            default:
                return false;
        }
        _blink = 0;
        return true;
    }

    protected override void OnShown() => Refresh();

    protected override void OnHidden()
    {
        if (Stage?.Focused == this)
            Stage.Focus(null);
    }

    private void Refresh()
    {
        TextDisplay.Content = _value;
        Placeholder.Visible = _value.Length == 0 && !IsFocused;
    }

    protected internal override void Update(FrameTime time)
    {
        base.Update(time);
        if (!IsFocused)
            return;
        _blink += time.UnscaledDeltaTime;
        if (_blink > 1.1f)
            _blink = 0;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"TextInput '{Name}' ({_value.Length} chars)");
}
