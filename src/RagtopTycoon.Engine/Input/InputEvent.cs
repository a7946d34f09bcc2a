/*
 * Describes one pointer, wheel, key or text input as a value, with a factory per kind that sets
 * what the kind uses and leaves the rest at its default.
 */
using System.Numerics;

namespace RagtopTycoon.Engine.Input;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    Key,
    Text,
}

/// <summary>One input happening, in virtual canvas coordinates.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, char Char = '\0', float Wheel = 0f)
{
    public static InputEvent Down(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent Scroll(Vector2 p, float wheel) => new(InputEventKind.Wheel, p, Wheel: wheel);
    /// <summary>
    /// Key and text events carry no place: their Position is (0, 0).
    /// </summary>
    public static InputEvent Press(Key key) => new(InputEventKind.Key, default, key);
    public static InputEvent Typed(char c) => new(InputEventKind.Text, default, Char: c);
}
