using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>A screen that builds its rows as it opens, and hands the tutorial the one a step should frame.</summary>
public interface ITutorialTarget
{
    /// <summary>The element for a step's index, or none when the screen does not show it now.</summary>
    Node? GetTutorialRectTransform(int index);
}
