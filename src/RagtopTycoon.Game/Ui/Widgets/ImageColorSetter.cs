using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Gives an image one of two colours, for on/off states.</summary>
public sealed class ImageColorSetter(Image image, Engine.Core.Color activeColor, Engine.Core.Color inactiveColor)
{
    public void SetColor(bool isActive) => image.Color = isActive ? activeColor : inactiveColor;
}
