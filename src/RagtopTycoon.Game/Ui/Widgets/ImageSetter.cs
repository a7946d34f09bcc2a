using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Gives an image one of a list of sprites.</summary>
public sealed class ImageSetter(Image image, IReadOnlyList<string> sprites)
{
    public void SetImage(int index) => image.Sprite = sprites[index];
}
