/*
 * Drives the real game through key events and checks where keyboard focus goes, what each key
 * opens and what closes it, in the menu and during a life. Input is queued on the host of a
 * TestGame and takes effect when a frame runs, so the tests push, run a frame and then read the
 * stage or the scene. One game is held per test, made on first use or put in place beforehand by
 * the tests that need a language or a development run. Tests that play a life mostly go through
 * StartLife, which also stops game time.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Educations;
using RagtopTycoon.Game.Ui.Game;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.Menu;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Story;

namespace RagtopTycoon.Game.Tests.Ui.Keyboard;

/// <summary>
/// Classes in one xUnit collection don't run side by side, which matters because the game is
/// reached through static members such as MenuUiController.Instance.
/// </summary>
[Collection(WholeGame.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    /// <summary>
    /// Stays null until a test touches Play or assigns a game itself. xUnit makes a new instance of
    /// this class for each test, so no game carries over to the next one.
    /// </summary>
    private TestGame? _made;

    /// <summary>
    /// Builds a default game on first use. A test that wants other options has to set _made before
    /// anything reads this.
    /// </summary>
    private TestGame Play => _made ??= new TestGame();

    public void Dispose() => _made?.Dispose();

    /// <summary>
    /// Runs a frame after each key, so a key acts on the state the one before it left, as in Tab
    /// and then Enter.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Play.Host.Push(InputEvent.Press(key));
            Play.Frame();
        }
    }

    /// <summary>
    /// Null when nothing holds the keyboard focus, so a lost focus shows up in a compared list
    /// instead of throwing.
    /// </summary>
    private string? Focused => Play.Stage.KeyboardFocus?.Name;

    /// <summary>
    /// Notes the focus after each press, not before the first: six presses give six names, and the
    /// starting focus isn't among them.
    /// </summary>
    private List<string?> Walk(Key key, int presses)
    {
        var seen = new List<string?>();
        for (var i = 0; i < presses; i++)
        {
            Press(key);
            seen.Add(Focused);
        }
        return seen;
    }

    /// <summary>
    /// The frames after the pause let the new scene settle before it is read; the cast fails at
    /// once if the life opened some other scene.
    /// </summary>
    private GameScene StartLife()
    {
        Play.StartLife();
        // Game time stands still, so no life event pops up in the middle of a test.
        Play.Host.App.Services.Pauses.Pause("test");
        Play.Frames(2);
        return (GameScene)Play.Host.Engine.Scenes.Active!;
    }

    [Fact]
    public void The_menu_goes_down_its_buttons_wraps_around_and_enter_opens_a_panel_that_escape_closes()
    {
        Play.Settle(1f);
        // Five buttons and six presses, so the sixth shows the wrap from the last button back to
        // the first.
        Assert.Equal(["menu.newGame", "menu.loadGame", "menu.pastLives", "menu.settings", "menu.exit", "menu.newGame"], Walk(Key.Tab, 6));
        // The walk ended on menu.newGame, so going back one wraps to menu.exit and the next lands
        // on menu.settings, which Enter then opens.
        Assert.Equal(["menu.exit", "menu.settings"], Walk(Key.ShiftTab, 2));

        Press(Key.Enter);
        var menu = MenuUiController.Instance!;
        Assert.Same(menu.settingsPanel, menu.VisiblePanel);
        Play.Settle(0.5f);
        // The panel that replaced the main one holds the focus now.
        Assert.Equal("settings.sound", Focused);
        Press(Key.Escape);
        Assert.Same(menu.mainPanel, menu.VisiblePanel);
    }

    [Fact]
    public void The_settings_sliders_move_with_the_arrows()
    {
        Play.Settle(1f);
        Play.Click("menu.settings");
        Play.Settle(0.5f);
        var sound = Play.Find<Slider>("settings.sound");
        var before = sound.Value;
        Press(Key.Tab);
        Assert.Equal("settings.sound", Focused);
        Assert.Equal(sound.MaxValue, before);
        Press(Key.Left);
        Assert.True(sound.Value < before, $"{sound.Value} < {before}");
        // The slider started at its maximum. One Left lowers it, the first Right brings it back
        // and the second must stop at the maximum rather than pass it.
        Press(Key.Right, Key.Right);
        Assert.Equal(before, sound.Value, 3);
    }

    [Fact]
    public void The_game_screen_reads_from_the_top_bar_down_and_a_popup_keeps_the_focus_until_it_closes()
    {
        var scene = StartLife();
        Assert.Equal(["hud.pause", "hud.balanceBox", "hud.speed", "status.health"], Walk(Key.Tab, 4));
        // Focus is on status.health after four Tabs; two steps back reach hud.balanceBox, and
        // Space presses it.
        Press(Key.ShiftTab, Key.ShiftTab, Key.Space);
        var finances = scene.Hud.financesPopup;
        Assert.True(finances.IsOpen);
        Play.Settle(0.5f);
        // Only the popup's two buttons take turns, so focus can't leave it for the screen behind.
        // The third press ends on the close button, which Enter then uses.
        Assert.Equal(["finances.close", "finances.history", "finances.close"], Walk(Key.Tab, 3));
        Press(Key.Enter);
        Assert.False(finances.IsOpen);
        Play.Frame();
        // Focus returns to the box that opened the popup, one frame after closing.
        Assert.Equal("hud.balanceBox", Focused);
    }

    /// <summary>
    /// Z and B are the two ends of the row of shop letters and share one page type; which shop each
    /// letter shows is checked separately.
    /// </summary>
    public static TheoryData<Key, Type> PageLetters => new()
    {
        { Key.J, typeof(JobsUi) },
        { Key.S, typeof(EducationsUi) },
        { Key.P, typeof(GamePassUi) },
        { Key.T, typeof(StorylineUi) },
        { Key.Z, typeof(ShopUi) },
        { Key.B, typeof(ShopUi) },
    };

    [Theory]
    [MemberData(nameof(PageLetters))]
    public void A_letter_opens_its_page_through_the_host_and_the_same_letter_closes_it(Key key, Type page)
    {
        var scene = StartLife();
        var closed = 0;
        Press(key);
        var open = scene.Hud.Pages.Current;
        Assert.IsType(page, open);
        // Subscribed once the page is open, so the count covers the closing alone and would show a
        // page that closed twice.
        open!.onClose += () => closed++;
        Press(key);
        Assert.Null(scene.Hud.Pages.Current);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_shop_letters_follow_the_shop_buttons_from_the_left()
    {
        var scene = StartLife();
        var shops = new List<ShopType>();
        // Each letter is pressed while the former shop is still open, so it has to switch shops
        // rather than close the page.
        foreach (var key in new[] { Key.Z, Key.X, Key.C, Key.V, Key.B })
        {
            Press(key);
            shops.Add(((ShopUi)scene.Hud.Pages.Current!).shopType);
        }
        // GetValues returns the members in order of their numeric value, so this also fails when a
        // shop type is added without a letter.
        Assert.Equal(Enum.GetValues<ShopType>(), shops);
    }

    [Fact]
    public void Letters_jump_between_pages_and_escape_closes_a_betting_page_as_its_button_does()
    {
        var scene = StartLife();
        Press(Key.J, Key.S);
        Assert.IsType<EducationsUi>(scene.Hud.Pages.Current);
        // The page is opened directly, without its letter, because a new life starts with it
        // locked.
        scene.Hud.Pages.Open(scene.Hud.Atm);
        Press(Key.Escape);
        Assert.Null(scene.Hud.Pages.Current);
        // The Escape that closes the page must not go on to open the pause popup too.
        Assert.False(scene.Hud.pausePopup.IsOpen);
    }

    [Fact]
    public void A_locked_betting_game_only_has_the_character_say_so()
    {
        var scene = StartLife();
        Assert.True(scene.Hud.AtmLocked);
        Press(Key.A);
        Assert.Null(scene.Hud.Pages.Current);
        // A second press shows that the refusal leaves nothing half open for the letter to toggle.
        Press(Key.A);
        Assert.Null(scene.Hud.Pages.Current);
    }

    [Fact]
    public void Letters_wait_while_a_popup_asks_for_an_answer_and_the_letter_of_a_panel_closes_it()
    {
        var scene = StartLife();
        scene.Hud.Pause();
        // J would open a page and F a panel; with the pause popup up neither may happen.
        Press(Key.J, Key.F);
        Assert.Null(scene.Hud.Pages.Current);
        Assert.False(scene.Hud.financesPopup.IsOpen);
        Press(Key.Escape);
        Assert.False(scene.Hud.pausePopup.IsOpen);

        Press(Key.H);
        Assert.True(scene.Hud.HealthShop.IsOpen);
        // With the health shop open, another panel's letter is ignored, while H, its own, closes
        // it.
        Press(Key.M);
        Assert.False(scene.Hud.MoodShop.IsOpen);
        Press(Key.H);
        Assert.False(scene.Hud.HealthShop.IsOpen);
    }

    [Fact]
    public void Letters_typed_into_a_field_stay_in_it()
    {
        var scene = StartLife();
        var field = scene.Hud.Add(new TextInput("test.field"));
        field.Size = new System.Numerics.Vector2(600, 120);
        Play.Frame();
        Play.Stage.Focus(field);
        // A keystroke arrives as two events, the key and the character it types. Both are pushed
        // so that a shortcut listening to the key would show itself if the field failed to hold it
        // back.
        Play.Host.Push(InputEvent.Press(Key.J));
        Play.Host.Push(InputEvent.Typed('j'));
        Play.Host.Push(InputEvent.Press(Key.Question));
        Play.Host.Push(InputEvent.Typed('?'));
        Play.Frame();
        Assert.Equal("j?", field.Value);
        Assert.Null(scene.Hud.Pages.Current);
        Assert.False(scene.Keys.Popup.IsOpen);
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Question)]
    public void The_key_list_opens_through_the_popup_host_and_closes_with_the_same_key_escape_or_its_button(Key key)
    {
        var scene = StartLife();
        var popup = scene.Keys.Popup;
        Press(key);
        Assert.Same(popup, scene.Hud.Popups.Current);
        Press(key);
        Assert.False(popup.IsOpen);
        // One press opens the list and Escape closes it, without the same Escape reaching the
        // pause popup.
        Press(key, Key.Escape);
        Assert.False(popup.IsOpen);
        Assert.False(scene.Hud.pausePopup.IsOpen);
        Press(key);
        Play.Settle(0.5f);
        Play.Click("keys.close");
        Assert.False(popup.IsOpen);
    }

    [Theory]
    [InlineData("en", "Jobs", "Move between buttons", "Space")]
    [InlineData("es", "Trabajo", "Pasar de un botón a otro", "Espacio")]
    [InlineData("ru", "Работа", "Переход между кнопками", "Пробел")]
    public void The_key_list_names_every_key_in_the_players_language(string language, string jobs, string tab, string space)
    {
        // Stored in _made so that Dispose ends this game too and Play doesn't build a second one.
        var game = _made = new TestGame(language: language);
        game.StartLife();
        var scene = (GameScene)game.Host.Engine.Scenes.Active!;
        game.Host.Push(InputEvent.Press(Key.F1));
        game.Frame();
        var listed = scene.Keys.Popup.Listed.ToList();
        Assert.Contains(("J", jobs), listed);
        Assert.Contains(("Tab · Shift+Tab", tab), listed);
        Assert.Contains(listed, row => row.Caps == space);
        Assert.Contains(listed, row => row.Caps == "1 · 2 · 3");
        Assert.Contains(listed, row => row.Caps == "Z X C V B");
        Assert.DoesNotContain(listed, row => row.Caps == "F12");
        // Texts mark their blanks with percent signs, as in %PLAYER_NAME%, so one left in a row
        // means a blank that was not filled.
        Assert.All(listed, row => Assert.DoesNotContain("%", row.Caps + row.Description));
    }

    [Fact]
    public void A_development_run_lists_the_debug_console_key_too()
    {
        var game = _made = new TestGame(dev: true);
        game.Settle(1f);
        game.Host.Push(InputEvent.Press(Key.F1));
        game.Frame();
        // No life is started here: the menu scene has its own key list, and F1 opens it there.
        var menu = (MenuScene)game.Host.Engine.Scenes.Active!;
        Assert.True(menu.Keys.IsOpen);
        Assert.Contains(menu.Keys.Listed, row => row.Caps == "F12");
    }
}
