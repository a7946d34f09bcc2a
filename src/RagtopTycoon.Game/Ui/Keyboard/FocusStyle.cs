using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Keyboard;

/// <summary>The keyboard's focus ring in the game's colours: the gold of its titles, edged in its night blue so it
/// shows on white cards as well as on dark bars.</summary>
public static class FocusStyle
{
    public static readonly Color Edge = new(Theme.Night.R, Theme.Night.G, Theme.Night.B, 0.6f);

    public static void Apply(Stage stage)
    {
        stage.FocusRing.Line.Color = Theme.Gold;
        stage.FocusRing.Edge.Color = Edge;
    }
}
