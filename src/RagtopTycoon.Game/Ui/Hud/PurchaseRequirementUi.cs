/*
 * Lays out a single requirement as a card with an icon on the left, two lines of text in the
 * middle and a status mark on the right. The constructor builds the empty row once, and Init fills
 * it, after which IsCompleted and DisplayText report what it shows.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>One requirement row: what is needed, its icon, and whether it is met.</summary>
public sealed class PurchaseRequirementUi : Image
{
    public const string completedSprite = "sprites/icons/check";
    public const string incompleteSprite = "sprites/icons/cross";

    public PurchaseRequirementUi(string name) : base(name, Theme.RoundLarge)
    {
        Type = ImageType.Sliced;
        Color = Theme.CardShade;
        Size = new Vector2(0, 120);
        shopIconImage = Add(new Image(name + ".icon") { PreserveAspect = true });
        shopIconImage.Anchored(0, 0.5f, 76, 76);
        shopIconImage.Position = new Vector2(62, 0);
        shopNameText = Add(new Engine.Ui.Text(name + ".title") { FontSize = 34, Color = Theme.InkSoft, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        shopNameText.Stretch(120, 10, 110, 62);
        entryNameText = Add(new Engine.Ui.Text(name + ".text") { FontSize = 40, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        entryNameText.Stretch(120, 52, 110, 12);
        statusIcon = Add(new Image(name + ".status") { PreserveAspect = true });
        statusIcon.Anchored(1, 0.5f, 64, 64);
        statusIcon.Position = new Vector2(-60, 0);
    }

    public readonly Engine.Ui.Text shopNameText;
    public readonly Image shopIconImage;
    public readonly Engine.Ui.Text entryNameText;
    public readonly Image statusIcon;

    public bool IsCompleted { get; private set; }

    /// <summary>
    /// Overwrites everything the row shows, so the same row can be filled again for another
    /// requirement. The caller decides whether the requirement is met; nothing is checked here, and
    /// the row does not follow later changes until Init is called again.
    /// </summary>
    public void Init(bool isCompleted, string title, string icon, string text)
    {
        IsCompleted = isCompleted;
        statusIcon.Sprite = isCompleted ? completedSprite : incompleteSprite;
        shopNameText.Content = title;
        shopIconImage.Sprite = icon;
        entryNameText.Content = text;
    }

    /// <summary>
    /// Read from the two texts on each call, so it follows the latest Init: a title "A" with text
    /// "B" gives "A: B".
    /// </summary>
    public override string? DisplayText => shopNameText.Content + ": " + entryNameText.Content;
}
