/*
 * Turns marked-up text into the plain characters to show plus a list of colour spans, and escapes
 * literal text so that it comes through that step unchanged. Parse walks the text once, asks
 * TryOpenTag at each '<', and keeps the open colours on a stack so that closing a nested tag
 * restores the outer one. Whatever is not a complete known tag or escape stays in the output as
 * ordinary characters.
 */
using System.Text;
using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Engine.Text;

/// <summary>
/// The markup texts understand: &lt;color=#RRGGBB&gt; (or #RRGGBBAA) … &lt;/color&gt;, and the escapes
/// &amp;lt; and &amp;amp; that keep typed text from being read as markup.
/// </summary>
public static class RichText
{
    public const string ColorClosingTag = "</color>";

    /// <summary>Makes any text show literally inside a rich text, whatever it contains.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        if (text.IndexOfAny(['<', '&']) < 0)
            return text;
        // Ampersands go first: the other way round, "<" would become "&lt;" and then "&amp;lt;",
        // which Parse shows as "&lt;".
        return text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);
    }

    /// <summary>Splits markup into plain characters and colour spans (start, length, colour; null = base colour).</summary>
    public static string Parse(string text, List<(int Start, int Length, Color? Color)> spans)
    {
        spans.Clear();
        var plain = new StringBuilder(text.Length);
        var stack = new Stack<Color>();
        var spanStart = 0;
        Color? current = null;

        void CloseSpan()
        {
            // An empty run adds no span, so the spans follow each other without gaps:
            // "a<color=#FF0000>b</color>" gives (0, 1, null) and (1, 1, red).
            if (plain.Length > spanStart)
                spans.Add((spanStart, plain.Length - spanStart, current));
            spanStart = plain.Length;
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                if (TryOpenTag(text, i, out var color, out var length))
                {
                    CloseSpan();
                    stack.Push(color);
                    current = color;
                    i += length;
                    continue;
                }
                if (string.CompareOrdinal(text, i, ColorClosingTag, 0, ColorClosingTag.Length) == 0)
                {
                    CloseSpan();
                    // A closing tag with nothing open is still left out of the plain text, and the
                    // colour stays the base one.
                    if (stack.Count > 0)
                        stack.Pop();
                    current = stack.Count > 0 ? stack.Peek() : null;
                    i += ColorClosingTag.Length;
                    continue;
                }
            }
            else if (c == '&')
            {
                if (string.CompareOrdinal(text, i, "&lt;", 0, 4) == 0)
                {
                    plain.Append('<');
                    i += 4;
                    continue;
                }
                if (string.CompareOrdinal(text, i, "&amp;", 0, 5) == 0)
                {
                    plain.Append('&');
                    i += 5;
                    continue;
                }
            }
            plain.Append(c);
            i++;
        }
        CloseSpan();
        return plain.ToString();
    }

    private static bool TryOpenTag(string text, int at, out Color color, out int length)
    {
        color = default;
        length = 0;
        const string open = "<color=";
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0)
            return false;
        var close = text.IndexOf('>', at + open.Length);
        // Nine characters hold '#' and eight hex digits; a longer value, or no '>' at all, leaves
        // the '<' as ordinary text.
        if (close < 0 || close - (at + open.Length) > 9)
            return false;
        if (!Color.TryParseHex(text.AsSpan(at + open.Length, close - at - open.Length), out color))
            return false;
        // Counts the '>' too: for "<color=#FF0000>" at 0, close is 14 and the length 15, so Parse
        // resumes just after the tag.
        length = close - at + 1;
        return true;
    }
}
