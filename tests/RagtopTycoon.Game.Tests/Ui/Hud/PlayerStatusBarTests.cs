/*
 * Builds by hand the services that a screen needs and uses them to test the status bar and the
 * finances popup without a running game. `BareScreen` creates the engine, the services over an
 * in-memory save and a `FakeLife` whose money figures a test sets itself. A test first fills in
 * the life, then hands a node to `Show`, which puts it on the stage and runs one frame, and then
 * reads the node's texts. A later change to the life reaches the screen at the next `Tick`.
 */
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Audio;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Popups;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

/// <summary>A life as a screen sees it, with the money figures set by hand.</summary>
public sealed class FakeLife(GameContent content) : ILife
{
    public GameState State { get; set; } = new();
    public GameContent Content { get; } = content;
    public long Incomes { get; set; }
    public long Expenses { get; set; }
    public long GetIncomes(bool logMoneyFlow) => Incomes;
    public long GetExpenses(bool logMoneyFlow) => Expenses;
}

/// <summary>The services a screen takes, built by hand on a bare engine: no game, no scene, no statics.</summary>
public sealed class BareScreen
{
    /// <summary>
    /// Static, so the content folder is read once and every `BareScreen` works on the same object.
    /// A test that changed this content would change it for the tests that run after it.
    /// </summary>
    private static readonly GameContent SharedContent = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll();

    public BareScreen()
    {
        // Held in a local because the localization's lambdas below capture it, so they fetch the
        // settings from this save when called.
        var save = new SaveManager(new MemoryKeyValueStore());
        Services = new AppServices
        {
            Platform = new FakePlatform(),
            Content = SharedContent,
            Clock = new FakeClock(new DateTime(2026, 3, 15, 10, 0, 0)),
            Random = Engine.Random,
            Localization = new LocalizationManager(SharedContent.Localization, SharedContent.Languages, () => save.Settings, () => save),
            Save = save,
            Audio = new AudioManager(new SilentAudioChannel(), new SilentAudioChannel(), save, Engine.Random),
        };
        Life = new FakeLife(SharedContent);
        Engine.Stage.Share(Services.Localization);
    }

    /// <summary>
    /// Set by an initializer, which runs before the constructor body, so the constructor can
    /// already use its random source and its stage.
    /// </summary>
    public GameEngine Engine { get; } = new();
    public AppServices Services { get; }
    public FakeLife Life { get; }

    /// <summary>The real rules of a life over the record <see cref="Life"/> holds now; set the record first.</summary>
    public LifeRules Rules => Detached().Rules;

    /// <summary>
    /// A real life, without a day routine, over the record <see cref="Life"/> holds now, for screens that call the
    /// life's rules themselves; set the record first.
    /// </summary>
    public GameController Detached() => GameController.Detached(Life.Content, Services, Life.State);

    /// <summary>
    /// Adds the node to the scene layer, runs a single frame of 1/60 s and hands the same node
    /// back, so a caller can build, show and keep it in one expression.
    /// </summary>
    public T Show<T>(T node) where T : Node
    {
        Engine.Stage.SceneLayer.Add(node);
        Engine.Tick(1f / 60f);
        return node;
    }
}

public class PlayerStatusBarTests
{
    [Fact]
    public void The_bar_shows_the_floored_stats_and_the_coins_of_the_life_and_opens_the_stat_shop_of_the_tapped_box()
    {
        var screen = new BareScreen();
        // The fractions matter: 57.9 must read 57% and not 58%, while the slider below keeps the
        // unrounded share, 0.579.
        screen.Life.State = new GameState { health = 57.9f, mood = 12.2f, coins = 1500 };
        var opened = new List<int>();
        var bar = screen.Show(new PlayerStatusBar(screen.Services, screen.Life, opened.Add));
        Assert.Equal(("57%", "12%", "1.5K"), (bar.healthText.Content, bar.moodText.Content, bar.coinsText.Content));
        Assert.Equal(0.579f, bar.healthSlider.FillAmount, 3);

        // Changes the record in place without telling the bar, so the new text proves that the bar
        // reads the life again each frame.
        screen.Life.State.coins = 2_400_000;
        screen.Engine.Tick(1f / 60f);
        Assert.Equal("2.4M", bar.coinsText.Content);
        Assert.True(screen.Engine.Stage.Find<Button>("status.mood")!.Click());
        Assert.Equal([1], opened);
    }

    [Fact]
    public void The_finances_popup_lists_the_fees_and_the_pay_of_the_life_with_its_balance()
    {
        var screen = new BareScreen();
        var content = screen.Services.Content;
        // Gives the life one source for each kind of row: a shop entry, a running education and a
        // job.
        var state = new GameState { job = new GameState.JobIndex(0, 0, 0) };
        state.shopEntries.Set(ShopType.Food, 0);
        state.educationsInProgress.Add(new GameState.EducationInProgress { educationIndex = 0, daysRemaining = 10 });
        screen.Life.State = state;
        screen.Life.Incomes = 3000;
        screen.Life.Expenses = 1200;
        var popup = screen.Show(new FinancesPopup(screen.Services, screen.Life));
        popup.Show();

        var l = screen.Services.Localization;
        var food = content.Shops.Get(ShopType.Food);
        var expected = new List<string> { l.GetValue(content.Educations.educations[0].nameLocalizationKey), l.GetValue(FinancesPopup.jobLocalizationKey) };
        // The food row is expected only if its entry costs something, and then it comes first. The
        // job's pay stays last, which the check for a leading plus on the last row relies on.
        if (food.entries[0].monthlyFee > 0)
            expected.Insert(0, l.GetValue(food.nameLocalizationKey));
        Assert.Equal(expected, popup.Rows.Select(r => r.Name));
        Assert.StartsWith("+", popup.Rows.Last().Price, StringComparison.Ordinal);
        // 3000 of income less 1200 of expenses leaves 1800, shown as +1.8K.
        Assert.Equal("+1.8K", popup.Balance);
        Assert.True(popup.IsOpen);
    }
}
