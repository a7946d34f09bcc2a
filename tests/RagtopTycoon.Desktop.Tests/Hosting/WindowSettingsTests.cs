/*
 * Checks the rules for the remembered window without opening one. WindowSettingsFile loads and
 * saves the settings, WindowPlacement.Choose combines them with the command line and the displays
 * into an opening window, and WindowMemory watches the window during a run and tells when a change
 * is due for writing. Displays and times are passed in as plain values, so the cases need neither
 * a screen nor a real clock.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using RagtopTycoon.Desktop.Hosting;
using RagtopTycoon.Engine.Logging;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>The remembered window: its file, where it opens on the displays there are, and what a run takes over.</summary>
public class WindowSettingsTests
{
    private static readonly Rectangle Primary = new(0, 0, 1920, 1080);
    /// <summary>
    /// Stands to the left of the primary, so its x coordinates run from -1280 up to 0 and a valid
    /// window position can be negative.
    /// </summary>
    private static readonly Rectangle Left = new(-1280, 0, 1280, 1024);

    /// <summary>
    /// The position is set only when both x and y are given; with one of them missing it is null,
    /// as for a window without a remembered place.
    /// </summary>
    private static WindowSettings Window(int w, int h, int? x = null, int? y = null, bool full = false) =>
        new(w, h, x is { } px && y is { } py ? new Point(px, py) : null, full);

    /// <summary>
    /// The rows cover a plain window, one without a position in fullscreen, and one with negative
    /// coordinates, which must not be taken for errors.
    /// </summary>
    [Theory]
    [InlineData(700, 1000, 120, 60, false)]
    [InlineData(540, 960, null, null, true)]
    [InlineData(1000, 1000, -1280, -20, false)]
    public void The_remembered_window_comes_back_from_its_file_as_it_was_saved(int w, int h, int? x, int? y, bool full)
    {
        var dir = GameProcess.NewDataDir("window-file");
        var file = Path.Combine(dir, WindowSettingsFile.FileName);
        var saved = Window(w, h, x, y, full);

        Assert.True(WindowSettingsFile.Save(file, saved, NullLoggerFor()));

        Assert.Equal(saved, WindowSettingsFile.Load(file, NullLoggerFor()));
        // Saving may leave no second file, such as a temporary one, beside the settings.
        Assert.Equal([file], Directory.GetFiles(dir));
    }

    /// <summary>
    /// The rows mix broken JSON, a root that is not an object, missing or non-positive sizes,
    /// numbers that are fractional or too large for an int (99999999999 is above 2147483647), an x
    /// without its y, and a wrong type for fullscreen. One bad value rejects the whole file: the
    /// valid 700x1000 in the last row is dropped too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"width\": 700, ")]
    [InlineData("[700, 1000]")]
    [InlineData("{ \"height\": 1000 }")]
    [InlineData("{ \"width\": -700, \"height\": 1000 }")]
    [InlineData("{ \"width\": 0, \"height\": 0 }")]
    [InlineData("{ \"width\": 700, \"height\": 99999999999 }")]
    [InlineData("{ \"width\": 700.5, \"height\": 1000 }")]
    [InlineData("{ \"width\": NaN, \"height\": 1000 }")]
    [InlineData("{ \"width\": \"NaN\", \"height\": 1000 }")]
    [InlineData("{ \"width\": 700, \"height\": 1000, \"x\": 100 }")]
    [InlineData("{ \"width\": 700, \"height\": 1000, \"x\": 1e12, \"y\": 0 }")]
    [InlineData("{ \"width\": 700, \"height\": 1000, \"fullscreen\": \"yes\" }")]
    public void A_damaged_or_odd_file_opens_the_default_window_and_says_why_in_the_log(string text)
    {
        var file = Path.Combine(GameProcess.NewDataDir("window-damaged"), WindowSettingsFile.FileName);
        File.WriteAllText(file, text);
        var logs = new MemoryLoggerProvider();

        var loaded = WindowSettingsFile.Load(file, logs.CreateLogger("Desktop"));

        Assert.Null(loaded);
        // Exactly one line, so a file with several faults must still give a single warning.
        var line = Assert.Single(logs.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("the window opens at its default size", line.Message);
        // Load reports the damage as null and Choose turns that null into the default, so the two
        // have to agree on what null means.
        Assert.Equal(WindowSettings.Default, WindowPlacement.Choose(loaded, null, null, [Primary], out _));
    }

    [Fact]
    public void A_window_file_that_cannot_be_written_is_said_in_the_log_and_leaves_nothing_behind()
    {
        var dir = GameProcess.NewDataDir("window-unwritable");
        var file = Path.Combine(dir, WindowSettingsFile.FileName);
        // A directory in the file's place makes the write fail whatever rights the test runs with.
        Directory.CreateDirectory(file);
        var logs = new MemoryLoggerProvider();

        Assert.False(WindowSettingsFile.Save(file, Window(700, 1000), logs.CreateLogger("Desktop")));

        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be written", StringComparison.Ordinal));
        // Directories are listed as well here, so the blocking directory must be the only entry
        // left after the failed save.
        Assert.Equal([file], Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void Without_a_file_the_window_opens_as_on_a_first_run_and_nothing_is_said()
    {
        var logs = new MemoryLoggerProvider();
        // A missing file gives the same null as a damaged one; only the silent log tells the two
        // apart.
        Assert.Null(WindowSettingsFile.Load(Path.Combine(GameProcess.NewDataDir("window-none"), WindowSettingsFile.FileName), logs.CreateLogger("Desktop")));
        Assert.Empty(logs.Lines);
    }

    /// <summary>Displays: "one" the primary only, "two" a second one to its left, "none" none reported.</summary>
    [Theory]
    [InlineData("one", 100, 60, 100, 60, false)]
    [InlineData("two", -1000, 100, -1000, 100, false)]
    [InlineData("one", -1000, 100, 610, 40, true)]
    [InlineData("one", 1850, 100, 1850, 100, false)]
    [InlineData("one", 1900, 100, 610, 40, true)]
    [InlineData("one", 300, -10, 610, 40, true)]
    [InlineData("one", 300, 1060, 610, 40, true)]
    [InlineData("one", 30000, 30000, 610, 40, true)]
    [InlineData("none", 100, 60, null, null, true)]
    public void A_remembered_position_is_kept_while_a_display_holds_the_window_top_else_it_is_centred_on_the_primary(
        string displays, int x, int y, int? openX, int? openY, bool recentred)
    {
        // The primary comes first in the list, and any name other than "one" or "two" gives an
        // empty list.
        Rectangle[] screens = displays switch { "one" => [Primary], "two" => [Primary, Left], _ => [] };

        var opening = WindowPlacement.Choose(Window(700, 1000, x, y), null, null, screens, out var moved);

        // Centring 700x1000 on 1920x1080 gives (1920 - 700) / 2 = 610 and (1080 - 1000) / 2 = 40.
        // At x 1850 there are 70 pixels of the window still on the display and it stays; at 1900
        // only 20 are left and it moves. Without displays the position becomes null, which also
        // counts as moved.
        Assert.Equal(Window(700, 1000, openX, openY), opening);
        Assert.Equal(recentred, moved);
    }

    [Fact]
    public void A_window_larger_than_the_primary_display_is_centred_with_its_corner_on_it()
    {
        var opening = WindowPlacement.Choose(Window(2500, 1200, 9000, 0), null, null, [Primary], out _);
        // Plain centring would give (1920 - 2500) / 2 = -290 and (1080 - 1200) / 2 = -60, which
        // would put the title bar off the screen, so both are held at 0.
        Assert.Equal(new Point(0, 0), opening.Position);
    }

    /// <summary>The remembered window is 700x1000 at 100,60, windowed ("win") or fullscreen ("full").</summary>
    [Theory]
    [InlineData("win", null, null, 700, 1000, false)]
    [InlineData("win", "900x1200", null, 900, 1200, false)]
    [InlineData("win", null, true, 700, 1000, true)]
    [InlineData("full", null, false, 700, 1000, false)]
    [InlineData("full", "600x800", null, 600, 800, true)]
    public void The_command_line_wins_over_the_remembered_window_for_its_run(string saved, string? size, bool? fullscreen, int w, int h, bool full)
    {
        var remembered = Window(700, 1000, 100, 60, saved == "full");

        // A null size or fullscreen means the option was not given and leaves the remembered
        // value; a fullscreen of false is a real choice and overrides a remembered true. The
        // position is kept in each case.
        var opening = WindowPlacement.Choose(remembered, Program.ParseWindowSize(size), fullscreen, [Primary], out _);

        Assert.Equal(Window(w, h, 100, 60, full), opening);
    }

    /// <summary>
    /// The limits are inclusive: 200 and 16384 pass while 199 and 16385 do not. The x may be a
    /// capital, and a refused text gives null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("200X16384", 200, 16384)]
    [InlineData("199x1280", null, null)]
    [InlineData("720x16385", null, null)]
    [InlineData("-720x1280", null, null)]
    [InlineData("720x", null, null)]
    [InlineData("720x1280x2", null, null)]
    [InlineData("big", null, null)]
    public void A_window_size_on_the_command_line_is_width_x_height_within_the_limits(string text, int? w, int? h)
    {
        Assert.Equal(w is { } width && h is { } height ? new Point(width, height) : null, Program.ParseWindowSize(text));
    }

    [Fact]
    public void A_size_from_the_command_line_is_not_remembered_until_the_player_resizes_the_window()
    {
        var memory = new WindowMemory(Window(700, 1000, 100, 60), quietSeconds: 1);
        // The first observation is the starting point: the 900x1200 it brings differs from the
        // remembered size but is not taken as the player's doing.
        memory.Observe(0, Window(900, 1200, 100, 60));

        // Moved only: the place is the player's, the size still the command line's.
        memory.Observe(1, Window(900, 1200, 300, 80));
        Assert.Equal(Window(700, 1000, 300, 80), memory.Remembered);

        // Once the size differs from the starting one it is the player's own and replaces the
        // remembered 700x1000.
        memory.Observe(2, Window(950, 1250, 300, 80));
        Assert.Equal(Window(950, 1250, 300, 80), memory.Remembered);
    }

    [Fact]
    public void Fullscreen_is_remembered_and_the_windowed_size_from_before_it_stays()
    {
        var memory = new WindowMemory(Window(700, 1000, 100, 60), quietSeconds: 1);
        memory.Observe(0, Window(700, 1000, 100, 60));

        // The fullscreen size and its 0,0 corner must not overwrite the windowed bounds, or
        // leaving fullscreen would have nothing to return to.
        memory.Observe(1, Window(1920, 1080, 0, 0, full: true));
        memory.Observe(2, Window(1920, 1080, 0, 0, full: true));
        Assert.Equal(Window(700, 1000, 100, 60, full: true), memory.Remembered);

        // Back to a window wherever the framework restores it: only the fullscreen choice changed.
        memory.Observe(3, Window(540, 960, 690, 60));
        // The restored 540x960 at 690,60 is that size centred on a 1920x1080 display, not
        // something the player chose, so it is ignored.
        Assert.Equal(Window(700, 1000, 100, 60), memory.Remembered);
    }

    [Fact]
    public void A_change_is_written_once_it_has_been_quiet_for_a_moment_and_not_again_until_the_next()
    {
        var memory = new WindowMemory(Window(700, 1000, 100, 60), quietSeconds: 1);
        Assert.False(memory.Observe(0, Window(700, 1000, 100, 60)));
        // Five seconds without a change do not ask for a write, because quiet time counts only
        // after a change.
        Assert.False(memory.Observe(5, Window(700, 1000, 100, 60)));

        Assert.False(memory.Observe(10, Window(710, 1000, 100, 60)));
        Assert.False(memory.Observe(10.5, Window(720, 1000, 100, 60)));
        // Each change restarts the quiet time: at 11.2 it is 1.2 seconds since the first change
        // but only 0.7 since the one at 10.5, so the write waits until 11.5.
        Assert.False(memory.Observe(11.2, Window(720, 1000, 100, 60)));
        Assert.True(memory.Observe(11.5, Window(720, 1000, 100, 60)));
        // Observe only says that a write is due; the caller confirms it with Saved, which clears
        // Unsaved.
        memory.Saved();

        Assert.False(memory.Unsaved);
        Assert.False(memory.Observe(20, Window(720, 1000, 100, 60)));
    }

    /// <summary>
    /// Alt matters for Enter alone: F11 toggles with or without it, and Alt does not turn another
    /// key such as Escape into a toggle.
    /// </summary>
    [Theory]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.F11, false, true)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.F11, true, true)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Enter, true, true)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Enter, false, false)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Escape, true, false)]
    public void F11_and_alt_enter_toggle_fullscreen_and_a_plain_enter_does_not(Microsoft.Xna.Framework.Input.Keys key, bool alt, bool toggles)
    {
        Assert.Equal(toggles, DesktopGame.IsFullscreenToggle(key, alt));
    }

    /// <summary>
    /// For the cases that do not look at the log; the provider is dropped, so its lines cannot be
    /// read back.
    /// </summary>
    private static ILogger NullLoggerFor() => new MemoryLoggerProvider().CreateLogger("Desktop");
}
