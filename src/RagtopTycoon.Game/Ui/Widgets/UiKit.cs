using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Builders for the recurring pieces of the game's screens.</summary>
public static class UiKit
{
    public static Node Anchored(this Node node, float x, float y, float width, float height)
    {
        node.AnchorMin = node.AnchorMax = new Vector2(x, y);
        node.Size = new Vector2(width, height);
        return node;
    }

    /// <summary>Stretches across the parent's width less <paramref name="inset"/> on each side, hanging from its top edge.</summary>
    public static T TopBand<T>(this T node, float height, float top = 0, float inset = 0) where T : Node
    {
        node.AnchorMin = new Vector2(0, 0);
        node.AnchorMax = new Vector2(1, 0);
        node.Pivot = new Vector2(0.5f, 0);
        node.Size = new Vector2(-2 * inset, height);
        node.Position = new Vector2(0, top);
        return node;
    }

    /// <summary>Stretches across the parent's width less <paramref name="inset"/> on each side, standing on its bottom edge.</summary>
    public static T BottomBand<T>(this T node, float height, float bottom = 0, float inset = 0) where T : Node
    {
        node.AnchorMin = new Vector2(0, 1);
        node.AnchorMax = new Vector2(1, 1);
        node.Pivot = new Vector2(0.5f, 1);
        node.Size = new Vector2(-2 * inset, height);
        node.Position = new Vector2(0, -bottom);
        return node;
    }

    /// <summary>
    /// Pins a node of the given size by its own corner to the same corner of its parent (0 or 1 on each axis,
    /// y growing downwards), moved inwards by <paramref name="inset"/>.
    /// </summary>
    public static T Corner<T>(this T node, float x, float y, float width, float height, Vector2 inset) where T : Node
    {
        node.AnchorMin = node.AnchorMax = new Vector2(x, y);
        node.Pivot = new Vector2(x, y);
        node.Size = new Vector2(width, height);
        node.Position = new Vector2(x < 0.5f ? inset.X : -inset.X, y < 0.5f ? inset.Y : -inset.Y);
        return node;
    }

    /// <summary>A white card with a soft shadow; children go into the returned card.</summary>
    public static Image Card(string name, Node parent) =>
        parent.Add(new Image(name, Theme.RoundHuge)
        {
            Type = ImageType.Sliced,
            Color = Theme.Card,
            BlocksPointer = true,
            ShadowColor = Theme.Shadow,
        });

    /// <summary>A big rounded button with a localized label and an optional icon on its left.</summary>
    public static Button Button(string name, string labelKey, Color color, Color labelColor, string? icon = null, float height = 150)
    {
        var button = new Button(name, Theme.RoundLarge) { Type = ImageType.Sliced, Color = color, Size = new Vector2(0, height) };
        var label = button.Add(new LocalizedText(name + ".label", "%" + labelKey + "%")
        {
            FontSize = Theme.BodySize + 4,
            Bold = true,
            Color = labelColor,
            Wrap = false,
            AutoShrink = true,
            MinFontSize = 30,
        });
        label.Stretch(icon != null ? 150 : 40, 0, 40, 0);
        if (icon != null)
        {
            var image = button.Add(new Image(name + ".icon", icon) { PreserveAspect = true });
            image.AnchorMin = image.AnchorMax = new Vector2(0, 0.5f);
            image.Size = new Vector2(96, 96);
            image.Position = new Vector2(90, 0);
        }
        return button;
    }

    public static Button PrimaryButton(string name, string labelKey, string? icon = null) =>
        Button(name, labelKey, Theme.Gold, Theme.Ink, icon);

    public static Button SecondaryButton(string name, string labelKey, string? icon = null) =>
        Button(name, labelKey, Theme.CardShade, Theme.Ink, icon);

    public static LocalizedText Label(string name, string text, float size, Color color, bool bold = false, HAlign align = HAlign.Center)
    {
        return new LocalizedText(name, text)
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            HAlign = align,
        };
    }

    /// <summary>The picture of a list row: a shaded rounded square on the left holding the sprite.</summary>
    public static Image RowPicture(Node row, string name)
    {
        var back = row.Add(new Image(name + ".pictureBack", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.CardShade });
        back.Anchored(0, 0.5f, 160, 160);
        back.Position = new Vector2(110, 0);
        var picture = back.Add(new Image(name + ".picture") { PreserveAspect = true });
        picture.Stretch(18, 18, 18, 18);
        return picture;
    }

    /// <summary>The action button at the right end of a list row.</summary>
    public static Button RowButton(Node row, string name, string labelKey, Color color, Color labelColor, float width = 260, float height = 110, float right = 30)
    {
        var button = row.Add(Button(name, labelKey, color, labelColor, height: height));
        button.Anchored(1, 0.5f, width, height);
        button.Pivot = new Vector2(1, 0.5f);
        button.Position = new Vector2(-right, 0);
        return button;
    }

    /// <summary>The check mark a list row shows when its item is held or done.</summary>
    public static Image RowMark(Node row, string name, float right = 110)
    {
        var mark = row.Add(new Image(name, "sprites/icons/check") { PreserveAspect = true });
        mark.Anchored(1, 0.5f, 90, 90);
        mark.Position = new Vector2(-right, 0);
        return mark;
    }

    /// <summary>The red dot in a list row's corner for an item the next post needs.</summary>
    public static Image RowDot(Node row, string name)
    {
        var dot = row.Add(new Image(name, Theme.Circle) { Color = Theme.Coral });
        dot.Anchored(0, 0, 40, 40);
        dot.Position = new Vector2(40, 40);
        return dot;
    }

    /// <summary>A spacer of fixed height inside a vertical layout.</summary>
    public static Node Gap(float height) => new("gap") { Size = new Vector2(0, height) };
}
