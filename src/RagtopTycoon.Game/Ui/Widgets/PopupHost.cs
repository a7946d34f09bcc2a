using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Knows the popups of a screen and which of them is open on top; Escape closes through it.</summary>
public sealed class PopupHost
{
    private readonly List<IPopup> _popups = new();

    public T Add<T>(T popup) where T : IPopup
    {
        _popups.Add(popup);
        return popup;
    }

    public IReadOnlyList<IPopup> Popups => _popups;

    public bool AnyOpen
    {
        get
        {
            foreach (var popup in _popups)
            {
                if (popup.IsOpen)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The open popup drawn on top (the one opened last), or null when none is open.</summary>
    public IPopup? Current
    {
        get
        {
            IPopup? top = null;
            var topIndex = int.MinValue;
            foreach (var popup in _popups)
            {
                if (!popup.IsOpen)
                    continue;
                var index = popup is Node node ? node.SiblingIndex : 0;
                if (index >= topIndex)
                {
                    top = popup;
                    topIndex = index;
                }
            }
            return top;
        }
    }

    /// <summary>Closes the top popup when Escape may; true when a popup was on top, closed or not.</summary>
    public bool Escape()
    {
        if (Current is not { } top)
            return false;
        if (top.ClosesOnEscape)
            top.Close();
        return true;
    }
}
