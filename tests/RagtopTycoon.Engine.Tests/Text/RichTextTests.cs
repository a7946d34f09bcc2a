/*
 * Checks that RichText.Parse takes colour tags out of a string and returns them as spans beside
 * the plain text, and that RichText.Escape carries typed text through Parse unchanged and
 * uncoloured.
 */
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Text;

namespace RagtopTycoon.Engine.Tests.Text;

public class RichTextTests
{
    [Fact]
    public void Colour_tags_become_spans_and_vanish_from_the_text()
    {
        var spans = new List<(int, int, Color?)>();
        var plain = RichText.Parse("Pay <color=#FF0000>-300</color> now", spans);
        Assert.Equal("Pay -300 now", plain);
        Assert.Equal(3, spans.Count);
        // A span is start, length and colour. "Pay " fills places 0 to 3, so "-300" starts at 4
        // and is 4 long.
        Assert.Equal((4, 4, (Color?)new Color(1, 0, 0)), spans[1]);
        Assert.Null(spans[2].Item3);
    }

    /// <summary>
    /// The third case guards "&amp;": text typed as an entity has to come back as that entity, not
    /// decoded into a bracket.
    /// </summary>
    [Theory]
    [InlineData("<color=#00FF00>Rich</color>")]
    [InlineData("a < b & c")]
    [InlineData("&lt;color=#FF0000&gt;")]
    [InlineData("</color>tail")]
    public void Escaped_text_shows_exactly_as_typed_and_opens_no_colour(string typed)
    {
        var spans = new List<(int, int, Color?)>();
        var plain = RichText.Parse("Hi " + RichText.Escape(typed) + "!", spans);
        Assert.Equal("Hi " + typed + "!", plain);
        Assert.All(spans, s => Assert.Null(s.Item3));
    }

    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red>x</color>")]
    [InlineData("<color=#12345>x")]
    public void Unknown_or_malformed_tags_are_shown_as_text(string text)
    {
        var plain = RichText.Parse(text, new List<(int, int, Color?)>());
        Assert.StartsWith("<", plain);
    }
}
