namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>What the popup host needs of anything modal it keeps track of.</summary>
public interface IPopup
{
    bool IsOpen { get; }

    /// <summary>Whether Escape may close it: only what the player can also close with a button of its own.</summary>
    bool ClosesOnEscape { get; }

    /// <summary>Closes it by the same path as its own close button.</summary>
    void Close();
}
