/*
 * Checks the slot that shows a saved life in the load list: its texts in each language,
 * continuing, deleting and the room its delete button takes. Lives go into the save service of a
 * BareScreen first, since a slot holds no life of its own: Init gives it an index into that list,
 * and it reads the life from there. Taps are then made with Click, and the results are read from
 * the list, the callbacks and the history.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Menu;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

public class GameSaveButtonTests
{
    /// <summary>
    /// The start year and age are fixed, so the expected dates and the “31” after the name follow
    /// from the arguments alone.
    /// </summary>
    private static GameState Life(string name, int days = 0, float health = 90, float mood = 80, long coins = 10000) =>
        new() { playerName = name, days = days, health = health, mood = mood, coins = coins, initialYear = 2026, age = 31 };

    /// <summary>
    /// Days count from 0 on 1 January 2026: January takes 0 to 30, so 58 is 28 February, and 365 +
    /// 59 is 1 March 2027. Percentages are cut, not rounded: 99.9 gives 99% and 0.4 gives 0%.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 80f, 950L, "1 January 2026", "100%", "80%", "950")]
    [InlineData(58, 0.4f, 99.9f, 1500L, "28 February 2026", "0%", "99%", "1.5K")]
    [InlineData(365 + 59, 57.9f, 12.2f, 2_400_000L, "1 March 2027", "57%", "12%", "2.4M")]
    public void A_slot_shows_the_name_date_and_floored_stats_of_its_life(int days, float health, float mood, long coins,
        string date, string healthText, string moodText, string coinsText)
    {
        var screen = new BareScreen();
        // Another life sits at index 0, so a slot that ignored its index would show the wrong
        // name.
        screen.Services.Save.Saves.AddRange([Life("Other"), Life("Kai", days, health, mood, coins)]);
        var button = screen.Show(new GameSaveButton("save.1", screen.Services, _ => { }, () => { }));
        button.Init(1);

        Assert.Equal("Kai, 31", button.playerNameText.Content);
        Assert.Equal((date, healthText, moodText, coinsText),
            (button.dateText.Content, button.healthText.Content, button.moodText.Content, button.coinsText.Content));
    }

    /// <summary>
    /// Day 358 of a 365-day year, counted from 0, is 25 December, and the first 365 days move it
    /// into 2027. The Spanish amount has a no-break space before its unit.
    /// </summary>
    [Theory]
    [InlineData("en", "25 December 2027", "1.5K")]
    [InlineData("es", "25 de diciembre de 2027", "1,5\u00A0mil")]
    [InlineData("ru", "25 декабря 2027 г.", "1,5 тыс.")]
    public void A_slot_writes_its_date_and_coins_the_way_the_language_does(string language, string date, string coins)
    {
        var screen = new BareScreen();
        var localization = screen.Services.Localization;
        // Set before the slot is built and filled, so its texts are written in this language from
        // the start.
        localization.SetLocalization(localization.IndexOfCode(language));
        screen.Services.Save.Saves.Add(Life("Kai", days: 365 + 358, coins: 1500));
        var button = screen.Show(new GameSaveButton("save.0", screen.Services, _ => { }, () => { }));
        button.Init(0);

        Assert.Equal((date, coins), (button.dateText.Content, button.coinsText.Content));
    }

    [Fact]
    public void A_tap_continues_its_own_slot_and_only_a_second_tap_on_the_trash_deletes_it()
    {
        var screen = new BareScreen();
        var saves = screen.Services.Save.Saves;
        saves.AddRange([Life("Old"), Life("Middle"), Life("New")]);
        var continued = new List<int>();
        var deleted = 0;
        var button = screen.Show(new GameSaveButton("save.1", screen.Services, continued.Add, () => deleted++));
        button.Init(1);

        Assert.True(button.Click());
        Assert.Equal([1], continued);

        // The first tap asks and changes nothing, so three lives remain; the second removes index
        // 1, “Middle”, and leaves its neighbours in order.
        Assert.True(screen.Engine.Stage.Find<Button>("save.1.delete")!.Click());
        Assert.True(button.AwaitingDeleteConfirmation);
        Assert.Equal((3, 0), (saves.Count, deleted));
        Assert.True(screen.Engine.Stage.Find<Button>("save.1.delete")!.Click());
        Assert.Equal(["Old", "New"], saves.Select(s => s.playerName));
        Assert.Equal(1, deleted);
    }

    /// <summary>
    /// The cases stretch different parts of the slot: a long name, 100% in both figures, and
    /// amounts in the thousands and the billions.
    /// </summary>
    [Theory]
    [InlineData("Kai", 100f, 100f, 10_000L)]
    [InlineData("Maximiliana Rosales", 100f, 100f, 999_900L)]
    [InlineData("Zoe", 57.9f, 100f, 2_400_000_000L)]
    public void The_delete_button_never_covers_the_name_the_date_or_a_figure_even_while_it_asks(string name, float health, float mood, long coins)
    {
        var screen = new BareScreen();
        screen.Services.Save.Saves.Add(Life(name, health: health, mood: mood, coins: coins));
        // As wide as the load list gives a slot.
        var list = screen.Show(new VerticalLayout("list") { Size = new System.Numerics.Vector2(780, 300) });
        var button = list.Add(new GameSaveButton("save.0", screen.Services, _ => { }, () => { }));
        button.Init(0);
        var delete = screen.Engine.Stage.Find<Button>("save.0.delete")!;

        // The order matters: the button is measured at rest first, then tapped once and measured
        // again while it asks.
        foreach (var confirming in new[] { false, true })
        {
            if (confirming)
                Assert.True(delete.Click());
            screen.Engine.Tick(1f / 60f);
            Assert.Equal(confirming, button.AwaitingDeleteConfirmation);
            // Each text is checked together with the first child of its parent, so whatever leads
            // a figure's group must stay clear too. Names are collected so that a failure says
            // what was covered.
            var covered = new Node[] { button.playerNameText, button.dateText, button.coinsText, button.healthText, button.moodText }
                .SelectMany(t => new[] { t, t.Parent!.Children[0] })
                .Where(n => Overlap(n.Bounds, delete.Bounds))
                .Select(n => n.Name);
            Assert.Empty(covered);
            // Keeps the button's top left corner inside the slot; otherwise it could pass the
            // check above by leaving the slot.
            Assert.True(button.Bounds.Contains(new System.Numerics.Vector2(delete.Bounds.X, delete.Bounds.Y)));
        }
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge don't count as overlapping.
    /// </summary>
    private static bool Overlap(Engine.Core.RectF a, Engine.Core.RectF b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void Deleting_a_life_takes_its_history_with_it()
    {
        var screen = new BareScreen();
        // The ids 4 and 5 differ from the list positions 0 and 1, so the test fails if the history
        // is looked up by slot index instead of by the life's id.
        var (kept, deleted) = (Life("Old"), Life("New"));
        (kept.id, deleted.id) = (4, 5);
        screen.Services.Save.Saves.AddRange([kept, deleted]);
        var history = screen.Services.History;
        history.Begin(new LifeHistory { id = 4 });
        history.Begin(new LifeHistory { id = 5 });
        screen.Show(new GameSaveButton("save.1", screen.Services, _ => { }, () => { })).Init(1);

        Assert.True(screen.Engine.Stage.Find<Button>("save.1.delete")!.Click());
        Assert.True(screen.Engine.Stage.Find<Button>("save.1.delete")!.Click());
        Assert.Null(history.Find(5));
        Assert.NotNull(history.Find(4));
    }
}
