/*
 * Checks the rectangle that Image.CapsuleFill returns for a bar with round ends: no width at zero,
 * a full circle as soon as there is any fill, then steady growth up to the whole track.
 */
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Ui;

public class CapsuleFillTests
{
    private static readonly RectF Track = new(100, 50, 600, 40);

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Any_fill_above_zero_is_at_least_as_wide_as_it_is_tall(float fill)
    {
        var capsule = Image.CapsuleFill(Track, fill);
        Assert.Equal(Track.Height, capsule.Height);
        Assert.True(capsule.Width >= capsule.Height, $"fill {fill} is {capsule.Width} wide and {capsule.Height} tall");
        Assert.Equal(Track.X, capsule.X);
        Assert.True(capsule.Right <= Track.Right + 0.001f);
    }

    /// <summary>
    /// The circle is 40 wide and the fill shares out the other 560, so 0.5 gives 40 + 0.5 * 560 =
    /// 320. Values below 0 or above 1 are held to those ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1f, 600f)]
    [InlineData(7f, 600f)]
    [InlineData(0.5f, 320f)]
    public void Fill_maps_from_nothing_through_a_circle_to_the_whole_track(float fill, float width)
    {
        Assert.Equal(width, Image.CapsuleFill(Track, fill).Width, 3);
    }

    [Fact]
    public void Width_grows_with_the_fill()
    {
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var width = Image.CapsuleFill(Track, i / 100f).Width;
            Assert.True(width > last);
            last = width;
        }
    }

    [Fact]
    public void A_track_narrower_than_its_height_keeps_a_centred_circle()
    {
        var capsule = Image.CapsuleFill(new RectF(0, 0, 20, 40), 0.1f);
        // The width of 20 limits the circle, which sits (40 - 20) / 2 = 10 down. With no length
        // left to grow into, a fill of 0.1 is already the full width.
        Assert.Equal(new RectF(0, 10, 20, 20), capsule);
    }
}
