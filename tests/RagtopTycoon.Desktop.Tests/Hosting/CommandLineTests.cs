namespace RagtopTycoon.Desktop.Tests.Hosting;

[Collection("window")]
public class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option()
    {
        var result = GameProcess.Run(["--help"]);
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--dev", "--language", "--headless", "--script", "--dump-ui", "--version" })
            Assert.Contains(option, result.Output);
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var result = GameProcess.Run(["--version"]);
        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("0.1.0", result.Output.Trim());
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_non_zero()
    {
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
}
