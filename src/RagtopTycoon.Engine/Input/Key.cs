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

    // Keyboard play: moving between controls, the key list and the letters that open the game's pages.
    /// <summary>Tab with Shift held: the control before the focused one.</summary>
    ShiftTab,
    F1,
    /// <summary>The question mark as typed, whichever keys the layout puts it on.</summary>
    Question,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,

    // The number row's first keys, which pick the game's speed.
    Digit1,
    Digit2,
    Digit3,
}

public static class KeyKinds
{
    /// <summary>A key that also types a character, which belongs to a text field while one has the focus.</summary>
    public static bool Types(this Key key) => key is Key.Space or Key.Question or (>= Key.A and <= Key.Z) or (>= Key.Digit1 and <= Key.Digit3);

    public static bool IsLetter(this Key key) => key is >= Key.A and <= Key.Z;
}
