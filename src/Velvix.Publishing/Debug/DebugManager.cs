namespace Velvix;

/// <summary>
/// Shows and hides the in-game debug console. The console is visible exactly when its drawing surface is, and
/// every launch starts with it hidden.
/// </summary>
public sealed class DebugManager
{
    private ConsoleWindow? _consoleCanvas;

    public bool IsConsoleVisible => _consoleCanvas is { Visible: true };

    /// <summary>Raised with the new visibility whenever it changes.</summary>
    public event Action<bool>? ConsoleVisibilityChanged;

    /// <summary>The first start step: takes the console's surface and hides it.</summary>
    public void Attach(ConsoleWindow consoleCanvas)
    {
        _consoleCanvas = consoleCanvas;
        consoleCanvas.Visible = false;
        consoleCanvas.CloseClicked += () => ToggleConsole(false);
    }

    public void ToggleConsole(bool value)
    {
        if (_consoleCanvas == null || _consoleCanvas.Visible == value)
            return;
        _consoleCanvas.Visible = value;
        ConsoleVisibilityChanged?.Invoke(value);
    }
}
