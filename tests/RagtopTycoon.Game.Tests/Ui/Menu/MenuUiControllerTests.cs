/*
 * Runs the main menu of the whole game: its panels, starting and continuing lives, the load list,
 * the settings, the legal links and the Escape key. Each test makes its own TestGame, clicks nodes
 * by name and settles where a scene change or an animation has to finish. Lives are often put
 * straight into AppManager.Save.Saves, so the menu learns of them when the load panel opens or
 * UpdateSaves is called. What should outlast the game is checked in the key-value store, which can
 * be handed to a second TestGame.
 */
using System.Numerics;
using System.Text.Json;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Menu;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

[Collection(WholeGame.Name)]
public class MenuUiControllerTests
{
    /// <summary>
    /// Sets no mood, so a slot made from it shows the one a new GameState starts with.
    /// </summary>
    private static GameState Life(string name, bool dead = false, int days = 0, float health = 90, long coins = 10000) =>
        new() { playerName = name, dead = dead, days = days, health = health, coins = coins, initialYear = 2026, age = 20 };

    [Fact]
    public void The_menu_opens_on_the_main_panel_with_the_version()
    {
        using var game = new TestGame();
        var menu = MenuUiController.Instance!;
        Assert.Same(menu.mainPanel, menu.VisiblePanel);
        Assert.Equal("v1.4.0 (57)", game.Find<Text>("menu.version").Content);
        // Exactly one of the four panels may show, so a panel left visible behind the main one
        // fails here.
        Assert.Single(new[] { menu.mainPanel, menu.newGamePanel, menu.loadGamePanel, menu.settingsPanel }, p => p.Visible);
    }

    [Fact]
    public void A_new_life_with_a_blank_name_is_saved_as_Arlo_and_opens_the_game()
    {
        using var game = new TestGame();
        game.Click("menu.newGame");
        Assert.Same(MenuUiController.Instance!.newGamePanel, MenuUiController.Instance.VisiblePanel);
        // Spaces only, so the name has to be trimmed before it is judged empty and replaced.
        game.Find<TextInput>("newGame.name").Value = "   ";
        // The tutorial is on by default; this click turns it off, so the life opens the game
        // directly instead of the first story scene.
        Assert.True(game.Find<Toggle>("newGame.tutorial").Click());
        game.Click("newGame.start");
        game.Settle();

        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        // Reads the stored text rather than the object in memory, which proves the new life was
        // written.
        var saved = JsonDocument.Parse(game.Store.GetString(SaveManager.SavesKey)).RootElement.GetProperty("saves")[0];
        Assert.Equal("Arlo", saved.GetProperty("playerName").GetString());
        // The order of the first properties in the stored JSON is checked as well as their names.
        Assert.Equal(["id", "playerName", "firstLoad"], saved.EnumerateObject().Take(3).Select(p => p.Name));
        // Already false, since by now the game scene has loaded this life once.
        Assert.False(saved.GetProperty("firstLoad").GetBoolean());
        Assert.Equal("Arlo, 18", game.Find<Text>("hud.nameAge").Content);
    }

    /// <summary>
    /// Stands in for the system clipboard, so a paste has known text and leaves the real one alone.
    /// </summary>
    private sealed class FakeClipboard(string text) : IClipboard
    {
        public string GetText() => text;
        public void SetText(string value) => text = value;
    }

    [Fact]
    public void The_name_counter_follows_typing_and_paste_and_turns_red_and_jumps_when_the_name_is_cut()
    {
        using var game = new TestGame();
        game.Click("menu.newGame");
        game.Settle(0.5f);
        var field = game.Find<TextInput>("newGame.name");
        var count = game.Find<Text>("newGame.nameCount");
        Assert.Equal("0/18", count.Content);
        // A press and release in the middle of the field gives it the focus; without that the
        // typed letters would go nowhere.
        game.Host.Push(InputEvent.Down(field.Bounds.Center));
        game.Host.Push(InputEvent.Up(field.Bounds.Center));
        foreach (var c in "Maximiliana")
            game.Host.Push(InputEvent.Typed(c));
        game.Settle(0.5f);
        Assert.Equal("11/18", count.Content);
        Assert.Equal(Theme.InkSoft, count.Color);
        // Typing within the limit leaves the counter at its normal size and colour, the state the
        // paste is compared with.
        Assert.Equal(Vector2.One, count.Scale);

        game.Stage.Clipboard = new FakeClipboard(" von Habsburg");
        game.Host.Push(InputEvent.Press(Key.Paste));
        game.Frame();
        // “Maximiliana” has 11 letters and the paste 13, against a limit of 18. Seven fit, “ von
        // Ha”, and the other six are dropped.
        Assert.Equal("Maximiliana von Ha", field.Value);
        Assert.Equal("18/18", count.Content);
        Assert.Equal(Theme.Coral, count.Color);
        // Checked one frame after the paste, while the jump is still under way; half a second
        // later the size is back to one.
        Assert.True(count.Scale.X > 1.1f, "the counter jumps when letters were dropped");
        game.Settle(0.5f);
        Assert.Equal(Vector2.One, count.Scale);

        game.Host.Push(InputEvent.Press(Key.Backspace));
        game.Frame();
        // The red colour belongs to the full field, so taking one letter away ends it.
        Assert.Equal(("17/18", Theme.InkSoft), (count.Content, count.Color));
    }

    [Fact]
    public void The_tutorial_choice_opens_the_first_storyline_scene_which_leads_to_the_game()
    {
        using var game = new TestGame();
        game.Click("menu.newGame");
        game.Find<TextInput>("newGame.name").Value = "Zoë";
        game.Click("newGame.start");
        game.Settle();
        // The tutorial toggle was left as it was, so the story comes before the game.
        Assert.Equal("Storyline0", game.SceneName);
        game.Click("movie.skip");
        game.Settle();
        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        game.Click("hud.pause");
        game.Click("pause.toMenu");
        game.Settle();
        Assert.Equal(AppManager.MenuSceneName, game.SceneName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_load_list_grows_with_the_lives_to_the_screen_and_scrolls_only_beyond_it(int lives)
    {
        using var game = new TestGame();
        // The lives are added before the panel opens, so opening it builds the slots and measures
        // the list.
        AppManager.Save.Saves.AddRange(Enumerable.Range(0, lives).Select(i => Life("Life " + i)));
        game.Click("menu.loadGame");
        game.Settle();
        var menu = MenuUiController.Instance!;
        var list = game.Find<ScrollView>("load.list");
        var content = menu.savesContainer.PreferredHeight(list.Bounds.Width);

        // The list is as tall as its content until it reaches the maximum, and stays at the
        // maximum from there on. The half pixel allows for rounding.
        Assert.Equal(Math.Min(content, MenuUiController.LoadListMaxHeight), list.ViewportHeight, 0.5f);
        // Up to four lives must fit whole; nine must be taller than the view.
        if (lives <= 4)
            Assert.True(list.ContentHeight <= list.ViewportHeight + 0.5f, "every life shows without scrolling");
        else
            Assert.True(list.ContentHeight > list.ViewportHeight, "a longer list scrolls");
        var panel = menu.loadGamePanel.Bounds;
        // The panel grows with the list, so its top must still be on the screen when the list is
        // at its tallest.
        Assert.InRange(panel.Y, 0, panel.Bottom);
        Assert.True(panel.Bottom <= game.Find<Text>("menu.version").Bounds.Y, "the panel leaves the version free");
    }

    [Fact]
    public void Continue_is_offered_only_with_a_living_life_and_continues_the_newest_one()
    {
        using var game = new TestGame();
        var menu = MenuUiController.Instance!;
        Assert.False(menu.continueButton.Visible);
        // New lives are added at the end, so the newest living one is “New” at index 1; the dead
        // one after it must be passed over.
        AppManager.Save.Saves.AddRange([Life("Old"), Life("New"), Life("Gone", dead: true)]);
        // The list was changed behind the menu's back, so the button would stay hidden without
        // this call.
        menu.UpdateSaves();
        Assert.True(menu.continueButton.Visible);
        game.Click("menu.continue");
        game.Settle();
        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        Assert.Equal("New", RagtopTycoon.Game.Life.GameController.Instance!.State.playerName);
    }

    [Fact]
    public void Escape_in_the_menu_closes_the_address_popup_before_it_leaves_the_settings()
    {
        using var game = new TestGame();
        // A platform that can't open links makes the settings show the address in a popup instead.
        game.Platform.CanOpenUrls = false;
        var menu = MenuUiController.Instance!;
        game.Click("menu.settings");
        game.Click("settings.privacy");
        Assert.True(menu.Link.IsOpen);
        Assert.EndsWith(SettingsUi.PrivacyPath + ".html", menu.Link.Address, StringComparison.Ordinal);
        game.Host.Push(Engine.Input.InputEvent.Press(Engine.Input.Key.Escape));
        game.Frame();
        Assert.False(menu.Link.IsOpen);
        // One Escape closes the popup alone; the settings panel under it stays.
        Assert.Same(menu.settingsPanel, menu.VisiblePanel);
    }

    [Fact]
    public void The_save_list_shows_living_lives_newest_first_and_deleting_rebuilds_it()
    {
        using var game = new TestGame();
        AppManager.Save.Saves.AddRange([Life("Old"), Life("Gone", dead: true), Life("New")]);
        game.Click("menu.loadGame");
        var rows = MenuUiController.Instance!.savesContainer.Children.Cast<GameSaveButton>().ToList();
        // SaveIndex is the place in the full save list, not the row on the screen. The dead life
        // at index 1 gets no row but keeps its place, so the rows carry 2 and 0.
        Assert.Equal([2, 0], rows.Select(r => r.SaveIndex));
        Assert.Equal("New, 20", rows[0].playerNameText.Content);

        game.Click("save.2.delete");
        // The first tap asks, so all three lives are still saved.
        Assert.Equal(3, AppManager.Save.Saves.Count);
        Assert.True(rows[0].AwaitingDeleteConfirmation);
        game.Click("save.2.delete");

        Assert.Equal(["Old", "Gone"], AppManager.Save.Saves.Select(s => s.playerName));
        Assert.DoesNotContain("\"New\"", game.Store.GetString(SaveManager.SavesKey));
        // Read again, since deleting builds new rows and the old ones no longer stand for the
        // list.
        var after = MenuUiController.Instance.savesContainer.Children.Cast<GameSaveButton>().ToList();
        Assert.Equal([0], after.Select(r => r.SaveIndex));
        // One living life is left, so the note for an empty list stays hidden.
        Assert.True(game.Find<Text>("load.empty").Visible == false);
    }

    [Fact]
    public void An_unconfirmed_delete_times_out_and_deletes_nothing()
    {
        using var game = new TestGame();
        AppManager.Save.Saves.Add(Life("Keep"));
        game.Click("menu.loadGame");
        game.Click("save.0.delete");
        // Waits half a second longer than the question lasts, so it has surely lapsed.
        game.Settle(GameSaveButton.DeleteConfirmSeconds + 0.5f);
        Assert.False(game.Find<GameSaveButton>("save.0").AwaitingDeleteConfirmation);
        // This tap counts as a first one again. Had the old question still stood, it would have
        // deleted the life.
        game.Click("save.0.delete");
        Assert.Single(AppManager.Save.Saves);
    }

    /// <summary>
    /// Day 0 is 1 January 2026, so day 58 is 28 February, and 365 + 59 passes one whole year and
    /// lands on 1 March 2027. Health is cut to whole percent, so 57.9 shows as 57%.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, "1 January 2026", "100%")]
    [InlineData(58, 0.4f, "28 February 2026", "0%")]
    [InlineData(365 + 59, 57.9f, "1 March 2027", "57%")]
    public void A_slot_summarises_date_health_and_money(int days, float health, string date, string healthText)
    {
        using var game = new TestGame();
        AppManager.Save.Saves.Add(Life("Kai", days: days, health: health, coins: 1500));
        game.Click("menu.loadGame");
        var row = game.Find<GameSaveButton>("save.0");
        Assert.Equal(date, row.dateText.Content);
        Assert.Equal(healthText, row.healthText.Content);
        Assert.Equal("90%", row.moodText.Content);
        Assert.Equal("1.5K", row.coinsText.Content);
    }

    /// <summary>
    /// The name holds both a colour tag and an escape, two things a text with markup would change
    /// on the way to the screen.
    /// </summary>
    [Fact]
    public void A_name_with_markup_is_shown_exactly_as_typed()
    {
        using var game = new TestGame();
        AppManager.Save.Saves.Add(Life("<color=#FF0000>Red</color> &lt;"));
        game.Click("menu.loadGame");
        var name = game.Find<GameSaveButton>("save.0").playerNameText;
        game.Frame();
        Assert.Equal("<color=#FF0000>Red</color> &lt;, 20", name.PlainText);
        // No piece of the text has a colour of its own, so the tag was shown and not obeyed.
        Assert.All(name.Segments, s => Assert.Null(s.Color));
    }

    [Fact]
    public void Clicking_a_slot_continues_that_life()
    {
        using var game = new TestGame();
        AppManager.Save.Saves.AddRange([Life("A"), Life("B")]);
        game.Click("menu.loadGame");
        game.Click("save.0");
        game.Settle();
        // Index 0 is the older life, so this shows the slot decides, not the rule by which
        // Continue picks the newest.
        Assert.Equal("A", RagtopTycoon.Game.Life.GameController.Instance!.State!.playerName);
    }

    [Fact]
    public void Settings_show_the_saved_volumes_and_save_each_change()
    {
        // Created outside both games, so the second one starts from what the first one wrote.
        var store = new Engine.Storage.MemoryKeyValueStore();
        using (var game = new TestGame(store))
        {
            game.Click("menu.settings");
            var music = game.Find<Slider>("settings.music");
            Assert.Equal(0.6f, music.Value);
            music.Value = 0f;
            music.Value = 0.3f;
            music.Value = 0.25f;
            // Three changes give only two events: going silent and coming back count, while moving
            // from 0.3 to 0.25 does not.
            Assert.Equal(2, game.Logs.Messages.Count(m => m.Contains("Custom event (music_", StringComparison.Ordinal)));
            game.Click("settings.lang.ru");
            // The open panel changes its language at once, without being reopened.
            Assert.Equal("Настройки", game.Find<Text>("settings.title").Content);
        }
        using var again = new TestGame(store);
        again.Click("menu.settings");
        Assert.Equal(0.25f, again.Find<Slider>("settings.music").Value);
        // Index 2 is the Russian chosen above, and the menu label below shows the second game
        // starting in it.
        Assert.Equal(2, AppManager.Save.Settings.localizationIndex);
        Assert.Equal("Новая игра", again.Find<Text>("menu.newGame.label").Content);
    }

    [Fact]
    public void Legal_links_open_the_shipped_pages_and_exit_quits()
    {
        using var game = new TestGame();
        game.Click("menu.settings");
        game.Click("settings.terms");
        game.Click("settings.privacy");
        Assert.Collection(game.Platform.OpenedUrls,
            u => Assert.EndsWith("/legal/termsandconditions.html", u),
            u => Assert.EndsWith("/legal/privacypolicy.html", u));
        // The links are file addresses, so each is turned back into a path to prove that the page
        // really is there.
        Assert.All(game.Platform.OpenedUrls, u => Assert.True(File.Exists(new Uri(u).LocalPath)));
        game.Click("settings.back");
        game.Click("menu.exit");
        Assert.True(game.Platform.QuitRequested);
    }

    [Fact]
    public void Escape_steps_back_to_the_main_panel_unless_a_field_takes_it()
    {
        using var game = new TestGame();
        game.Click("menu.newGame");
        // With the focus in the name field, the first Escape goes to the field and the panel
        // stays; the second finds no field to take it and leads back to the main panel.
        game.Stage.Focus(game.Find<TextInput>("newGame.name"));
        game.Host.Push(Engine.Input.InputEvent.Press(Engine.Input.Key.Escape));
        game.Frame();
        Assert.Same(MenuUiController.Instance!.newGamePanel, MenuUiController.Instance.VisiblePanel);
        game.Host.Push(Engine.Input.InputEvent.Press(Engine.Input.Key.Escape));
        game.Frame();
        Assert.Same(MenuUiController.Instance.mainPanel, MenuUiController.Instance.VisiblePanel);
    }

    /// <summary>
    /// A web address gets the bare page path, while the local pages opened elsewhere end in .html.
    /// The second argument plays no part once a base address is given.
    /// </summary>
    [Fact]
    public void A_web_base_address_is_followed_by_the_page_path()
    {
        var links = new WebLinks("https://example.org/legal/", "/unused");
        Assert.Equal("https://example.org/legal/privacypolicy", links.Resolve(SettingsUi.PrivacyPath));
    }

    [Fact]
    public void A_life_that_could_not_be_read_is_listed_with_its_reason_and_can_be_deleted()
    {
        var store = RagtopTycoon.Game.Tests.State.MidLifeStore.Create();
        var lives = System.Text.Json.Nodes.JsonNode.Parse(store.GetString(SaveManager.SavesKey))!;
        // Puts text where a true or false belongs, in the second life only, so the others still
        // load.
        lives["saves"]![1]!["dead"] = "maybe";
        store.SetString(SaveManager.SavesKey, lives.ToJsonString());
        using var game = new TestGame(store, language: "es");
        game.Click("menu.loadGame");
        var row = game.Find<DamagedSaveRow>("save.damaged.0");
        Assert.Equal("Bo — no se pudo leer", row.Title);
        Assert.Contains("«dead»", row.Reason, StringComparison.Ordinal);
        // The damaged life gets its row among the lives that could be read, instead of hiding
        // them.
        Assert.Equal(3, MenuUiController.Instance!.savesContainer.Children.Count);

        game.Click("save.damaged.0.delete");
        // The first tap on the trash only asks, as on a healthy slot, and the record is still
        // there.
        Assert.Single(AppManager.Save.DamagedSaves);
        game.Click("save.damaged.0.delete");
        Assert.Empty(AppManager.Save.DamagedSaves);
        Assert.Null(game.Stage.Find<DamagedSaveRow>("save.damaged.0"));
        // The stored copy must go as well, or the damaged life would be listed again on the next
        // start.
        Assert.DoesNotContain("maybe", store.GetString(SaveManager.DamagedSavesKey), StringComparison.Ordinal);
    }
}
