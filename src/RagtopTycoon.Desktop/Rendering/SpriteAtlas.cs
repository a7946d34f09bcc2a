using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace RagtopTycoon.Desktop.Rendering;

public sealed record DecodedSprite(string Name, byte[] Rgba, int Width, int Height);

public sealed record DecodedSprites(IReadOnlyList<DecodedSprite> Sprites, IReadOnlyList<string> Problems);

/// <summary>A sprite's place in the atlas and, for nine-slice use, the width of its fixed borders.</summary>
public readonly record struct SpriteInfo(Rectangle Source, int Border, int Page = 0);

/// <summary>
/// Every sprite on one texture, so the whole UI draws in few batches. PNGs under content/sprites load by their
/// path ("sprites/icons/car"); shapes ("shape/round24", "shape/circle", "shape/shadow40") and vertical
/// gradients ("gradient/RRGGBB-RRGGBB") are drawn here, the gradients on first use.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int Size = 2048;
    private const int Padding = 2;

    private readonly GraphicsDevice _device;
    private readonly ILogger _log;
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _pages = new();
    private byte[] _pixels = new byte[Size * Size * 4];
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;

    public SpriteAtlas(GraphicsDevice device, DecodedSprites decoded, ILogger log)
    {
        _device = device;
        _log = log;
        _pages.Add(new Texture2D(device, Size, Size, false, SurfaceFormat.Color));
        AddWhite();
        foreach (var r in new[] { 12, 24, 40, 64 })
            Add("shape/round" + r.ToString(CultureInfo.InvariantCulture), Shapes.RoundedRect(r), r * 2 + 2, r * 2 + 2, r);
        Add("shape/circle", Shapes.Circle(128), 256, 256, 0);
        Add("shape/shadow40", Shapes.Shadow(40, 30), (40 + 30) * 2 + 2, (40 + 30) * 2 + 2, 40 + 30);
        foreach (var sprite in decoded.Sprites)
            Add(sprite.Name, sprite.Rgba, sprite.Width, sprite.Height, 0);
        foreach (var problem in decoded.Problems)
            _log.LogError("{Problem}", problem);
        _pages[^1].SetData(_pixels);
        // Gradients made later go straight to the texture; the CPU copy is no longer needed.
        _pixels = [];
    }

    /// <summary>
    /// Reads and premultiplies every PNG under content/sprites on worker threads; this needs no graphics
    /// device, so it runs while the window is being created.
    /// </summary>
    public static DecodedSprites Decode(string contentDirectory)
    {
        var root = Path.Combine(contentDirectory, "sprites");
        if (!Directory.Exists(root))
            return new DecodedSprites([], []);
        var files = Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var sprites = new DecodedSprite?[files.Length];
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, files.Length, i =>
        {
            var name = "sprites/" + Path.ChangeExtension(Path.GetRelativePath(root, files[i]), null).Replace('\\', '/');
            try
            {
                using var stream = File.OpenRead(files[i]);
                var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                Premultiply(image.Data);
                sprites[i] = new DecodedSprite(name, image.Data, image.Width, image.Height);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
            {
                problems.Add($"Sprite {files[i]} could not be loaded: {e.Message}");
            }
        });
        return new DecodedSprites(sprites.OfType<DecodedSprite>().ToArray(), problems.ToArray());
    }

    /// <summary>The first page, which holds the shapes and the plain white sprite.</summary>
    public Texture2D Texture => _pages[0];

    public IReadOnlyList<Texture2D> Pages => _pages;
    public SpriteInfo White { get; private set; }
    public int Count => _sprites.Count;

    /// <summary>The sprite of a name; unknown names log once and draw as a plain rectangle.</summary>
    public SpriteInfo Get(string? name)
    {
        if (name == null)
            return White;
        if (_sprites.TryGetValue(name, out var info))
            return info;
        if (name.StartsWith("gradient/", StringComparison.Ordinal) && TryAddGradient(name, out info))
            return info;
        if (_missing.Add(name))
            _log.LogWarning("Sprite {Name} does not exist; drawing a plain rectangle", name);
        return White;
    }

    private void AddWhite()
    {
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        White = Place(white, 4, 4, 0);
        White = White with { Source = new Rectangle(White.Source.X + 1, White.Source.Y + 1, 2, 2) };
    }

    private static void Premultiply(byte[] rgba)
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

    private SpriteInfo Place(byte[] rgba, int width, int height, int border)
    {
        if (_shelfX + width + Padding > Size)
        {
            _shelfX = Padding;
            _shelfY += _shelfHeight + Padding;
            _shelfHeight = 0;
        }
        if (_shelfY + height + Padding > Size)
        {
            if (_pixels.Length == 0 || width + Padding * 2 > Size || height + Padding * 2 > Size)
            {
                _log.LogError("The sprite atlas is full; a {Width}x{Height} sprite was left out", width, height);
                return default;
            }
            // A full page goes to the graphics card and a new one starts.
            _pages[^1].SetData(_pixels);
            _pages.Add(new Texture2D(_device, Size, Size, false, SurfaceFormat.Color));
            Array.Clear(_pixels);
            _shelfX = Padding;
            _shelfY = Padding;
            _shelfHeight = 0;
        }
        var page = _pages.Count - 1;
        if (_pixels.Length > 0)
        {
            for (var y = 0; y < height; y++)
                Buffer.BlockCopy(rgba, y * width * 4, _pixels, ((_shelfY + y) * Size + _shelfX) * 4, width * 4);
        }
        var rect = new Rectangle(_shelfX, _shelfY, width, height);
        _shelfX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return new SpriteInfo(rect, border, page);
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
        _pages[info.Page].SetData(0, info.Source, rgba, 0, rgba.Length);
        // Sample the middle columns only, so filtering never reaches a neighbour.
        info = info with { Source = new Rectangle(info.Source.X + 1, info.Source.Y + 1, 2, h - 2) };
        _sprites[name] = info;
        return true;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            page.Dispose();
    }
}
