/*
 * Checks how the sprite atlas loads, packs and hands out sprites, reading the result back pixel by
 * pixel. A test writes generated PNG files to its own temporary folder through WriteSprites,
 * passes the found files to NewAtlas, asks the atlas for names and compares the page area it is
 * given with the Pattern that went into the file. MemoryPage stands in for a texture page and
 * records its own disposal, so growth and release can be seen too. EndFrame matters to the order
 * of calls: pages replaced during a frame are expected to live until then.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework;
using RagtopTycoon.Desktop.Rendering;

namespace RagtopTycoon.Desktop.Tests.Rendering;

public sealed class SpriteAtlasTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name gives each
    /// case a folder of its own.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "atlas-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test here has to call WriteSprites,
    /// which creates it, even if it needs no sprites.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// A page in memory, so packing and growth can be read back pixel by pixel. It starts full of leftovers, as a
    /// new texture may.
    /// </summary>
    private sealed class MemoryPage(int size) : IAtlasPage
    {
        /// <summary>
        /// The fill is deliberately not zero: a pixel the atlas never wrote reads as 0xAB in all
        /// four bytes, so a forgotten clear shows up in a comparison.
        /// </summary>
        public byte[] Pixels { get; } = Enumerable.Repeat((byte)0xAB, size * size * 4).ToArray();
        public int Size => size;
        public bool Disposed { get; private set; }

        /// <summary>
        /// Copies row by row from tightly packed RGBA into the page. On a page 8 pixels wide, an
        /// area at X 2, Y 1 starts at byte (1 * 8 + 2) * 4 = 40. The area must lie inside the page,
        /// as a row that ran past the right edge would carry on at the start of the next one.
        /// </summary>
        public void Write(Rectangle area, byte[] rgba)
        {
            for (var y = 0; y < area.Height; y++)
                Buffer.BlockCopy(rgba, y * area.Width * 4, Pixels, ((area.Y + y) * size + area.X) * 4, area.Width * 4);
        }

        /// <summary>
        /// The old pixels go to the top left corner of the new page, so rectangles handed out
        /// before the growth still point at the same sprites. The rest of the new page is leftovers
        /// again, and the old page is not disposed here; that is left to the atlas.
        /// </summary>
        public IAtlasPage Grow(int larger)
        {
            var grown = new MemoryPage(larger);
            grown.Write(new Rectangle(0, 0, size, size), Pixels);
            return grown;
        }

        public void Dispose() => Disposed = true;

        public byte[] Read(Rectangle area)
        {
            var rgba = new byte[area.Width * area.Height * 4];
            for (var y = 0; y < area.Height; y++)
                Buffer.BlockCopy(Pixels, ((area.Y + y) * size + area.X) * 4, rgba, y * area.Width * 4, area.Width * 4);
            return rgba;
        }
    }

    /// <summary>A square whose every pixel differs from its neighbours and from other sprites'; opaque unless told.</summary>
    private static byte[] Pattern(int seed, int side, byte alpha = 255)
    {
        // The byte casts wrap at 256. With seed 1, pixel 300 gets red 2101 mod 256 = 53, green 300
        // / 251 + 3 = 4 and blue 1. Blue alone tells sprites apart as long as their seeds differ
        // and stay below 256.
        var rgba = new byte[side * side * 4];
        for (var i = 0; i < side * side; i++)
        {
            rgba[i * 4] = (byte)(i * 7 + seed);
            rgba[i * 4 + 1] = (byte)(i / 251 + seed * 3);
            rgba[i * 4 + 2] = (byte)seed;
            rgba[i * 4 + 3] = alpha;
        }
        return rgba;
    }

    /// <summary>A plain RGBA PNG, unfiltered.</summary>
    private static byte[] Png(byte[] rgba, int side)
    {
        var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, because only then are the last block
        // and the zlib checksum written out.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < side; y++)
            {
                // PNG puts a filter byte before each row; 0 means the row is stored as it is.
                z.WriteByte(0);
                z.Write(rgba, y * side * 4, side * 4);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, side);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        // Bit depth 8 and colour type 6 make this RGBA with one byte a channel. The last three
        // header bytes stay 0: standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, data, checksum, with the numbers big-endian. The length
    /// counts the data alone, while the checksum covers type and data, which is why the two are
    /// joined first. An empty IEND therefore has length 0 but still a checksum over its four
    /// letters.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        // CRC-32 worked out bit by bit: it starts with all bits set, shifts right with the
        // reflected polynomial, and is inverted when written.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typed)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(word, ~crc);
        png.Write(word);
    }

    /// <summary>
    /// Sprite i is drawn with seed i, so a test can rebuild the expected pixels from the number in
    /// the name. The file s1.png is asked for as "sprites/icons/s1", its path below the content
    /// folder without the extension.
    /// </summary>
    private SpriteFiles WriteSprites(int count, int side, byte alpha = 255)
    {
        var folder = Path.Combine(_content, "sprites", "icons");
        Directory.CreateDirectory(folder);
        for (var i = 0; i < count; i++)
        {
            File.WriteAllBytes(Path.Combine(folder, $"s{i}.png"), Png(Pattern(i, side, alpha), side));
        }
        return SpriteFiles.Find(_content);
    }

    /// <summary>
    /// Made lists the pages the atlas asked its factory for. Pages born in MemoryPage.Grow are not
    /// in it.
    /// </summary>
    private static (SpriteAtlas Atlas, List<MemoryPage> Made) NewAtlas(SpriteFiles files)
    {
        var made = new List<MemoryPage>();
        var atlas = new SpriteAtlas(size =>
        {
            var page = new MemoryPage(size);
            made.Add(page);
            return page;
        }, files, NullLogger.Instance);
        return (atlas, made);
    }

    [Fact]
    public void Sprites_are_read_only_when_first_asked_for()
    {
        var (atlas, _) = NewAtlas(WriteSprites(3, 16));
        // The atlas may count built-in shapes before any file is read, so the test compares with
        // this number rather than with zero. Three files exist, but asking for one may add only
        // one.
        var shapes = atlas.Count;

        var first = atlas.Get("sprites/icons/s1");

        Assert.Equal(shapes + 1, atlas.Count);
        Assert.Equal(first, atlas.Get("sprites/icons/s1"));
        Assert.Equal(SpriteAtlas.FirstPageSize, Assert.Single(atlas.Pages).Size);
    }

    [Fact]
    public void Pages_grow_then_multiply_and_every_sprite_keeps_its_pixels()
    {
        // 200 px squares: a few fill the first page, twenty-odd fill a full-size one.
        const int side = 200;
        var (atlas, _) = NewAtlas(WriteSprites(110, side));
        var placed = Enumerable.Range(0, 110).Select(i => atlas.Get($"sprites/icons/s{i}")).ToList();
        // A generated sprite goes through the same packing after the files, and must not disturb
        // those already placed.
        atlas.Get("gradient/FF0000-0000FF");
        atlas.EndFrame();

        Assert.True(atlas.Pages.Count >= 2);
        // A page has to reach the size limit before another is started, so only the last one may
        // be smaller.
        Assert.All(atlas.Pages.SkipLast(1), p => Assert.Equal(SpriteAtlas.MaxPageSize, p.Size));
        for (var i = 0; i < placed.Count; i++)
        {
            Assert.Equal(new Point(side, side), placed[i].Source.Size);
            // The placements were handed out before later sprites made pages grow, so this also
            // proves that an old page number and rectangle stay valid.
            var page = (MemoryPage)atlas.Pages[placed[i].Page];
            Assert.Equal(Pattern(i, side), page.Read(placed[i].Source));
        }
        // No two sprites of a page share a pixel.
        foreach (var group in placed.GroupBy(p => p.Page))
        {
            var rects = group.Select(p => p.Source).ToList();
            // Skip(i + 1) pairs each rectangle only with later ones: three give the pairs 0-1, 0-2
            // and 1-2, and none is compared with itself.
            Assert.DoesNotContain(rects.SelectMany((a, i) => rects.Skip(i + 1), (a, b) => a.Intersects(b)), x => x);
        }
    }

    [Fact]
    public void Every_sprite_has_a_clear_border_on_a_page_that_was_never_cleared()
    {
        // Sizes that leave shelves ragged, so borders meet neighbours and gaps of every kind; enough to grow a page.
        var (atlas, _) = NewAtlas(WriteSprites(12, 150));
        var placed = Enumerable.Range(0, 12).Select(i => atlas.Get($"sprites/icons/s{i}")).Append(atlas.Get("shape/circle")).ToList();
        atlas.EndFrame();

        foreach (var sprite in placed)
        {
            var page = (MemoryPage)atlas.Pages[sprite.Page];
            var r = sprite.Source;
            // The area is the sprite plus two pixels on each side, cut off at the page edges.
            // Width and height are set afterwards from the clipped corner: a 150 wide sprite at X
            // 1 gives X 0 and a width of 153, not 154.
            var around = new Rectangle(Math.Max(0, r.X - 2), Math.Max(0, r.Y - 2), 0, 0);
            around.Width = Math.Min(page.Size, r.Right + 2) - around.X;
            around.Height = Math.Min(page.Size, r.Bottom + 2) - around.Y;
            var pixels = page.Read(around);
            for (var y = 0; y < around.Height; y++)
            {
                for (var x = 0; x < around.Width; x++)
                {
                    // The four bytes are read as one integer, so colour and alpha must all be
                    // zero. Leftover 0xAB bytes fail here, which means the atlas has to clear the
                    // border itself.
                    if (!r.Contains(around.X + x, around.Y + y))
                        Assert.Equal(0, BitConverter.ToInt32(pixels, (y * around.Width + x) * 4));
                }
            }
        }
    }

    [Fact]
    public void A_translucent_sprite_is_kept_premultiplied()
    {
        var (atlas, _) = NewAtlas(WriteSprites(1, 16, alpha: 128));

        var sprite = atlas.Get("sprites/icons/s0");

        var expected = Pattern(0, 16, 128);
        for (var i = 0; i < expected.Length; i += 4)
        {
            // Alpha is left alone and each colour is scaled with the fraction dropped: red 7
            // becomes 7 * 128 / 255 = 3, where rounding to nearest would give 4.
            for (var c = 0; c < 3; c++)
                expected[i + c] = (byte)(expected[i + c] * 128 / 255);
        }
        Assert.Equal(expected, ((MemoryPage)atlas.Pages[sprite.Page]).Read(sprite.Source));
    }

    [Fact]
    public void A_page_that_grew_is_released_only_after_the_frame()
    {
        var (atlas, made) = NewAtlas(WriteSprites(8, 200));
        for (var i = 0; i < 8; i++)
            atlas.Get($"sprites/icons/s{i}");
        // Pages from the factory that the atlas no longer lists have been replaced by larger ones.
        // They must be collected and checked before EndFrame, since that call disposes them.
        var replaced = made.Where(p => !atlas.Pages.Contains(p)).ToList();

        Assert.NotEmpty(replaced);
        Assert.All(replaced, p => Assert.False(p.Disposed));
        atlas.EndFrame();
        Assert.All(replaced, p => Assert.True(p.Disposed));
        Assert.All(atlas.Pages, p => Assert.False(((MemoryPage)p).Disposed));
    }

    [Theory]
    [InlineData("sprites/icons/nothing-here")]
    [InlineData("sprites/icons/broken")]
    [InlineData("gradient/nonsense")]
    public void A_missing_or_broken_sprite_draws_as_the_plain_rectangle(string name)
    {
        WriteSprites(1, 16);
        File.WriteAllText(Path.Combine(_content, "sprites", "icons", "broken.png"), "not a picture");
        // The folder is searched again because broken.png was written after WriteSprites had made
        // its own list.
        var (atlas, _) = NewAtlas(SpriteFiles.Find(_content));

        Assert.Equal(atlas.White, atlas.Get(name));
        // Asking twice covers the repeated request for a name that has already failed. The good
        // sprite below then shows that a failure does not spoil later loads.
        Assert.Equal(atlas.White, atlas.Get(name));
        Assert.NotEqual(atlas.White, atlas.Get("sprites/icons/s0"));
    }
}
