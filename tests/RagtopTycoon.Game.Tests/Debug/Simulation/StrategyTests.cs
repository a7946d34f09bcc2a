/*
 * Drives the simulated players with fake screens and checks what they do in answer. A strategy is
 * made by name through Strategies.Create, and its Act method gets a Screen to read, a Hands to act
 * through and a seeded random source. Hands writes the actions down as plain strings, so a test
 * compares text such as "click hud.jobs". Most checks need one or two turns on a fixed screen,
 * while CareerWorld closes the loop: Look gives the current screen, the player acts, and Do moves
 * to the next screen. One further test uses reflection to check which types the players refer to.
 */
using System.Reflection;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Game.Tests.Debug.Simulation;

public class StrategyTests
{
    /// <summary>
    /// Fake eyes over fixed data. The texts dictionary is held by reference, so entries added after
    /// construction are visible through the same Screen. Names missing from the data read as null
    /// rather than throwing.
    /// </summary>
    private sealed class Screen(string[] clickable, Dictionary<string, string>? texts = null, string[]? lists = null) : IPlayerEyes
    {
        public IReadOnlyList<string> Clickable { get; } = clickable;

        /// <summary>
        /// A named list has 0 pixels above and 1000 below, so it can be scrolled down only. Without
        /// a lists argument the answer is null for any name.
        /// </summary>
        public (float Above, float Below)? ListRoom(string name) => lists?.Contains(name) == true ? (0, 1000) : null;

        public bool CanClick(string name) => Clickable.Contains(name);

        /// <summary>
        /// A picture is a text whose value starts with "sprites/". Text returns that same value
        /// too, so a status cell such as "sprites/icons/cross" can be read either way.
        /// </summary>
        public string? Picture(string name) => texts != null && texts.TryGetValue(name, out var t) && t.StartsWith("sprites/", StringComparison.Ordinal) ? t : null;

        public string? Text(string name) => texts != null && texts.TryGetValue(name, out var t) ? t : null;
    }

    private sealed class Hands : IPlayerHands
    {
        /// <summary>
        /// Actions in the order they were made, as a verb, a space and a name or number. The tests
        /// cut the verb off by its length, so this format must stay in step with them.
        /// </summary>
        public List<string> Done { get; } = [];

        public void Click(string name) => Done.Add("click " + name);

        /// <summary>
        /// The distance is dropped; only the list's name is kept for checking.
        /// </summary>
        public void Scroll(string list, float pixels) => Done.Add("scroll " + list);

        public void WaitDays(double days) => Done.Add("wait " + days);
    }

    /// <summary>
    /// Shared by the tests in this class. A test that needs other values copies it into a new
    /// dictionary first, since a change made here would leak into the others.
    /// </summary>
    private static readonly Dictionary<string, string> HudTexts = new()
    {
        ["status.health.text"] = "90%",
        ["status.mood.text"] = "90%",
        ["status.coins.text"] = "10K",
        ["hud.balance"] = "+$1.1K",
    };

    /// <summary>
    /// Taken from the strategies' own list of names, so a newly listed strategy runs through the
    /// theories that use it without any edit here.
    /// </summary>
    public static TheoryData<string> Names => new(Strategies.Names);

    /// <summary>
    /// Covers the menu, the new game page, the main screen, the jobs page, a job popup, a food
    /// shop, a wheel that can only be accepted and, last, a screen with nothing to click.
    /// </summary>
    private static IEnumerable<Screen> Screens() =>
    [
        new(["menu.newGame", "menu.continue"]),
        new(["newGame.tutorial", "newGame.start"]),
        new(["hud.jobs", "hud.study", "hud.shop.food", "status.health", "status.mood"], HudTexts),
        new(["jobs.close", "jobs.vacancy.0.0.apply", "jobs.vacancy.0.1.apply"], HudTexts),
        new(["jobPopup.interview", "jobPopup.cancel"]),
        new(["shop.food.close", "shop.food.entry.0.buy"], new(HudTexts) { ["shop.food.entry.0.price"] = "-100 (-150/mo)" }),
        new(["wheel.acceptOnly.accept"]),
        new([]),
    ];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_turn_is_one_click_on_a_clickable_name_or_one_wait(string name)
    {
        // One strategy and one random source live through all 40 turns (8 screens of 5), so
        // whatever the strategy remembers from one screen is still there when the next, unrelated
        // one appears.
        var strategy = Strategies.Create(name)!;
        var random = new SeededRandom(3);
        foreach (var screen in Screens())
        {
            for (var turn = 0; turn < 5; turn++)
            {
                // Fresh hands per turn let Assert.Single reject both a turn without an action and
                // a turn with two.
                var hands = new Hands();
                strategy.Act(screen, hands, random);
                var done = Assert.Single(hands.Done);
                if (done.StartsWith("click ", StringComparison.Ordinal))
                    Assert.Contains(done["click ".Length..], screen.Clickable);
                // None of these screens names a list, so ListRoom gives null and a scroll fails
                // here. On the empty last screen a click fails as well, which leaves waiting as
                // the only passing action.
                if (done.StartsWith("scroll ", StringComparison.Ordinal))
                    Assert.NotNull(screen.ListRoom(done["scroll ".Length..]));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_blocking_wheel_is_answered(string name)
    {
        var strategy = Strategies.Create(name)!;
        var random = new SeededRandom(5);
        var answered = false;
        // The click may come on any of 20 turns, so a strategy that waits at random still passes,
        // but one that never accepts the wheel does not.
        for (var turn = 0; turn < 20 && !answered; turn++)
        {
            var hands = new Hands();
            strategy.Act(new Screen(["wheel.acceptOnly.accept"]), hands, random);
            answered = hands.Done.Contains("click wheel.acceptOnly.accept");
        }
        Assert.True(answered);
    }

    [Fact]
    public void The_careful_player_goes_to_the_health_shop_when_health_is_low()
    {
        var strategy = Strategies.Create("careful")!;
        var hands = new Hands();
        // The copy keeps mood at 90% and lowers only health, so health is the one stat that calls
        // for a visit.
        strategy.Act(new Screen(["hud.jobs", "status.health"], new(HudTexts) { ["status.health.text"] = "40%" }), hands, new SeededRandom(1));
        Assert.Equal(["click status.health"], hands.Done);
    }

    [Theory]
    [InlineData("50%", 2)] // 10 short of the floor: the cheapest cure that closes the gap, not the dearest in reach
    [InlineData("20%", 4)] // 40 short: nothing in reach closes it, so the biggest lift under a third of the purse
    public void The_careful_player_pays_for_the_gap_to_its_health_floor_and_no_more(string health, int bought)
    {
        var strategy = Strategies.Create("careful")!;
        var random = new SeededRandom(1);
        // $1M makes the spending limit of a third about $333K. That puts the +28% cure at 120K
        // within reach and the +40% one at 500K outside it.
        var texts = new Dictionary<string, string>(HudTexts) { ["status.health.text"] = health, ["status.coins.text"] = "$1M" };
        var opening = new Hands();
        // The same strategy object plays both turns, first opening the shop from the main screen
        // and then choosing inside it, as it would in a real visit.
        strategy.Act(new Screen(["hud.jobs", "status.health"], texts), opening, random);
        Assert.Equal(["click status.health"], opening.Done);

        // Value and price rise together by index. At 50% health the gap is 10, so +8% is too
        // little and +12% at index 2 is the cheapest that closes it. At 20% the gap is 40, which
        // only the unaffordable +40% would close, so index 4 is expected.
        string[] values = ["+5%", "+8%", "+12%", "+18%", "+28%", "+40%"];
        string[] prices = ["-150", "-900", "-5K", "-25K", "-120K", "-500K"];
        for (var i = 0; i < values.Length; i++)
        {
            texts[$"statshop.health.entry.{i}.value"] = values[i];
            texts[$"statshop.health.entry.{i}.price"] = prices[i];
        }
        var hands = new Hands();
        strategy.Act(new Screen(["statshop.health.close", .. Enumerable.Range(0, values.Length).Select(i => $"statshop.health.entry.{i}.buy")], texts), hands, random);
        Assert.Equal([$"click statshop.health.entry.{bought}.buy"], hands.Done);
    }

    [Fact]
    public void The_passive_player_takes_the_first_vacancy()
    {
        var strategy = Strategies.Create("passive")!;
        var hands = new Hands();
        // Two vacancies are offered, 0.0 and 0.4, and no texts at all, so the choice cannot rest
        // on titles or pay.
        strategy.Act(new Screen(["jobs.close", "jobs.vacancy.0.0.apply", "jobs.vacancy.0.4.apply"]), hands, new SeededRandom(1));
        Assert.Equal(["click jobs.vacancy.0.0.apply"], hands.Done);
    }

    /// <summary>The players hold nothing of the game: what they know comes through the eyes, what they do goes
    /// through the hands.</summary>
    [Fact]
    public void Players_hold_no_game_objects()
    {
        // Compared as prefixes, so the namespaces nested below these are forbidden too.
        var gameNamespaces = new[] { "RagtopTycoon.Game.App", "RagtopTycoon.Game.State", "RagtopTycoon.Game.Life", "RagtopTycoon.Game.Shops",
            "RagtopTycoon.Game.MiniGames", "RagtopTycoon.Engine.Ui" };
        // IsClass drops the interface itself, which is assignable to itself.
        var players = typeof(ISimulationStrategy).Assembly.GetTypes().Where(t => typeof(ISimulationStrategy).IsAssignableFrom(t) && t.IsClass).ToList();
        // Without this an empty search would let the loop below pass with nothing checked.
        Assert.NotEmpty(players);
        // PlayerHabits is added by name, so it is checked whether or not it implements the
        // interface.
        foreach (var type in players.Append(typeof(PlayerHabits)))
        {
            // Collects field types, the parameter and return types of methods, and the parameters
            // of public constructors. DeclaredOnly keeps methods inherited from object out of the
            // list.
            var used = type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.FieldType)
                .Concat(type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .SelectMany(m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType)))
                .Concat(type.GetConstructors().SelectMany(c => c.GetParameters().Select(p => p.ParameterType)));
            foreach (var t in used)
                Assert.False(gameNamespaces.Any(n => t.Namespace?.StartsWith(n, StringComparison.Ordinal) == true), $"{type.Name} uses {t.FullName}");
        }
    }

    /// <summary>A few screens of the game that answer clicks as the real ones do: the jobs page with a promotion
    /// whose clothing row has a cross, and a clothing shop of three entries.</summary>
    private sealed class CareerWorld(string balance)
    {
        /// <summary>
        /// Name of the screen now showing. Look turns it into clickable names and texts, and only
        /// Do changes it.
        /// </summary>
        public string Screen { get; private set; } = "main";
        public List<int> Bought { get; } = [];
        /// <summary>
        /// Entry picked in the shop, kept until the purchase is confirmed. The purchase screen is
        /// reached only through Choose, so Buy finds a real index here and not -1.
        /// </summary>
        private int _chosen = -1;

        private static readonly string[] Entries = ["Charity-shop coat", "Jeans and trainers", "Smart-casual outfit"];
        private static readonly string[] Prices = ["-300 (-20/mo)", "-1.2K (-60/mo)", "-4K (-150/mo)"];

        /// <summary>
        /// Builds the texts anew on each call. The balance and the cross on the clothing row stay
        /// the same even after a purchase, so the promotion goes on looking unmet for the rest of
        /// the run.
        /// </summary>
        public Screen Look()
        {
            var texts = new Dictionary<string, string>(HudTexts) { ["hud.balance"] = balance };
            switch (Screen)
            {
                case "main":
                    return new(["hud.jobs", "hud.study", "hud.shop.clothing", "hud.shop.car", "hud.shop.food", "hud.shop.housing", "hud.shop.relationship",
                        "status.health", "status.mood"], texts);
                case "jobs":
                    texts["jobs.current.title"] = "Waiter";
                    return new(["jobs.close", "jobs.post.1.view"], texts);
                case "post":
                    texts["postPopup.requirements.row0.title"] = "Clothing";
                    texts["postPopup.requirements.row0.text"] = "Jeans and trainers";
                    texts["postPopup.requirements.row0.status"] = "sprites/icons/cross";
                    texts["postPopup.requirements.row1.title"] = "Health";
                    texts["postPopup.requirements.row1.text"] = "20%";
                    texts["postPopup.requirements.row1.status"] = "sprites/icons/check";
                    return new(["postPopup.close", "postPopup.changeCareer"], texts);
                case "purchase":
                    return new(["purchase.buy", "purchase.close"], texts);
                case "shop.clothing":
                    texts["shop.clothing.title"] = "Clothing";
                    for (var i = 0; i < Entries.Length; i++)
                    {
                        texts[$"shop.clothing.entry.{i}.name"] = Entries[i];
                        texts[$"shop.clothing.entry.{i}.price"] = Prices[i];
                    }
                    // A bought entry loses its buy button, so the player cannot click it a second
                    // time.
                    return new(["shop.clothing.close", .. Enumerable.Range(0, Entries.Length).Where(i => !Bought.Contains(i)).Select(i => $"shop.clothing.entry.{i}.buy")], texts);
                // Screens without a part in the story, such as "educations" or "shop.car", offer
                // only their close button, so the player can look in and come back.
                default:
                    return new([Screen + ".close"], texts);
            }
        }

        /// <summary>
        /// A wait or a scroll leaves the world as it was; only clicks move between screens.
        /// </summary>
        public void Do(string action)
        {
            if (!action.StartsWith("click ", StringComparison.Ordinal))
                return;
            var name = action["click ".Length..];
            // The arms are tried from top to bottom. Closing the post popup must return to the
            // jobs page and closing the purchase to the shop, so both stand above the general
            // ".close" arm that leads to the main screen. Clicks without an arm, such as
            // "status.health", change nothing.
            Screen = (Screen, name) switch
            {
                ("main", "hud.jobs") => "jobs",
                ("main", "hud.study") => "educations",
                ("main", _) when name.StartsWith("hud.shop.", StringComparison.Ordinal) => name["hud.".Length..],
                ("jobs", "jobs.post.1.view") => "post",
                ("post", "postPopup.close") => "jobs",
                ("purchase", "purchase.buy") => Buy(),
                ("purchase", "purchase.close") => "shop.clothing",
                ("shop.clothing", _) when name.EndsWith(".buy", StringComparison.Ordinal) => Choose(name),
                (_, _) when name.EndsWith(".close", StringComparison.Ordinal) => "main",
                _ => Screen,
            };
        }

        private string Choose(string name)
        {
            // "shop.clothing.entry.1.buy" splits into five parts, and the one at position 3 is the
            // index, here 1.
            _chosen = int.Parse(name.Split('.')[3], System.Globalization.CultureInfo.InvariantCulture);
            return "purchase";
        }

        private string Buy()
        {
            Bought.Add(_chosen);
            return "shop.clothing";
        }
    }

    [Theory]
    [InlineData("+$400", new[] { 1 })]
    [InlineData("+$40", new int[0])]
    public void The_careful_player_buys_what_the_promotion_lacks_once_the_balance_carries_its_fee(string balance, int[] bought)
    {
        var strategy = Strategies.Create("careful")!;
        var world = new CareerWorld(balance);
        var random = new SeededRandom(2);
        // 400 turns leave room to wander through other screens before buying, and also to buy too
        // much afterwards.
        for (var turn = 0; turn < 400; turn++)
        {
            var hands = new Hands();
            strategy.Act(world.Look(), hands, random);
            world.Do(Assert.Single(hands.Done));
        }
        // The promotion asks for "Jeans and trainers", entry 1, at 60 a month. A balance of +$400
        // carries that, and the list must hold it exactly once. With +$40 nothing may be bought,
        // not even the coat, whose 20 a month would fit.
        Assert.Equal(bought, world.Bought);
    }
}
