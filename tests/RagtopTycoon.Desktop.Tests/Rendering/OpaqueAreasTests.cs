/*
 * Checks which parts of the window OpaqueAreas reports as hidden under opaque nodes, and from
 * which point in the drawing order. Each test builds cards on a fresh stage with Card, calls
 * Collect to lay the tree out and gather the areas, then asks Hides or LargestHole in window
 * pixels. Those questions take a place in the drawing order, which Visit works out by walking the
 * tree; -1 stands before the first node.
 */
using System.Numerics;

using RagtopTycoon.Desktop.Rendering;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;
using EColor = RagtopTycoon.Engine.Core.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace RagtopTycoon.Desktop.Tests.Rendering;

public class OpaqueAreasTests
{
    private const string Rounded = "shape/round40";
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so no cards are left over from
    /// another one.
    /// </summary>
    private readonly GameEngine _engine = new();
    private readonly OpaqueAreas _areas = new();

    /// <summary>The canvas drawn at half size, as into the game's default window.</summary>
    private static readonly Matrix3x2 Half = Matrix3x2.CreateScale(0.5f);
    private static readonly Rectangle Window = new(0, 0, 540, 960);

    private Image Card(string name, string? sprite, EColor color, Node? parent = null)
    {
        // Only the rounded sprite is sliced, which keeps its corners at a fixed size while the
        // middle stretches.
        var card = (parent ?? _engine.Stage.SceneLayer).Add(new Image(name, sprite) { Color = color, Type = sprite == Rounded ? ImageType.Sliced : ImageType.Simple });
        card.Anchored(0.5f, 0.5f, 600, 400);
        return card;
    }

    private void Collect()
    {
        // Layout must come first, as the areas are gathered from placed nodes. Tests therefore
        // call this after their last change to the tree.
        _engine.Stage.LayoutTree();
        // Rounded sprites report a border of 40 canvas units, which is 20 window pixels at half
        // size; other sprites report none.
        _areas.Collect(_engine.Stage, Half, Window, 0, name => name.StartsWith("shape/round", StringComparison.Ordinal) ? 40 : 0);
    }

    /// <summary>
    /// Gives the node's number in drawing order, counted from 0 at the stage, or -1 if it is not
    /// visible. The count has to agree with the one OpaqueAreas uses.
    /// </summary>
    private static int Visit(Node node)
    {
        var index = 0;
        return Find(node.Stage!, node, ref index);
    }

    private static int Find(Node at, Node node, ref int index)
    {
        // Returns before counting, so a hidden node and its whole subtree take no number.
        if (!at.Visible)
            return -1;
        var self = index++;
        if (at == node)
            return self;
        foreach (var child in at.Children)
        {
            // A miss is -1 and the search moves on to the next child, but index keeps what the
            // missed subtree has counted.
            if (Find(child, node, ref index) is var found and >= 0)
                return found;
        }
        return -1;
    }

    // The card is 300x200 window pixels centred at (270, 480): from (120, 380) to (420, 580).
    [Theory]
    [InlineData(null, 1f, 1f, true)]
    [InlineData("gradient/F4F1FF-DDEBFF", 1f, 1f, true)]
    [InlineData(null, 0.9f, 1f, false)]
    [InlineData(null, 1f, 0.5f, false)]
    [InlineData("sprites/icons/rocket", 1f, 1f, false)]
    public void Only_fully_opaque_plain_rectangles_and_gradients_hide_what_lies_under_them(string? sprite, float colorAlpha, float nodeAlpha, bool hides)
    {
        var card = Card("card", sprite, new EColor(1, 1, 1, colorAlpha));
        card.Alpha = nodeAlpha;
        Collect();

        // The white and gradient sprites are opaque right up to the card's edges, but for a hair.
        Assert.Equal(hides, _areas.Hides(-1, new RectF(120.05f, 380.05f, 299.9f, 199.9f)));
        // One pixel left of and above the card, so this is false in every row.
        Assert.False(_areas.Hides(-1, new RectF(119, 380, 300, 200)));
    }

    [Fact]
    public void A_rounded_card_hides_its_middle_but_not_its_corners_nor_its_filtered_edge()
    {
        Card("card", Rounded, EColor.White);
        Collect();

        // Corners of 20 window pixels; bands kept clear of the outermost pixels.
        Assert.True(_areas.Hides(-1, new RectF(125, 405, 290, 150)));
        // The first band runs between the corners from side to side, this one from top to bottom:
        // x from 145 to 395 lies inside 140 to 400.
        Assert.True(_areas.Hides(-1, new RectF(145, 385, 250, 190)));
        Assert.False(_areas.Hides(-1, new RectF(121, 381, 10, 10)));
        // Starts right on the card's left edge, where filtering may blend the outermost pixels.
        Assert.False(_areas.Hides(-1, new RectF(120, 405, 290, 150)));
    }

    [Fact]
    public void Only_what_is_drawn_before_the_opaque_node_is_hidden()
    {
        var below = Card("below", null, EColor.White);
        var card = Card("card", null, EColor.White);
        Card("above", null, new EColor(1, 1, 1, 0.5f));
        Collect();

        // Lies inside all three cards. The upper one is half transparent and hides nothing, so at
        // the place of the middle card nothing opaque is left to come.
        var r = new RectF(200, 400, 50, 50);
        Assert.True(_areas.Hides(Visit(below), r));
        Assert.True(_areas.Hides(Visit(card) - 1, r));
        Assert.False(_areas.Hides(Visit(card), r));
    }

    [Fact]
    public void A_rotated_or_clipped_card_hides_only_what_surely_lies_under_it()
    {
        var turned = Card("turned", null, EColor.White);
        turned.Rotation = 0.1f;
        var frame = _engine.Stage.SceneLayer.Add(new Node("frame") { ClipChildren = true });
        frame.Anchored(0.5f, 0.5f, 200, 200);
        Card("clipped", null, EColor.White, frame);
        Collect();

        // Only the clipped card counts, and only inside its frame: 100x100 pixels from (220, 430).
        Assert.True(_areas.Hides(-1, new RectF(220, 430, 100, 100)));
        // The turned card, 300 pixels wide around the same centre, would cover this area too; the
        // answer is false because a rotated node is left out.
        Assert.False(_areas.Hides(-1, new RectF(210, 430, 100, 100)));
        Assert.Equal(new Rectangle(220, 430, 100, 100), _areas.LargestHole(-1, new RectF(0, 0, 540, 960)));
    }

    [Fact]
    public void The_hole_in_a_big_quad_holds_only_whole_pixels_inside_the_opaque_area()
    {
        var card = Card("card", null, EColor.White);
        // At half size the shift is 0.65 and 0.35 window pixels, so no edge of the card falls on a
        // pixel border.
        card.Position = new System.Numerics.Vector2(1.3f, 0.7f);
        Collect();

        // (120.65, 380.35) to (420.65, 580.35): the pixels from 121 and 381 up to 419 and 579.
        Assert.Equal(new Rectangle(121, 381, 299, 199), _areas.LargestHole(-1, new RectF(0, 0, 540, 960)));
        // Nothing is drawn after the card, so nothing can hide what is drawn at its own place.
        Assert.Equal(Rectangle.Empty, _areas.LargestHole(Visit(card), new RectF(0, 0, 540, 960)));
    }
}
