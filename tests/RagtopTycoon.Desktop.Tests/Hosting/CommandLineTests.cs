/*
 * Starts the built game with various command lines and checks its exit code and what it prints.
 * The expected codes form a small contract: 0 for help and version, 1 for an unexpected error, 2
 * for bad arguments or a bad script, 3 for no usable display and 5 for a data folder or log file
 * that cannot be used. Failures must be explained on standard error without a stack trace, which
 * belongs in the log file.
 */
namespace RagtopTycoon.Desktop.Tests.Hosting;

[Collection("window")]
public class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option()
    {
        var result = GameProcess.Run(["--help"]);
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--dev", "--language", "--headless", "--script", "--dump-ui", "--version", "--publishing-settings", "--consent-region", "--remote-config", "--window-size", "--fullscreen", "--windowed" })
            Assert.Contains(option, result.Output);
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var result = GameProcess.Run(["--version"]);
        Assert.Equal(0, result.ExitCode);
        // Only the beginning is compared, so anything may follow the version number.
        Assert.StartsWith("0.1.0", result.Output.Trim());
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_non_zero()
    {
        // No --headless here, so the game has to open a window. Both variables are removed because
        // either one could lead it to a display.
        var result = GameProcess.Run(["--data-dir", GameProcess.NewDataDir("nodisplay")], environment: env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("needs a display", result.Errors);
    }

    [Fact]
    public void An_unknown_language_is_refused_with_the_choices()
    {
        var result = GameProcess.Run(["--headless", "--dump-ui", "--language", "fr"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("en, es or ru", result.Errors);
    }

    /// <summary>
    /// Placeholders: {data} a fresh data folder, {file} a file in it, {missing} a path that is not there,
    /// {bad} a script whose second line is bad. The log file row puts a folder where the log file belongs. Display: "keep" the test's own, "none", or a DISPLAY value.
    /// </summary>
    [Theory]
    [InlineData("--headless --dump-ui --data-dir {file}", "keep", 5, "The data folder '{file}' is a file, not a folder.")]
    [InlineData("--headless --dump-ui --data-dir ", "keep", 5, "The data folder '' cannot be used: it has no name.")]
    [InlineData("--headless --dump-ui --data-dir /proc/ragtop-tycoon", "keep", 5, "The data folder '/proc/ragtop-tycoon' cannot be created: ")]
    [InlineData("--headless --dump-ui --data-dir {file}/saves", "keep", 5, "The data folder '{file}/saves' cannot be created: ")]
    [InlineData("--headless --dump-ui --data-dir {data}", "keep", 5, "The log file '{data}/logs/game.log' cannot be opened: ")]
    [InlineData("--language fr --data-dir {data}", "none", 2, "Unknown language 'fr': choose en, es or ru.")]
    [InlineData("--headless --fast", "keep", 2, "Unrecognized command or argument '--fast'.")]
    [InlineData("--headless --data-dir {data} --script {missing}", "keep", 2, "The script file '{missing}' does not exist.")]
    [InlineData("--headless --data-dir {data} --script {data}", "keep", 2, "The script '{data}' is a folder, not a script file.")]
    [InlineData("--headless --dump-ui --data-dir {data} --publishing-settings {missing}", "keep", 2, "The publishing settings file '{missing}' does not exist.")]
    [InlineData("--headless --dump-ui --data-dir {data} --remote-config {missing}", "keep", 2, "The remote configuration file '{missing}' does not exist.")]
    [InlineData("--headless --dump-ui --data-dir {data} --consent-region EU", "keep", 2, "Unknown consent region 'EU': choose EEA or other.")]
    [InlineData("--headless --dump-ui --window-size 100x100", "keep", 2, "--window-size takes WIDTHxHEIGHT in pixels, each from 200 to 16384, such as 720x1280")]
    [InlineData("--headless --dump-ui --fullscreen --windowed", "keep", 2, "--fullscreen and --windowed cannot be used together.")]
    [InlineData("--headless --data-dir {data} --frame-stats 0", "keep", 2, "--frame-stats takes a number of seconds above 0 and up to 3600, not 0.")]
    [InlineData("--headless --data-dir {data} --frame-stats 3601", "keep", 2, "--frame-stats takes a number of seconds above 0 and up to 3600, not 3601.")]
    [InlineData("--data-dir {data} --script {bad}", "none", 2, "script line 2 (wait NaN): 'NaN' is not a wait")]
    [InlineData("--dump-ui --data-dir {data}", "none", 3, "Ragtop Tycoon needs a display to open its window, and none was found.")]
    [InlineData("--dump-ui --data-dir {data}", ":77", 3, "Ragtop Tycoon needs a display to open its window, and the X display ':77' (DISPLAY) does not answer.")]
    public void A_bad_start_says_what_is_wrong_in_one_line_and_exits_with_its_code(string commandLine, string display, int exitCode, string message)
    {
        // Every row gets the same folder, text file and faulty script, whether it uses them or
        // not; the placeholders decide which of them the game sees.
        var data = GameProcess.NewDataDir("badstart");
        var file = Path.Combine(data, "notes.txt");
        File.WriteAllText(file, "not a folder");
        var bad = GameProcess.WriteScript(data, "click menu.newGame\nwait NaN\nquit");
        // Only the row that checks it finds a folder where the log file belongs.
        if (message.Contains("log file", StringComparison.Ordinal))
            Directory.CreateDirectory(Path.Combine(data, "logs", "game.log"));
        // Applied to the arguments and to the expected message, so that messages quoting a path
        // are compared with the real one of this run.
        string Fill(string text) => text
            .Replace("{data}", data, StringComparison.Ordinal)
            .Replace("{file}", file, StringComparison.Ordinal)
            .Replace("{missing}", Path.Combine(data, "missing.script"), StringComparison.Ordinal)
            .Replace("{bad}", bad, StringComparison.Ordinal);
        // A trailing space marks an empty last argument.
        var args = commandLine.Split(' ').Select(Fill).ToList();
        var result = GameProcess.Run(args, TimeSpan.FromSeconds(60), env =>
        {
            if (display == "keep")
                return;
            // Removed for a DISPLAY value too, or the game might open its window through Wayland
            // and never try the X display under test.
            env.Remove("WAYLAND_DISPLAY");
            if (display == "none")
                env.Remove("DISPLAY");
            else
                env["DISPLAY"] = display;
        });
        Assert.True(exitCode == result.ExitCode, $"exit code {result.ExitCode}: {result.Errors}");
        // A prefix is enough because some expected messages end in a colon, after which the game
        // adds a reason that is not compared.
        Assert.StartsWith(Fill(message), result.Errors);
        // Lines of a .NET stack trace begin with this text, so its absence shows that no trace was
        // printed.
        Assert.DoesNotContain("   at ", result.Errors);
        // Holds for the --dump-ui rows as well: a refused start must not print part of a dump.
        Assert.Empty(result.Output);
    }

    /// <summary>
    /// The row with false opens a real window, so it needs a display on the machine that runs it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unexpected_error_is_logged_with_its_stack_and_exits_with_one_pointing_at_the_log(bool headless)
    {
        var data = GameProcess.NewDataDir("crash");
        var script = GameProcess.WriteScript(data, """
            click menu.newGame
            click newGame.tutorial
            click newGame.start
            wait 0.5
            click debug.toggle
            click debug.crash
            quit
            """);
        // The script presses a button on the debug panel, hence --dev.
        string[] args = ["--dev", "--data-dir", data, "--script", script];
        var result = GameProcess.Run(headless ? ["--headless", .. args] : args, TimeSpan.FromSeconds(120));
        var log = Path.Combine(data, "logs", "game.log");
        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}: {result.Errors}");
        // The player's message names the exception's type and the log's full path, but not the
        // exception's own text, which is looked for in the log below.
        Assert.Contains($"Ragtop Tycoon stopped after an unexpected error (InvalidOperationException); the details are in {log}.", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
        var text = File.ReadAllText(log);
        Assert.Contains("crit Crash: The game stopped after an unexpected error", text);
        Assert.Contains("System.InvalidOperationException: The debug panel's crash button was pressed", text);
        // A frame from the click itself shows that the stack was logged along with the message.
        Assert.Contains("at RagtopTycoon.Engine.Ui.Button.Click()", text);
    }
}
