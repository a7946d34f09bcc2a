using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace RagtopTycoon.Desktop.Rendering;

/// <summary>A sprite's place in the atlas and, for nine-slice use, the width of its fixed borders.</summary>
public readonly record struct SpriteInfo(Rectangle Source, int Border, int Page = 0);

/// <summary>The PNGs under content/sprites by the name they load under ("sprites/icons/car"); nothing is read yet.</summary>
public sealed record SpriteFiles(IReadOnlyDictionary<string, string> Paths)
{
    public static SpriteFiles Find(string contentDirectory)
    {
        var root = Path.Combine(contentDirectory, "sprites");
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(root))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
                paths["sprites/" + Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/')] = file;
        }
        return new SpriteFiles(paths);
    }
}

/// <summary>
/// One square page of the atlas. Pages start small and grow, so memory follows what is shown; a grown page keeps
/// every pixel at the place it had.
/// </summary>
public interface IAtlasPage : IDisposable
{
    int Size { get; }

    void Write(Rectangle area, byte[] rgba);

    /// <summary>A larger page holding this one's pixels at the same places; this one stays usable until disposed.</summary>
    IAtlasPage Grow(int size);
}

/// <summary>
/// Sprites packed on few textures, so the whole UI draws in few batches. PNGs under content/sprites load by
/// their path on first use, so only what has been on screen costs memory; shapes ("shape/round24",
/// "shape/circle", "shape/shadow40") and vertical gradients ("gradient/RRGGBB-RRGGBB") are drawn here, the
/// gradients on first use too.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int MaxPageSize = 2048;
    public const int FirstPageSize = 512;
    private const int Padding = 2;

    private readonly Func<int, IAtlasPage> _newPage;
    private readonly ILogger _log;
    private readonly IReadOnlyDictionary<string, string> _files;
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly List<IAtlasPage> _pages = new();
    // A page replaced by a larger one may still be queued in this frame's batch; it goes after the frame.
    private readonly List<IAtlasPage> _retired = new();
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;

    // The sprite being read; kept for the next one, so it grows to the largest sprite shown and no further.
    private byte[] _decoded = [];

    public SpriteAtlas(GraphicsDevice device, SpriteFiles files, ILogger log)
        : this(size => new TexturePage(device, size), files, log)
    {
    }

    public SpriteAtlas(Func<int, IAtlasPage> newPage, SpriteFiles files, ILogger log)
    {
        _newPage = newPage;
        _files = files.Paths;
        _log = log;
        _pages.Add(newPage(FirstPageSize));
        AddWhite();
        foreach (var r in new[] { 12, 24, 40, 64 })
            Add("shape/round" + r.ToString(CultureInfo.InvariantCulture), Shapes.RoundedRect(r), r * 2 + 2, r * 2 + 2, r);
        Add("shape/circle", Shapes.Circle(128), 256, 256, 0);
        Add("shape/shadow40", Shapes.Shadow(40, 30), (40 + 30) * 2 + 2, (40 + 30) * 2 + 2, 40 + 30);
    }

    public IReadOnlyList<IAtlasPage> Pages => _pages;

    /// <summary>The texture of a page, for drawing.</summary>
    public Texture2D Texture(int page) => ((TexturePage)_pages[page]).Texture;

    public SpriteInfo White { get; private set; }

    /// <summary>Sprites placed so far.</summary>
    public int Count => _sprites.Count;

    /// <summary>The sprite of a name; unknown names log once and draw as a plain rectangle.</summary>
    public SpriteInfo Get(string? name)
    {
        if (name == null)
            return White;
        if (_sprites.TryGetValue(name, out var info))
            return info;
        if (_missing.Contains(name))
            return White;
        if (_files.TryGetValue(name, out var file) && TryLoad(name, file, out info))
            return info;
        if (name.StartsWith("gradient/", StringComparison.Ordinal) && TryAddGradient(name, out info))
            return info;
        if (name.StartsWith(Engine.Ui.FocusRing.SpritePrefix, StringComparison.Ordinal) && TryAddRing(name, out info))
            return info;
        if (_missing.Add(name) && !_files.ContainsKey(name))
            _log.LogWarning("Sprite {Name} does not exist; drawing a plain rectangle", name);
        return White;
    }

    /// <summary>Disposes the pages that grew during the frame just drawn.</summary>
    public void EndFrame()
    {
        foreach (var page in _retired)
            page.Dispose();
        _retired.Clear();
    }

    private bool TryLoad(string name, string file, out SpriteInfo info)
    {
        info = default;
        int width, height;
        try
        {
            (width, height) = Decode(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _missing.Add(name);
            _log.LogError("Sprite {File} could not be loaded: {Problem}", file, e.Message);
            return false;
        }
        info = Place(_decoded, width, height, 0);
        if (info.Source.Width == 0)
        {
            _missing.Add(name);
            return false;
        }
        _sprites[name] = info;
        return true;
    }

    private void AddWhite()
    {
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        White = Place(white, 4, 4, 0);
        White = White with { Source = new Rectangle(White.Source.X + 1, White.Source.Y + 1, 2, 2) };
    }

    /// <summary>
    /// Reads a PNG into <see cref="_decoded"/>, premultiplied. The decoder's own buffer is native memory that is given
    /// back at once, so a screen full of new sprites leaves no large arrays behind for the garbage collector.
    /// </summary>
    private unsafe (int Width, int Height) Decode(string file)
    {
        using var stream = File.OpenRead(file);
        int width, height, components;
        var pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &width, &height, &components,
            (int)ColorComponents.RedGreenBlueAlpha);
        if (pixels == null)
            throw new InvalidOperationException(StbImage.stbi__g_failure_reason);
        try
        {
            var length = width * height * 4;
            if (_decoded.Length < length)
                _decoded = new byte[length];
            new ReadOnlySpan<byte>(pixels, length).CopyTo(_decoded);
            Premultiply(_decoded.AsSpan(0, length));
        }
        finally
        {
            // The decoder allocates its result with Marshal.AllocHGlobal and frees it with FreeHGlobal.
            System.Runtime.InteropServices.Marshal.FreeHGlobal((IntPtr)pixels);
        }
        return (width, height);
    }

    private static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
                continue;
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }
    }

    private void Add(string name, byte[] rgba, int width, int height, int border)
    {
        var info = Place(rgba, width, height, border);
        if (info.Source.Width > 0)
            _sprites[name] = info;
    }

    /// <summary>Finds room on the newest page, growing it or starting another when needed, and writes the pixels there.</summary>
    private SpriteInfo Place(byte[] rgba, int width, int height, int border)
    {
        if (width + Padding * 2 > MaxPageSize || height + Padding * 2 > MaxPageSize)
        {
            _log.LogError("A {Width}x{Height} sprite is larger than an atlas page and was left out", width, height);
            return default;
        }
        while (!Fits(width, height))
        {
            var page = _pages[^1];
            if (page.Size < MaxPageSize)
            {
                _retired.Add(page);
                _pages[^1] = page.Grow(page.Size * 2);
            }
            else
            {
                _pages.Add(_newPage(FirstPageSize));
                _shelfX = Padding;
                _shelfY = Padding;
                _shelfHeight = 0;
            }
        }
        if (_shelfX + width + Padding > _pages[^1].Size)
        {
            _shelfX = Padding;
            _shelfY += _shelfHeight + Padding;
            _shelfHeight = 0;
        }
        var rect = new Rectangle(_shelfX, _shelfY, width, height);
        ClearBorder(_pages[^1], rect);
        _pages[^1].Write(rect, rgba);
        _shelfX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return new SpriteInfo(rect, border, _pages.Count - 1);
    }

    // Zeros for the clear border around a sprite: a row of the widest border strip, or a column strip of the tallest sprite.
    private static readonly byte[] BorderZeros = new byte[(MaxPageSize + Padding * 2) * Padding * 4];

    /// <summary>
    /// Clears the padding around a sprite, which filtering reads when the sprite is drawn. A page is never cleared
    /// as a whole: nothing reads it anywhere else, and uploading a page of zeros held up the first frame and every growth.
    /// </summary>
    private static void ClearBorder(IAtlasPage page, Rectangle sprite)
    {
        var left = Math.Max(0, sprite.X - Padding);
        var top = Math.Max(0, sprite.Y - Padding);
        var right = Math.Min(page.Size, sprite.Right + Padding);
        var bottom = Math.Min(page.Size, sprite.Bottom + Padding);
        if (sprite.Y > top)
            page.Write(new Rectangle(left, top, right - left, sprite.Y - top), BorderZeros);
        if (bottom > sprite.Bottom)
            page.Write(new Rectangle(left, sprite.Bottom, right - left, bottom - sprite.Bottom), BorderZeros);
        if (sprite.X > left)
            page.Write(new Rectangle(left, sprite.Y, sprite.X - left, sprite.Height), BorderZeros);
        if (right > sprite.Right)
            page.Write(new Rectangle(sprite.Right, sprite.Y, right - sprite.Right, sprite.Height), BorderZeros);
    }

    /// <summary>Whether the sprite goes on the current shelf, or on a new shelf below it, of the newest page as it is.</summary>
    private bool Fits(int width, int height)
    {
        var size = _pages[^1].Size;
        if (_shelfX + width + Padding <= size && _shelfY + height + Padding <= size)
            return true;
        return width + Padding * 2 <= size && _shelfY + _shelfHeight + Padding + height + Padding <= size;
    }

    /// <summary>Rings of the focus outline, "shape/ring{radius}-{width}", made for the corners they are asked for.</summary>
    private bool TryAddRing(string name, out SpriteInfo info)
    {
        info = default;
        var ring = name.AsSpan(Engine.Ui.FocusRing.SpritePrefix.Length);
        var dash = ring.IndexOf('-');
        if (dash <= 0
            || !int.TryParse(ring[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var radius)
            || !int.TryParse(ring[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || width < 1 || radius <= width || radius > 400)
            return false;
        var size = radius * 2 + 2;
        info = Place(Shapes.RoundedRing(radius, width), size, size, radius);
        if (info.Source.Width == 0)
            return false;
        _sprites[name] = info;
        return true;
    }

    private bool TryAddGradient(string name, out SpriteInfo info)
    {
        info = default;
        var stops = name["gradient/".Length..].Split('-');
        if (stops.Length != 2 || !Engine.Core.Color.TryParseHex(stops[0], out var top) || !Engine.Core.Color.TryParseHex(stops[1], out var bottom))
            return false;
        const int w = 4, h = 256;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var c = Engine.Core.Color.Lerp(top, bottom, y / (float)(h - 1));
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                rgba[i] = (byte)(c.R * 255);
                rgba[i + 1] = (byte)(c.G * 255);
                rgba[i + 2] = (byte)(c.B * 255);
                rgba[i + 3] = 255;
            }
        }
        info = Place(rgba, w, h, 0);
        if (info.Source.Width == 0)
            return false;
        // Sample the middle columns only, so filtering never reaches a neighbour.
        info = info with { Source = new Rectangle(info.Source.X + 1, info.Source.Y + 1, 2, h - 2) };
        _sprites[name] = info;
        return true;
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var page in _pages)
            page.Dispose();
    }

    /// <summary>A page on the graphics card.</summary>
    private sealed class TexturePage : IAtlasPage
    {
        private readonly GraphicsDevice _device;

        /// <summary>A new texture's contents are undefined; only what sprites and their clear borders write is ever read.</summary>
        public TexturePage(GraphicsDevice device, int size)
        {
            _device = device;
            Size = size;
            Texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        }

        public Texture2D Texture { get; }
        public int Size { get; }

        public void Write(Rectangle area, byte[] rgba) => Texture.SetData(0, area, rgba, 0, area.Width * area.Height * 4);

        public IAtlasPage Grow(int size)
        {
            var old = new byte[Size * Size * 4];
            Texture.GetData(old);
            var grown = new TexturePage(_device, size);
            grown.Write(new Rectangle(0, 0, Size, Size), old);
            return grown;
        }

        public void Dispose() => Texture.Dispose();
    }
}
