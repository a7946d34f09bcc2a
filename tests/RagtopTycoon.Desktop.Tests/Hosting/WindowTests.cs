/*
 * Runs the built game in a real window and judges it from outside: by its exit code, its printed
 * lines, its screenshots, its settings file and what the X server reports. Most tests write a
 * script into a fresh data directory, run the game on it to the end and then check the results.
 * The tests for the remembered window and the icon start the game without waiting, because they
 * have to act on the window while it is open. A display is needed for all but the letterbox cases,
 * which only call a calculation.
 */
using RagtopTycoon.Desktop.Hosting;
using StbImageSharp;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>The real window under the machine's display (Xvfb in CI), driven by a script.</summary>
[Collection("window")]
public class WindowTests
{
    /// <summary>
    /// The canvas keeps its 540 to 960 shape: in a window 1000 wide the spare 460 pixels are split
    /// into 230 on each side, and in one 1200 high the spare 240 become 120 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    public void The_canvas_is_letterboxed_in_the_middle_of_the_window(int w, int h, int x, int y, int bw, int bh)
    {
        var box = DesktopGame.Letterbox(w, h);
        Assert.Equal((x, y, bw, bh), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void A_scripted_tour_of_the_menu_saves_a_picture_of_each_screen()
    {
        // Asked first, so that a missing display is reported as such and not as a game that failed
        // to start.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "Window tests need a display; run them under xvfb-run");
        var data = GameProcess.NewDataDir("window-tour");
        // The script and the later picture check both build their paths here, so a name has to be
        // spelled the same in both places.
        string Shot(string name) => Path.Combine(data, name + ".png");
        var script = GameProcess.WriteScript(data, $"""
            wait 1
            screenshot {Shot("menu")}
            click menu.newGame
            click newGame.name
            type Zoë
            screenshot {Shot("new-game")}
            click newGame.tutorial
            click newGame.start
            wait 1.5
            screenshot {Shot("game")}
            click hud.pause
            click pause.toMenu
            click menu.loadGame
            wait 0.5
            screenshot {Shot("load-game")}
            click load.back
            click menu.settings
            wait 0.5
            screenshot {Shot("settings")}
            quit
            """);
        // Runs without --dev, so the tour keeps to what the menus themselves offer.
        var result = GameProcess.Run(["--data-dir", data, "--script", script], TimeSpan.FromSeconds(180));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        AssertPictures(Shot, ["menu", "new-game", "game", "load-game", "settings"], minimumColours: 200);
    }

    [Fact]
    public void Copying_the_name_and_pasting_it_back_goes_through_the_system_clipboard_and_stops_at_the_limit()
    {
        var data = GameProcess.NewDataDir("window-clipboard");
        var dump = Path.Combine(data, "ui.txt");
        var shot = Path.Combine(data, "new-game-long.png");
        // The caret goes to the end before pasting, so that the copy is added after the typed
        // name.
        var script = GameProcess.WriteScript(data, $"""
            click menu.newGame
            click newGame.name
            type Maximiliana
            key copy
            key end
            key paste
            wait 0.2
            screenshot {shot}
            dump-ui {dump}
            quit
            """);
        var result = GameProcess.Run(["--data-dir", data, "--script", script], TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var tree = File.ReadAllText(dump);
        // The name has 11 letters, so the paste would make 22; the field stops at 18 and keeps
        // only the first 7 letters of the copy.
        Assert.Contains("newGame.name [TextInput] visible=true interactable=true text=\"MaximilianaMaximil\"", tree);
        Assert.Contains("newGame.nameCount [Text] visible=true interactable=true text=\"18/18\"", tree);
        // There is one picture with a path of its own, so the function ignores the name, which
        // then serves only in the failure message.
        AssertPictures(_ => shot, ["new-game-long"], minimumColours: 100);
    }

    [Fact]
    public void A_scripted_life_in_the_window_saves_a_picture_of_each_game_screen()
    {
        var data = GameProcess.NewDataDir("window-life");
        string Shot(string name) => Path.Combine(data, name + ".png");
        // The wheel is pictured twice after a single click, at 1.2 seconds while it turns and 3.5
        // seconds later when it has landed, so a change to the spin time can spoil either picture.
        // The debug panel supplies the experience for the promotion and takes the money away
        // before the death screen.
        var script = GameProcess.WriteScript(data, $"""
            click menu.newGame
            click newGame.tutorial
            click newGame.start
            wait 2
            screenshot {Shot("game")}
            click hud.jobs
            wait 0.6
            screenshot {Shot("jobs")}
            click jobs.vacancy.0.0.apply
            click jobPopup.interview
            wait 1.2
            screenshot {Shot("wheel-spinning")}
            wait 3.5
            screenshot {Shot("wheel-landed")}
            click wheel.acceptOnly.accept
            wait 3
            click jobPopup.close
            click debug.toggle
            click debug.experience
            click debug.toggle
            click jobs.post.1.view
            wait 0.5
            screenshot {Shot("promotion")}
            click postPopup.close
            click jobs.close
            click debug.toggle
            click debug.videos
            click debug.money.minus
            wait 0.6
            screenshot {Shot("death")}
            click result.reviveAd
            click result.reviveAd
            wait 1
            screenshot {Shot("ad")}
            wait 5
            click ad.close
            wait 0.5
            quit
            """);
        var result = GameProcess.Run(["--dev", "--data-dir", data, "--script", script], TimeSpan.FromSeconds(180));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        AssertPictures(Shot, ["game", "jobs", "wheel-spinning", "wheel-landed", "promotion", "death", "ad"], minimumColours: 100);
        // Missing sprites and texts are looked for in the error output as well, because a screen
        // that lacks one can still have enough colours to pass the picture check.
        AssertNothingMissing(result);
    }

    [Fact]
    public void A_scripted_round_of_spending_and_rewards_saves_a_picture_of_each_screen()
    {
        var data = GameProcess.NewDataDir("window-spending");
        string Shot(string name) => Path.Combine(data, name + ".png");
        // Each shop is pictured twice, first the list and then its purchase popup, and the short
        // waits let a popup settle before its picture. The cosmetics picture comes after the five
        // purchases, so it shows the game with them made.
        var script = GameProcess.WriteScript(data, $"""
            click menu.newGame
            click newGame.tutorial
            click newGame.start
            wait 1
            click debug.toggle
            click debug.money.plus
            click debug.money.plus
            click debug.toggle
            click hud.shop.clothing
            wait 0.5
            screenshot {Shot("shop-clothing")}
            click shop.clothing.entry.0.buy
            wait 0.4
            screenshot {Shot("purchase-clothing")}
            click purchase.buy
            click shop.clothing.close
            click hud.shop.car
            wait 0.5
            screenshot {Shot("shop-car")}
            click shop.car.entry.0.buy
            wait 0.4
            screenshot {Shot("purchase-car")}
            click purchase.buy
            click shop.car.close
            click hud.shop.food
            wait 0.5
            screenshot {Shot("shop-food")}
            click shop.food.entry.0.buy
            wait 0.4
            screenshot {Shot("purchase-food")}
            click purchase.buy
            click shop.food.close
            click hud.shop.housing
            wait 0.5
            screenshot {Shot("shop-housing")}
            click shop.housing.entry.0.buy
            wait 0.4
            screenshot {Shot("purchase-housing")}
            click purchase.buy
            click shop.housing.close
            click hud.shop.relationship
            wait 0.5
            screenshot {Shot("shop-relationship")}
            click shop.relationship.entry.0.buy
            wait 0.4
            screenshot {Shot("purchase-relationship")}
            click purchase.buy
            click shop.relationship.close
            wait 1
            screenshot {Shot("cosmetics")}
            click hud.study
            wait 0.5
            click education.0.view
            click educationPopup.start
            screenshot {Shot("educations")}
            click education.0.boost
            wait 0.4
            screenshot {Shot("boost")}
            click boost.close
            click educations.close
            click hud.balanceBox
            wait 0.4
            screenshot {Shot("finances")}
            click finances.close
            click debug.toggle
            click debug.warning
            wait 0.4
            screenshot {Shot("warning")}
            click warning.close
            click debug.quest
            wait 4
            click quest.spin
            wait 5
            click wheel.acceptOnly.accept
            wait 4
            screenshot {Shot("quest")}
            click quest.close
            click debug.toggle
            wait 6
            click hud.daily
            wait 4.5
            screenshot {Shot("daily")}
            click wheel.dailySecondChance.accept
            wait 0.5
            click hud.gamePass
            wait 0.5
            screenshot {Shot("game-pass")}
            quit
            """);
        var result = GameProcess.Run(["--dev", "--data-dir", data, "--script", script], TimeSpan.FromSeconds(240));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // Eight single screens and two for each of the five shops make 18 pictures; a new
        // screenshot step is checked only if its name is added here.
        var names = new[] { "cosmetics", "educations", "boost", "finances", "warning", "quest", "daily", "game-pass" }
            .Concat(new[] { "clothing", "car", "food", "housing", "relationship" }.SelectMany(s => new[] { "shop-" + s, "purchase-" + s }));
        AssertPictures(Shot, names, minimumColours: 100);
        AssertNothingMissing(result);
    }

    /// <summary>
    /// Three runs share one data directory: the first leaves the window moved and resized, the
    /// second must open there, and the third overrides the size without changing the file.
    /// </summary>
    [Fact]
    public void The_window_opens_again_where_and_as_large_as_the_player_left_it_and_a_size_given_for_one_run_is_not_kept()
    {
        var data = GameProcess.NewDataDir("window-remembered");
        var remembered = Path.Combine(data, WindowSettingsFile.FileName);
        // The eight seconds keep the window open long enough to be found, moved and written down
        // before the script quits.
        using (var first = GameProcess.Start(["--data-dir", data, "--script", GameProcess.WriteScript(data, "wait 8\nquit")]))
        {
            // Once the game has opened its window and runs, the player drags it elsewhere and makes it larger.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            // Ends when the game has reported its window, when it has exited, or after the
            // deadline; the loop itself asserts nothing and leaves a failed start to the steps
            // below.
            while (!first.Output.Contains("Window 540x960 at ", StringComparison.Ordinal) && !first.HasExited && DateTime.UtcNow < deadline)
                Thread.Sleep(100);
            Thread.Sleep(1000);
            X11Windows.MoveResize("Ragtop Tycoon", 130, 70, 640, 1000, TimeSpan.FromSeconds(10));
            AssertExits(first);
        }
        // The text is compared whole, so spacing, key order and the final line break are part of
        // the expected format.
        Assert.Equal("{ \"width\": 640, \"height\": 1000, \"x\": 130, \"y\": 70, \"fullscreen\": false }\n", File.ReadAllText(remembered));

        using (var second = GameProcess.Start(["--data-dir", data, "--script", GameProcess.WriteScript(data, "wait 3\nquit")]))
        {
            // Looks at the window in the middle of the second run, whose script lasts three
            // seconds, since its geometry can be read only while it is open.
            Thread.Sleep(1500);
            Assert.Equal((130, 70, 640, 1000), X11Windows.Geometry("Ragtop Tycoon"));
            AssertExits(second);
            // The printed line is checked after the exit and the X server's answer before it, so
            // the game's own report and the real window must agree.
            Assert.Contains("Window 640x1000 at 130,70", second.Output);
        }

        var before = File.ReadAllText(remembered);
        var third = GameProcess.Run(["--data-dir", data, "--window-size", "600x900", "--script", GameProcess.WriteScript(data, "wait 1\nquit")]);
        Assert.True(third.ExitCode == 0, third.Output + third.Errors);
        // Only the size is overridden: the window still opens at the remembered 130,70.
        Assert.Contains("Window 600x900 at 130,70", third.Errors);
        // A size from the command line that the player did not touch must leave the file exactly
        // as it was.
        Assert.Equal(before, File.ReadAllText(remembered));
    }

    [Fact]
    public void The_window_shows_the_games_own_icon_with_its_transparent_corners()
    {
        var data = GameProcess.NewDataDir("window-icon");
        using var game = GameProcess.Start(["--data-dir", data, "--script", GameProcess.WriteScript(data, "wait 3\nquit")]);
        // The icon belongs to the open window, so it has to be read before the game is waited for;
        // the timeout covers a slow start.
        var (width, height, argb) = X11Windows.Icon("Ragtop Tycoon", TimeSpan.FromSeconds(60));
        AssertExits(game);

        // The picture the icon files were made from, at the size the window carries.
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "ragtop-tycoon-128.png"));
        var expected = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // Comparing the sizes first keeps the pixel loop inside the expected data and gives both
        // images the same row length.
        Assert.Equal((expected.Width, expected.Height), (width, height));
        for (var i = 0; i < argb.Length; i++)
        {
            var d = expected.Data.AsSpan(i * 4, 4);
            // The file gives bytes in the order red, green, blue, alpha, while the window's icon
            // holds one number per pixel with alpha on top: the bytes 10 20 30 ff become ff102030.
            // Transparent pixels are compared in full too.
            var want = (uint)d[3] << 24 | (uint)d[0] << 16 | (uint)d[1] << 8 | d[2];
            Assert.True(want == argb[i], $"icon pixel ({i % width}, {i / width}) is {argb[i]:x8}, expected {want:x8}");
        }
    }

    /// <summary>
    /// Waits for a game begun with Start to finish its script, for at most two minutes, and then
    /// requires exit code 0.
    /// </summary>
    private static void AssertExits(GameProcess.Running game)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!game.HasExited && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        // The exit code is read only once the process has ended; a game still running at the
        // deadline fails here with its output as the message.
        Assert.True(game.HasExited && game.ExitCode == 0, game.Output);
    }

    [Fact]
    public void A_failing_step_in_the_window_exits_with_two()
    {
        var data = GameProcess.NewDataDir("window-fail");
        // The game opens on the main menu, so the start button of the new game page exists but is
        // hidden, and clicking it must fail the step rather than be skipped.
        var result = GameProcess.Run(["--data-dir", data, "--script", GameProcess.WriteScript(data, "click newGame.start\nquit")], TimeSpan.FromSeconds(120));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("'newGame.start' is hidden", result.Output);
    }

    [Fact]
    public void With_frame_stats_the_window_prints_its_frames_and_cpu_time_per_frame_when_it_closes()
    {
        var data = GameProcess.NewDataDir("frame-stats");
        var result = GameProcess.Run(["--data-dir", data, "--frame-stats", "1", "--script", GameProcess.WriteScript(data, "wait 2\nquit")],
            TimeSpan.FromSeconds(120));
        Assert.Equal(0, result.ExitCode);
        // With (?m) the pattern may match one line anywhere in the output. The count must begin
        // with a digit from 1 to 9, so a run that drew no frames fails.
        Assert.Matches(@"(?m)^# frame stats: [1-9][0-9]* frames in [0-9.]+ s \([0-9.]+ fps\), CPU [0-9.]+ ms \(user [0-9.]+ ms, system [0-9.]+ ms\), [0-9.]+ ms CPU per frame$",
            result.Output);
    }

    [Fact]
    public void Without_an_audio_device_the_window_opens_silently_and_says_so_once()
    {
        var data = GameProcess.NewDataDir("no-audio");
        // ALSOFT_DRIVERS tells OpenAL Soft which audio backends to try, and a name it does not
        // know leaves it without a device. There is no script here, so --dump-ui has to end the
        // run by itself.
        var result = GameProcess.Run(["--dump-ui", "--data-dir", data], TimeSpan.FromSeconds(120),
            env => env["ALSOFT_DRIVERS"] = "no-such-driver");
        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("# first frame after ", result.Output);
        // Exactly one line may mention it, so a warning repeated for each sound would fail.
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("runs silently", StringComparison.Ordinal));
    }

    /// <summary>Every picture is a full canvas and not a blank or single-colour frame.</summary>
    private static void AssertPictures(Func<string, string> shot, IEnumerable<string> names, int minimumColours)
    {
        foreach (var name in names)
        {
            using var stream = File.OpenRead(shot(name));
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            // Pictures have the canvas's full 1080x1920 whatever the size of the window, which
            // opens at 540x960.
            Assert.Equal((1080, 1920), (image.Width, image.Height));
            Assert.True(DistinctColours(image.Data) > minimumColours, $"{name}.png looks blank");
        }
    }

    /// <summary>No sprite or text the screens asked for was missing.</summary>
    private static void AssertNothingMissing(GameProcess.Result result)
    {
        // These are fragments of the game's own messages, so rewording a message there would make
        // this check pass without testing anything.
        Assert.DoesNotContain("does not exist", result.Errors);
        Assert.DoesNotContain("was not found in the current localization", result.Errors);
    }

    /// <summary>
    /// Counts the colours in a sample of the picture, leaving alpha out, so the result is a lower
    /// bound that is enough to tell a drawn screen from a blank one.
    /// </summary>
    private static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        // Takes one pixel in 97, about 21,400 of the 2,073,600 in a full picture. A row of 1080 is
        // not a multiple of 97, so the samples shift from row to row instead of staying in the
        // same columns.
        for (var i = 0; i < rgba.Length; i += 4 * 97)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }
}
