namespace RagtopTycoon.Engine.Input;

/// <summary>The keys the game reacts to; the host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    Enter,
    Escape,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    Space,
    F11,
    F12,
    Back,
    /// <summary>Copy the focused field's text (Ctrl+C).</summary>
    Copy,
    /// <summary>Paste the clipboard into the focused field (Ctrl+V).</summary>
    Paste,
    // The number row's first keys, which pick the game's speed.
    Digit1,
    Digit2,
    Digit3,
}
