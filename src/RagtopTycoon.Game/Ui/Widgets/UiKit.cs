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

    /// <summary>A spacer of fixed height inside a vertical layout.</summary>
    public static Node Gap(float height) => new("gap") { Size = new Vector2(0, height) };
}
