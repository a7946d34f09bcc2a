using System.Numerics;

namespace RagtopTycoon.Engine.Text;

/// <summary>Measures text the way the renderer will draw it, so layout is the same headless and in the window.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
    float LineHeight(float fontSize, bool bold);
}

/// <summary>Every character is half a font size wide; used headless and in tests.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) =>
        new(text.Length * fontSize * 0.5f, LineHeight(fontSize, bold));

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.25f;
}
