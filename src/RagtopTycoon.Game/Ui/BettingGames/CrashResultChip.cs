using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>One past crash point in the history strip, coloured by how high the rocket went.</summary>
public sealed class CrashResultChip : Image
{
    public const float Width = 136f, Height = 64f;

    private readonly Engine.Ui.Text _text;

    public CrashResultChip(string name) : base(name, Theme.RoundSmall)
    {
        Type = ImageType.Sliced;
        Size = new Vector2(Width, Height);
        _text = Add(new Engine.Ui.Text(name + ".text") { FontSize = Theme.CaptionSize, Bold = true, Color = Theme.Card, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        _text.Stretch(Theme.GapTiny, 0, Theme.GapTiny, 0);
    }

    public string ValueText => _text.Content;

    /// <summary>Shows the value and moves the chip to the front, so the newest result is always first.</summary>
    public void Init(string valueString, Color color)
    {
        _text.Content = valueString;
        Color = color;
        if (Parent is { } parent && SiblingIndex != 0)
        {
            parent.Remove(this);
            parent.Insert(0, this);
        }
    }
}
