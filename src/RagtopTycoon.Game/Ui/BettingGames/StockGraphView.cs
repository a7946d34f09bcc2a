using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.StockExchange;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The price line on screen: its segments (thin bars from a pool made once, as many as the line can hold points),
/// the price grid with its labels, vertical grid lines that scroll with the line, the current price at the right
/// edge and the opening price of a position. The view follows the price up and down within the tuned limits.
/// The price tags of the grid and of the current price live in a strip of their own to the right of the line,
/// so the line never runs under a price a player reads.
/// </summary>
public sealed class StockGraphView : Node
{
    public const float LineWidth = 8f;

    // A little overlap, so the joints of a bent line show no gaps.
    private const float LineWidthOffset = 4f;
    private const int VerticalLinesPerWidth = 4;
    private const float LabelWidth = 130, LabelHeight = 46;

    /// <summary>The strip right of the line that holds the price tags.</summary>
    public const float AxisWidth = LabelWidth + 2 * Theme.GapTiny;

    // Tags closer than this read as one blur of figures, so the grid's gives way.
    private const float TagClearance = LabelHeight + Theme.GapTiny;

    private readonly StockExchangeConfig _config;
    private readonly PriceLine _line;
    private readonly StockPriceTexts _prices;
    private readonly Image[] _segments;
    private readonly List<(float Value, Node Marker, Node Tag)> _grid = [];
    private readonly Image[] _verticals = new Image[VerticalLinesPerWidth];
    private readonly Node _current;
    private readonly Engine.Ui.Text _currentLabel;
    private readonly Node _opening;
    private readonly Engine.Ui.Text _openingLabel;
    private readonly Image _openDot;
    private readonly Node _plot;
    private float _openingValue;
    private float _openX;
    private int _drawn;

    public StockGraphView(string name, StockExchangeConfig config, PriceLine line, StockPriceTexts prices, float width, float height) : base(name)
    {
        _config = config;
        _line = line;
        _prices = prices;
        GraphWidth = width - AxisWidth;
        GraphHeight = height;
        ClipChildren = true;

        for (var v = config.minValue + config.minTrendPointChange; v <= config.maxValue + config.maxTrendPointChange; v += config.lineInterval)
        {
            var marker = Marker(name + ".grid" + _grid.Count.ToString(CultureInfo.InvariantCulture), new Engine.Core.Color(1, 1, 1, 0.12f), 2, Theme.InkSoft, out var label, 1);
            label.Content = prices.Get(v);
            _grid.Add((v, marker, label.Parent!));
        }

        // The line and what scrolls with it stop where the tags' strip begins.
        _plot = Add(new Node(name + ".plot") { ClipChildren = true });
        _plot.Stretch(0, 0, AxisWidth, 0);

        for (var i = 0; i < _verticals.Length; i++)
            _verticals[i] = Bar(name + ".vertical" + i.ToString(CultureInfo.InvariantCulture), new Engine.Core.Color(1, 1, 1, 0.08f), 3, height);

        _segments = new Image[line.Capacity];
        for (var i = 0; i < _segments.Length; i++)
        {
            _segments[i] = _plot.Add(new Image(name + ".segment" + i.ToString(CultureInfo.InvariantCulture)) { Color = Theme.Gold, Visible = false, IgnoreLayout = true });
            _segments[i].AnchorMin = _segments[i].AnchorMax = new Vector2(0, 1);
        }

        // The opening price's tag sits on the left, clear of the current price's on the right.
        _opening = Marker(name + ".opening", Theme.Mint, 4, Theme.Ink, out _openingLabel, 0);
        _opening.Visible = false;
        _openDot = _plot.Add(new Image(name + ".openDot", Theme.Circle) { Color = Theme.Card, Visible = false, IgnoreLayout = true, Size = new Vector2(28, 28) });
        _openDot.AnchorMin = _openDot.AnchorMax = new Vector2(0, 1);
        _current = Marker(name + ".current", new Engine.Core.Color(1, 1, 1, 0.5f), 3, Theme.Ink, out _currentLabel, 1);
        ((Image)_currentLabel.Parent!).Color = Theme.Gold;
    }

    public float GraphWidth { get; }
    public float GraphHeight { get; }

    /// <summary>The lowest price in view.</summary>
    public float OffsetY { get; private set; }

    /// <summary>Segments drawn last frame.</summary>
    public int DrawnSegments => _drawn;

    public string CurrentPriceText => _currentLabel.Content;

    public bool OpeningShown => _opening.Visible;

    public string OpeningPriceText => _openingLabel.Content;

    /// <summary>A fresh line: the view back at its opening height, no position marked.</summary>
    public void Reset()
    {
        OffsetY = _config.defaultOffset;
        HidePosition();
    }

    public void ShowPosition(StockPosition position)
    {
        _openingValue = position.OpenValue;
        _openX = position.OpenX;
        _openingLabel.Content = _prices.Get(position.OpenValue);
        var color = position.IsLong ? Theme.Mint : Theme.Coral;
        ((Image)_opening.Children[0]).Color = color;
        ((Image)_openingLabel.Parent!).Color = color;
        _openDot.Color = color;
        _opening.Visible = true;
        _openDot.Visible = true;
    }

    /// <summary>Follows a long stay's move of the line back, with the position's point on it.</summary>
    public void MovePosition(float openX) => _openX = openX;

    public void HidePosition()
    {
        _opening.Visible = false;
        _openDot.Visible = false;
    }

    /// <summary>After the line's step: follows the price vertically and lays everything out for this frame.</summary>
    public void Refresh()
    {
        var value = _line.CurrentValue;
        var span = 1f / _config.scaleY;
        if (value > OffsetY + span)
            OffsetY = value - span;
        else if (value < OffsetY)
            OffsetY = value;
        OffsetY = Math.Clamp(OffsetY, _config.minOffset, _config.maxOffset);

        var count = _line.Count;
        var drawn = 0;
        for (var i = 0; i + 1 < count && i < _segments.Length; i++)
        {
            var a = ToScreen(_line[i]);
            var b = ToScreen(_line[i + 1]);
            var s = _segments[i];
            var d = b - a;
            s.Position = (a + b) * 0.5f;
            s.Size = new Vector2(d.Length() + LineWidthOffset, LineWidth);
            s.Rotation = MathF.Atan2(d.Y, d.X);
            if (!s.Visible)
                s.Visible = true;
            drawn++;
        }
        for (var i = drawn; i < _drawn; i++)
            _segments[i].Visible = false;
        _drawn = drawn;

        var shift = -_line.OffsetX % (1f / VerticalLinesPerWidth);
        for (var i = 0; i < _verticals.Length; i++)
            _verticals[i].Position = new Vector2((shift + (float)i / VerticalLinesPerWidth + (shift < 0 ? 1f / VerticalLinesPerWidth : 0f)) * GraphWidth, 0);
        var currentY = PlaceMarker(_current, value);
        var openingY = _opening.Visible ? PlaceOpening() : float.NaN;
        foreach (var (v, marker, tag) in _grid)
        {
            var y = PlaceMarker(marker, v);
            // A grid price the current price's tag would touch, that the opening line would cross, or that the
            // edge would cut, shows no tag.
            var clear = MathF.Abs(y - currentY) >= TagClearance && !(MathF.Abs(y - openingY) < TagClearance)
                && -y >= LabelHeight / 2 && -y <= GraphHeight - LabelHeight / 2;
            if (tag.Visible != clear)
                tag.Visible = clear;
        }
        _currentLabel.Content = _prices.Get(value);
        if (_opening.Visible)
            _openDot.Position = ToScreen(new Vector2(_openX, _openingValue));
    }

    /// <summary>A point of the line in this node's layout units, from its bottom-left corner (y grows down).</summary>
    public Vector2 ToScreen(Vector2 point) => new((point.X - _line.OffsetX) * GraphWidth, HeightOf(point.Y));

    // The prices in view span the graph's height less a margin at each edge, so a tag on the top or bottom
    // price stays whole.
    private float HeightOf(float price) => -(Margin + (price - OffsetY) * _config.scaleY * (GraphHeight - 2 * Margin));

    private const float Margin = LabelHeight / 2 + 4;

    private float PlaceMarker(Node marker, float value)
    {
        var y = HeightOf(value);
        marker.Position = new Vector2(0, y);
        return y;
    }

    // The view follows the price, so a position's opening price can leave it: its tag then waits at the edge
    // the price went out by, still telling what the position opened at, and its line, which has nothing to
    // cross in view, is hidden.
    private float PlaceOpening()
    {
        var y = HeightOf(_openingValue);
        var pinned = Math.Clamp(y, -(GraphHeight - LabelHeight / 2), -LabelHeight / 2);
        _opening.Position = new Vector2(0, pinned);
        var bar = _opening.Children[0];
        var inView = pinned == y;
        if (bar.Visible != inView)
            bar.Visible = inView;
        return y;
    }

    private Image Bar(string name, Engine.Core.Color color, float width, float height)
    {
        var bar = _plot.Add(new Image(name) { Color = color, IgnoreLayout = true, Size = new Vector2(width, height) });
        bar.AnchorMin = bar.AnchorMax = Vector2.Zero;
        bar.Pivot = Vector2.Zero;
        return bar;
    }

    // A line across the graph at a price, its label on a tag at one side (0 left, 1 right).
    private Node Marker(string name, Engine.Core.Color color, float thickness, Engine.Core.Color labelColor, out Engine.Ui.Text label, float side)
    {
        var marker = Add(new Node(name) { IgnoreLayout = true });
        marker.AnchorMin = new Vector2(0, 1);
        marker.AnchorMax = new Vector2(1, 1);
        marker.Pivot = new Vector2(0.5f, 0.5f);
        marker.Size = new Vector2(0, LabelHeight);
        var bar = marker.Add(new Image(name + ".bar") { Color = color });
        bar.Stretch(0, (LabelHeight - thickness) / 2, 0, (LabelHeight - thickness) / 2);
        var tag = marker.Add(new Image(name + ".tag", Theme.RoundSmall) { Type = ImageType.Sliced, Color = new Engine.Core.Color(1, 1, 1, 0.75f) });
        tag.Corner(side, 0.5f, LabelWidth, LabelHeight, new Vector2(Theme.GapTiny, 0));
        label = tag.Add(new Engine.Ui.Text(name + ".label") { FontSize = Theme.FineSize, Bold = true, Color = labelColor, Wrap = false, AutoShrink = true });
        label.Stretch(4, 0, 4, 0);
        return marker;
    }
}
