using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>A node for development only: it hides itself whenever it becomes visible.</summary>
public sealed class DebugObject(string name) : Node(name)
{
    protected override void OnShown() => Visible = false;
}
