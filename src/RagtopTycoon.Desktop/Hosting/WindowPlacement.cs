using Microsoft.Xna.Framework;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>Where and how the window opens, from the remembered window, the command line and the displays there are now.</summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top edge must lie on a display for the player to grab it there.</summary>
    public const int GripWidth = 64;
    public const int GripHeight = 32;

    /// <summary>The window to open.</summary>
    /// <param name="remembered">The window of the last run, or null on a first run (or when its file was unusable).</param>
    /// <param name="size">The command line's size for this run, which wins over the remembered one.</param>
    /// <param name="fullscreen">The command line's choice for this run, which wins over the remembered one.</param>
    /// <param name="displays">The displays' rectangles on the desktop, the primary one first.</param>
    /// <param name="recentred">True when the remembered position lies on no display any more and the window was centred on the primary one.</param>
    public static WindowSettings Choose(WindowSettings? remembered, Point? size, bool? fullscreen, IReadOnlyList<Rectangle> displays,
        out bool recentred)
    {
        recentred = false;
        var start = remembered ?? WindowSettings.Default;
        var width = size?.X ?? start.Width;
        var height = size?.Y ?? start.Height;
        var position = start.Position;
        if (position is { } p && !OnSomeDisplay(p, width, height, displays))
        {
            recentred = true;
            // With no display reported there is nothing to centre on, and the framework places the window as it would.
            position = displays.Count > 0 ? CentredOn(displays[0], width, height) : null;
        }
        return new WindowSettings(width, height, position, fullscreen ?? start.Fullscreen);
    }

    /// <summary>
    /// True when a display holds enough of the window's top edge to grab it: a strip <see cref="GripHeight"/> high
    /// and <see cref="GripWidth"/> wide (or the window's width, when narrower).
    /// </summary>
    public static bool OnSomeDisplay(Point topLeft, int width, int height, IReadOnlyList<Rectangle> displays)
    {
        // Sums in long: a remembered corner may be anywhere a file says.
        long left = topLeft.X, top = topLeft.Y, right = left + width;
        var grip = Math.Min(GripWidth, width);
        var gripHeight = Math.Min(GripHeight, height);
        foreach (var d in displays)
        {
            var across = Math.Min(right, (long)d.Right) - Math.Max(left, d.Left);
            if (across >= grip && top >= d.Top && top + gripHeight <= d.Bottom)
                return true;
        }
        return false;
    }

    /// <summary>The top-left corner that centres the window on a display; a window larger than it keeps its top-left corner on it.</summary>
    public static Point CentredOn(Rectangle display, int width, int height) =>
        new(display.X + Math.Max(0, (display.Width - width) / 2), display.Y + Math.Max(0, (display.Height - height) / 2));
}
