using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// A window's size (its client area, as when windowed), where its top-left corner was on the desktop, and whether it
/// was fullscreen. A value, so looking at the window every little while allocates nothing.
/// </summary>
public readonly record struct WindowSettings(int Width, int Height, Point? Position, bool Fullscreen)
{
    public const int MinimumSide = 200;
    public const int MaximumSide = 16384;

    /// <summary>The window of a first run: phone-shaped, half the canvas, placed by the framework.</summary>
    public static readonly WindowSettings Default = new(540, 960, null, false);

    public static bool SideFits(long side) => side is >= MinimumSide and <= MaximumSide;
}

/// <summary>
/// The remembered window, kept in a small file of its own in the data folder beside the store: the window is the
/// desktop's business, not a life's, and the store's format stays as it is.
/// </summary>
public static class WindowSettingsFile
{
    public const string FileName = "window.json";

    /// <summary>Positions further out than this are no desktop's; such a file was not written by us.</summary>
    private const int MaximumOffset = 1 << 20;

    /// <summary>The remembered window, or null when there is none or it cannot be used (said in the log).</summary>
    public static WindowSettings? Load(string path, ILogger log)
    {
        string text;
        try
        {
            if (!File.Exists(path))
                return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The window settings '{File}' cannot be read ({Problem}); the window opens at its default size", path, e.Message);
            return null;
        }
        if (Parse(text, out var settings) is { } problem)
        {
            log.LogWarning("The window settings '{File}' are not usable ({Problem}); the window opens at its default size", path, problem);
            return null;
        }
        return settings;
    }

    /// <summary>Reads the file's text; returns why it is not usable, or null with the settings.</summary>
    public static string? Parse(string text, out WindowSettings settings)
    {
        settings = WindowSettings.Default;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            if (Side(root, "width", out var width) is { } widthProblem)
                return widthProblem;
            if (Side(root, "height", out var height) is { } heightProblem)
                return heightProblem;
            if (Offset(root, "x", out var x) is { } xProblem)
                return xProblem;
            if (Offset(root, "y", out var y) is { } yProblem)
                return yProblem;
            if (x.HasValue != y.HasValue)
                return "a position needs both x and y";
            var fullscreen = false;
            if (root.TryGetProperty("fullscreen", out var full))
            {
                if (full.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return "fullscreen is not true or false";
                fullscreen = full.GetBoolean();
            }
            settings = new WindowSettings(width, height, x is { } px && y is { } py ? new Point(px, py) : null, fullscreen);
            return null;
        }
    }

    private static string? Side(JsonElement root, string name, out int side)
    {
        side = 0;
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number)
            return $"{name} is missing or not a number";
        if (!value.TryGetInt32(out side) || !WindowSettings.SideFits(side))
            return $"{name} {value.GetRawText()} is not a whole number of pixels from {WindowSettings.MinimumSide} to {WindowSettings.MaximumSide}";
        return null;
    }

    private static string? Offset(JsonElement root, string name, out int? offset)
    {
        offset = null;
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var whole) || Math.Abs(whole) > MaximumOffset)
            return $"{name} {value.GetRawText()} is not a position on a desktop";
        offset = whole;
        return null;
    }

    public static string Format(WindowSettings settings)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        var position = settings.Position is { } p ? string.Create(invariant, $", \"x\": {p.X}, \"y\": {p.Y}") : "";
        return string.Create(invariant, $"{{ \"width\": {settings.Width}, \"height\": {settings.Height}{position}, \"fullscreen\": {(settings.Fullscreen ? "true" : "false")} }}\n");
    }

    /// <summary>
    /// Replaces the file in one rename, so a run that dies while writing leaves the old settings or the new ones,
    /// never half of a file. True when written; a failure is said in the log and the game goes on.
    /// </summary>
    public static bool Save(string path, WindowSettings settings, ILogger log)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(Format(settings)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The window settings '{File}' cannot be written: {Problem}", path, e.Message);
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next write to replace.
            }
            return false;
        }
    }
}
