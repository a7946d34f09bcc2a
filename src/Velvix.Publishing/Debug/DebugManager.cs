namespace Velvix;

/// <summary>Shows and hides the in-game debug console. Every launch starts with the console hidden.</summary>
public sealed class DebugManager
{
    public bool IsConsoleVisible { get; private set; }

    /// <summary>Raised with the new visibility whenever it changes.</summary>
    public event Action<bool>? ConsoleVisibilityChanged;

    public void ToggleConsole(bool value)
    {
        if (IsConsoleVisible == value)
            return;
        IsConsoleVisible = value;
        ConsoleVisibilityChanged?.Invoke(value);
    }
}
