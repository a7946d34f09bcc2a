/*
 * Turns a string, optionally with colour markup, into positioned single-colour segments ready to
 * draw. Setters for content and style only mark the layout dirty; EnsureLaidOut, run from
 * ArrangeChildren, parses the markup, breaks lines, shrinks the font if allowed and builds the
 * segments. Segments, PlainText and LaidFontSize therefore describe the last layout, not the
 * latest assignment. PreferredHeight and PreferredWidth can be asked before that, so they parse
 * and measure for themselves and keep their own caches.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Text;
using Markup = RagtopTycoon.Engine.Text.RichText;

namespace RagtopTycoon.Engine.Ui;

public enum HAlign
{
    Left,
    Center,
    Right,
}

public enum VAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>One run of same-coloured text on one line, positioned relative to the node's rectangle.</summary>
public readonly record struct TextSegment(string Text, Vector2 Position, Color? Color);

/// <summary>
/// A label. Rich text (colour tags) is on by default; texts that show what a player typed either turn it off
/// or pass the typed part through <see cref="Markup.Escape"/>.
/// </summary>
public class Text : Node
{
    private readonly List<TextSegment> _segments = new();
    /// <summary>
    /// Colour ranges as indexes into the plain text, not into the markup in _content.
    /// </summary>
    private readonly List<(int Start, int Length, Color? Color)> _spans = new();
    private string _content;
    private float _fontSize = 48f;
    private bool _bold;
    private bool _wrap = true;
    private bool _richText = true;
    private bool _autoShrink;
    private bool _dirty = true;
    /// <summary>
    /// Inputs of the last layout, compared in EnsureLaidOut to decide whether it still holds.
    /// </summary>
    private float _laidWidth = -1, _laidHeight = -1;
    private ITextMeasurer? _laidMeasurer;
    /// <summary>
    /// Negative means nothing is cached, as 0 is a valid measurement. The height also depends on
    /// the width it was asked for, so that width is kept beside it.
    /// </summary>
    private float _preferredWidthCache = -1, _preferredHeightCache = -1, _preferredHeightWidth = -1;

    public Text(string name = "", string content = "") : base(name)
    {
        _content = content;
    }

    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_content, value, StringComparison.Ordinal))
                return;
            _content = value;
            Invalidate();
        }
    }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public bool Bold { get => _bold; set => Set(ref _bold, value); }
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }
    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get => _autoShrink; set => Set(ref _autoShrink, value); }

    public float MinFontSize { get; set; } = 26f;
    public HAlign HAlign { get; set; } = HAlign.Center;
    public VAlign VAlign { get; set; } = VAlign.Middle;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Drop shadow drawn under the text; transparent for none.</summary>
    public Color ShadowColor { get; set; } = Color.Transparent;

    public Vector2 ShadowOffset { get; set; } = new(0, 4);

    /// <summary>Font size actually used by the last layout (smaller than <see cref="FontSize"/> after shrinking).</summary>
    public float LaidFontSize { get; private set; }

    public IReadOnlyList<TextSegment> Segments => _segments;

    /// <summary>The characters shown, without markup.</summary>
    public string PlainText { get; private set; } = string.Empty;

    public override string Kind => "Text";
    /// <summary>
    /// Parses into a throwaway list so that reading this leaves the layout's _spans alone.
    /// </summary>
    public override string? DisplayText => _richText ? Markup.Parse(_content, new()) : _content;

    /// <summary>
    /// Assigning an equal value returns early, so code may set a style each frame without forcing a
    /// new layout.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Invalidate();
    }

    private void Invalidate()
    {
        _dirty = true;
        _preferredHeightCache = -1;
        _preferredWidthCache = -1;
    }

    /// <summary>
    /// Off a stage the fallback measures. Joining one whose engine has another measurer changes the
    /// reference, which makes EnsureLaidOut run again.
    /// </summary>
    private ITextMeasurer Measurer => Stage?.Engine.TextMeasurer ?? FallbackMeasurer;
    private static readonly ITextMeasurer FallbackMeasurer = new FixedWidthTextMeasurer();

    public override float PreferredHeight(float width)
    {
        // An explicit Size wins over the measured text, here and in PreferredWidth.
        if (Size.Y > 0)
            return Size.Y;
        if (_preferredHeightCache >= 0 && Math.Abs(_preferredHeightWidth - width) < 0.01f)
            return _preferredHeightCache;
        // Measured at the full font size, so AutoShrink does not lower the height asked for.
        var lines = BreakLines(PlainFor(), width, _fontSize, out _);
        _preferredHeightWidth = width;
        _preferredHeightCache = lines.Count * Measurer.LineHeight(_fontSize, _bold) * LineSpacing;
        return _preferredHeightCache;
    }

    public override float PreferredWidth()
    {
        if (Size.X > 0)
            return Size.X;
        if (_preferredWidthCache >= 0)
            return _preferredWidthCache;
        _preferredWidthCache = Measurer.Measure(PlainFor(), _fontSize, _bold).X;
        return _preferredWidthCache;
    }

    private string PlainFor()
    {
        // PlainText can be reused only after a layout with no change since. Otherwise the content
        // is parsed here, and _dirty stays set so that EnsureLaidOut still does its full work.
        if (!_dirty && _laidMeasurer != null)
            return PlainText;
        return _richText ? Markup.Parse(_content, _spans) : _content;
    }

    protected override void ArrangeChildren()
    {
        EnsureLaidOut();
        base.ArrangeChildren();
    }

    /// <summary>Recomputes the drawn segments when the text, its style, its size or the measurer changed.</summary>
    public void EnsureLaidOut()
    {
        var b = Bounds;
        var measurer = Measurer;
        if (!_dirty && Math.Abs(b.Width - _laidWidth) < 0.01f && Math.Abs(b.Height - _laidHeight) < 0.01f
            && ReferenceEquals(measurer, _laidMeasurer))
            return;
        _dirty = false;
        _laidWidth = b.Width;
        _laidHeight = b.Height;
        _laidMeasurer = measurer;
        if (_richText)
            PlainText = Markup.Parse(_content, _spans);
        else
        {
            PlainText = _content;
            _spans.Clear();
            // One uncoloured span covers plain content, because BuildSegments draws only what a
            // span covers.
            if (_content.Length > 0)
                _spans.Add((0, _content.Length, null));
        }

        var size = _fontSize;
        List<(int Start, int Length, float Width)> lines;
        while (true)
        {
            lines = BreakLines(PlainText, b.Width, size, out var widest);
            var height = lines.Count * measurer.LineHeight(size, _bold) * LineSpacing;
            // Width counts only without wrapping, since wrapped lines are already cut to the
            // width. The half unit absorbs small measuring differences, so a box sized exactly to
            // its text still fits.
            var fits = height <= b.Height + 0.5f && (_wrap || widest <= b.Width + 0.5f);
            if (!_autoShrink || fits || size <= MinFontSize)
                break;
            // Lines are broken again at each size, as a smaller font may need fewer of them. The
            // step stops exactly at the minimum: from 27 with a minimum of 26 it goes to 26, not
            // 25, and the loop then ends even if the text does not fit.
            size = Math.Max(MinFontSize, size - 2f);
        }
        LaidFontSize = size;
        BuildSegments(lines, size, measurer);
    }

    private List<(int Start, int Length, float Width)> BreakLines(string plain, float width, float size, out float widest)
    {
        var measurer = Measurer;
        var lines = new List<(int, int, float)>();
        widest = 0;
        var lineStart = 0;
        var i = 0;
        // The test includes plain.Length so that empty text and a trailing newline still give a
        // line: "a\n" yields "a" and then an empty line.
        while (i <= plain.Length)
        {
            var newline = plain.IndexOf('\n', i);
            var paragraphEnd = newline < 0 ? plain.Length : newline;
            BreakParagraph(plain, lineStart, paragraphEnd, width, size, measurer, lines, ref widest);
            if (newline < 0)
                break;
            i = lineStart = newline + 1;
        }
        return lines;
    }

    private void BreakParagraph(string plain, int start, int end, float width, float size, ITextMeasurer measurer,
        List<(int, int, float)> lines, ref float widest)
    {
        // An empty paragraph keeps its place as a line of zero length, which adds height but no
        // segment.
        if (start >= end)
        {
            lines.Add((start, 0, 0));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            // Tries the whole remainder first, which ends the paragraph at once when it fits or
            // wrapping is off.
            var full = Measure(plain, lineStart, end, size, measurer);
            if (!_wrap || full <= width + 0.5f)
            {
                lines.Add((lineStart, end - lineStart, full));
                widest = Math.Max(widest, full);
                return;
            }
            // Grow word by word until the next word no longer fits.
            var lineEnd = -1;
            var cursor = lineStart;
            while (cursor < end)
            {
                // Searching from cursor + 1 steps past the space the last word ended on. A space
                // beyond end belongs to a later paragraph, so the word is capped at end.
                var space = plain.IndexOf(' ', cursor + 1);
                var wordEnd = space < 0 || space > end ? end : space;
                if (Measure(plain, lineStart, wordEnd, size, measurer) > width + 0.5f)
                    break;
                // Holds the last end that fitted. For "one two three" with room for "one two" it
                // goes 3, then 7, and the line is characters 0 to 7.
                lineEnd = wordEnd;
                cursor = wordEnd;
            }
            if (lineEnd <= lineStart)
            {
                // A single word wider than the line is cut between characters.
                lineEnd = lineStart + 1;
                while (lineEnd < end && Measure(plain, lineStart, lineEnd + 1, size, measurer) <= width + 0.5f)
                    lineEnd++;
            }
            var w = Measure(plain, lineStart, lineEnd, size, measurer);
            lines.Add((lineStart, lineEnd - lineStart, w));
            widest = Math.Max(widest, w);
            lineStart = lineEnd;
            // Spaces at the break belong to neither line, so the next one starts on its first
            // word. Spaces that open a paragraph stay.
            while (lineStart < end && plain[lineStart] == ' ')
                lineStart++;
        }
    }

    private float Measure(string plain, int start, int end, float size, ITextMeasurer measurer) =>
        end <= start ? 0 : measurer.Measure(plain.Substring(start, end - start), size, _bold).X;

    private void BuildSegments(List<(int Start, int Length, float Width)> lines, float size, ITextMeasurer measurer)
    {
        _segments.Clear();
        var lineHeight = measurer.LineHeight(size, _bold) * LineSpacing;
        var total = lines.Count * lineHeight;
        var b = Bounds;
        // Text taller than the box gives a negative y for Middle and Bottom: Middle overflows
        // equally above and below, Bottom only above.
        var y = VAlign switch
        {
            VAlign.Top => 0f,
            VAlign.Bottom => b.Height - total,
            _ => (b.Height - total) * 0.5f,
        };
        foreach (var (start, length, width) in lines)
        {
            var x = HAlign switch
            {
                HAlign.Left => 0f,
                HAlign.Right => b.Width - width,
                _ => (b.Width - width) * 0.5f,
            };
            var end = start + length;
            foreach (var (sStart, sLength, color) in _spans)
            {
                // Keeps the part of the span that lies on this line. For a line over 4 to 10, a
                // span over 0 to 6 gives 4 to 6, and one over 6 to 12 gives 6 to 10.
                var a = Math.Max(start, sStart);
                var z = Math.Min(end, sStart + sLength);
                if (z <= a)
                    continue;
                var piece = PlainText.Substring(a, z - a);
                // Measured from the start of the line in one piece, rather than by adding up the
                // widths of earlier segments.
                var offset = a > start ? measurer.Measure(PlainText.Substring(start, a - start), size, _bold).X : 0f;
                _segments.Add(new TextSegment(piece, new Vector2(x + offset, y), color));
            }
            y += lineHeight;
        }
    }
}
