/*
 * Checks the PNG writer against an independent decoder, StbImageSharp, and its checksum against
 * known CRC-32 values.
 */
using System.Text;
using RagtopTycoon.Desktop.Tools;
using StbImageSharp;

namespace RagtopTycoon.Desktop.Tests.Tools;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(2, 300)]
    public void A_written_picture_decodes_to_the_same_pixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // The seed comes from the size, 3002 for 3 by 2, so a failing case fails again with the
        // same bytes.
        new Random(width * 1000 + height).NextBytes(pixels);

        var decoded = ImageResult.FromMemory(PngWriter.Encode(width, height, pixels), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Data);
    }

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void The_checksum_is_the_standard_crc32(string text, uint crc)
    {
        Assert.Equal(crc, PngWriter.Crc32(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_picture_are_refused()
    {
        // A 2 by 2 picture needs 2 * 2 * 4 = 16 bytes; 15 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));
    }
}
