namespace RagtopTycoon.Engine.Input;

/// <summary>The system clipboard as text; the host supplies it, tests supply one in memory.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or empty when there is none.</summary>
    string GetText();

    void SetText(string text);
}
