using System.Globalization;
using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Tests.Reliability;

/// <summary>
/// Plays the real game at random the way an impatient player would: clicks whatever can be clicked, presses keys,
/// types into fields, and lets time run between. After every move it checks that nothing broke and that the life
/// being played still obeys its rules. A failure names the seed and the last moves, so it can be replayed.
/// </summary>
public sealed class Monkey
{
    /// <summary>The debug panel's crash button throws on purpose, to check crash reports; it is not play.</summary>
    private static readonly HashSet<string> SkippedButtons = new(StringComparer.Ordinal) { "debug.crash" };

    /// <summary>Buttons that lead into a life; the menu weighs them up so the monkey spends its time playing.</summary>
    private static readonly HashSet<string> IntoALife = new(StringComparer.Ordinal) { "menu.newGame", "menu.loadGame", "newGame.start", "movie.skip" };

    private static readonly Key[] Keys =
        [Key.Escape, Key.Enter, Key.Tab, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.Space, Key.Back];

    private const string Typeable = "abcXYZ 019<>{}[]%#/\\\"'&;éжñ€";

    /// <summary>Moves in the menu after which the monkey heads straight back into a life.</summary>
    private const int MenuPatience = 25;

    /// <summary>Longer than any spin, countdown or fade: a screen with nothing to click for this long is a dead end.</summary>
    private const double StuckLimitSeconds = 60;

    private const string NothingToClick = "nothing to click";

    private readonly TestGame _game;
    private readonly System.Random _random;
    private readonly LinkedList<string> _history = new();
    private readonly Dictionary<GameState, long> _coinsSeen = new(ReferenceEqualityComparer.Instance);
    private int _analyticsSeen;
    private GameState? _life;
    private int _daysSeen;
    private double _stillTime;
    private int _movesInMenu;
    private Vector2? _held;
    private int _framesThisMove;
    private GameState? _lastPlayed;
    private double _stuckSeconds;
    private string _movesBeforeStuck = string.Empty;
    private int _idleSince = -1;

    public Monkey(TestGame game, int seed)
    {
        _game = game;
        Seed = seed;
        _random = new System.Random(seed);
        if (game.Platform.IsDevelopmentBuild)
        {
            // A development build only logs its analytics; the monkey needs each money event with its amount to
            // balance the coins, so the recorder gets them here too.
            game.Host.App.Services.Analytics.Facade = new Analytics(game.Store, [game.Analytics], isEditor: false);
        }
        _analyticsSeen = game.Analytics.Events.Count;
    }

    public int Seed { get; }

    /// <summary>What the run reached, to show that it played rather than idled in the menu.</summary>
    public int Moves { get; private set; }
    public int MovesInGame { get; private set; }
    public int LivesEntered { get; private set; }
    public int DaysPlayed { get; private set; }
    public HashSet<string> Clicked { get; } = new(StringComparer.Ordinal);

    /// <summary>True once the monkey has played the life.</summary>
    public bool Entered(GameState life) => _coinsSeen.ContainsKey(life);

    private Stage Stage => _game.Stage;

    public void Run(int moves)
    {
        for (var i = 0; i < moves; i++)
        {
            try
            {
                Move();
                _framesThisMove = Frames();
                RunFrames(_framesThisMove);
                CheckAfterMove();
            }
            catch (Exception e) when (e is not MonkeyFailure)
            {
                Fail("an exception escaped: " + e);
            }
            Moves++;
        }
    }

    private int Frames()
    {
        // Mostly a short pause between moves, sometimes long enough for a day or two to go by.
        var roll = _random.NextDouble();
        if (roll < 0.7)
            return _random.Next(1, 20);
        if (roll < 0.95)
            return _random.Next(20, 120);
        return _random.Next(120, 500);
    }

    private void Move()
    {
        if (_held is { } held)
        {
            // A press held over the last frames ends first, wherever the screen has gone meanwhile.
            _game.Host.Push(InputEvent.Up(held));
            _held = null;
        }
        var roll = _random.NextDouble();
        var focused = Stage.Focused is { ActiveInHierarchy: true };
        if (focused && roll < 0.4)
        {
            var c = Typeable[_random.Next(Typeable.Length)];
            Note($"type '{c}'");
            _game.Host.Push(InputEvent.Typed(c));
            return;
        }
        if (roll < 0.5 && focused || roll < 0.08)
        {
            var key = Keys[_random.Next(Keys.Length)];
            Note($"key {key}");
            _game.Host.Push(InputEvent.Press(key));
            return;
        }
        if (roll < 0.11 && Scrollables().ToList() is { Count: > 0 } lists)
        {
            var list = lists[_random.Next(lists.Count)];
            var wheel = _random.Next(-600, 600);
            Note($"wheel {wheel} on {list.Name}");
            _game.Host.Push(InputEvent.Scroll(list.Bounds.Center, wheel));
            return;
        }
        if (roll < 0.14)
        {
            Drag();
            return;
        }
        if (roll < 0.145)
        {
            // Away from the game for a while: the return bonus and the cooldowns see the clock jump.
            var hours = _random.Next(1, 60);
            Note($"clock +{hours} h");
            _game.Clock.Advance(TimeSpan.FromHours(hours));
            return;
        }
        Click();
    }

    private void Click()
    {
        var chosen = Pick();
        if (chosen == null)
            return;
        var point = chosen.Bounds.Center;
        _game.Host.Push(InputEvent.Down(point));
        if (_random.NextDouble() < 0.05)
        {
            Note(string.Create(CultureInfo.InvariantCulture, $"press and hold {chosen.Name} ({chosen.Kind}) at {point.X:0},{point.Y:0}"));
            _held = point;
            return;
        }
        Note(string.Create(CultureInfo.InvariantCulture, $"click {chosen.Name} ({chosen.Kind}) at {point.X:0},{point.Y:0}"));
        Clicked.Add(chosen.Name);
        _game.Host.Push(InputEvent.Up(point));
    }

    /// <summary>Presses something and drags across a few frames: lists scroll, sliders slide, buttons get let go elsewhere.</summary>
    private void Drag()
    {
        var chosen = Pick();
        if (chosen == null)
            return;
        var point = chosen.Bounds.Center;
        var delta = new Vector2(_random.Next(-400, 400), _random.Next(-900, 900));
        var steps = _random.Next(2, 8);
        Note(string.Create(CultureInfo.InvariantCulture, $"drag {chosen.Name} ({chosen.Kind}) from {point.X:0},{point.Y:0} by {delta.X:0},{delta.Y:0}"));
        _game.Host.Push(InputEvent.Down(point));
        for (var i = 1; i <= steps; i++)
        {
            RunFrames(1);
            _game.Host.Push(InputEvent.Move(point + delta * i / steps));
        }
        _game.Host.Push(InputEvent.Up(point + delta));
    }

    private Node? Pick()
    {
        var candidates = Clickable().ToList();
        if (candidates.Count == 0)
        {
            Note(NothingToClick);
            return null;
        }
        var inMenu = _game.SceneName == AppManager.MenuSceneName;
        var weights = candidates.Select(n => Weight(n, inMenu)).ToArray();
        var pick = _random.NextDouble() * weights.Sum();
        var chosen = candidates[^1];
        for (var i = 0; i < candidates.Count; i++)
        {
            pick -= weights[i];
            if (pick < 0)
            {
                chosen = candidates[i];
                break;
            }
        }
        return chosen;
    }

    private double Weight(Node node, bool inMenu)
    {
        if (!inMenu)
            return node.Name == "pause.toMenu" ? 0.3 : 1;
        var boost = _movesInMenu > MenuPatience ? 40 : 4;
        return IntoALife.Contains(node.Name) || node.Name.StartsWith("save.", StringComparison.Ordinal) && !node.Name.EndsWith(".delete", StringComparison.Ordinal)
            ? boost
            : 1;
    }

    /// <summary>What a player could click now: shown, interactable, a pointer target and the top-most thing at its centre.</summary>
    private IEnumerable<Node> Clickable()
    {
        var canvas = Stage.CanvasSize;
        foreach (var node in Stage.Descendants())
        {
            if (!node.IsPointerTarget || !node.ActiveInHierarchy || !node.InteractableInHierarchy || SkippedButtons.Contains(node.Name))
                continue;
            var centre = node.Bounds.Center;
            if (centre.X < 0 || centre.Y < 0 || centre.X >= canvas.X || centre.Y >= canvas.Y)
                continue;
            if (Stage.HitTest(centre) == node)
                yield return node;
        }
    }

    private IEnumerable<ScrollView> Scrollables() =>
        Clickable().Select(n => n as ScrollView ?? Ancestor<ScrollView>(n)).OfType<ScrollView>().Distinct();

    private static T? Ancestor<T>(Node node) where T : Node
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n is T t)
                return t;
        }
        return null;
    }

    private void RunFrames(int count)
    {
        for (var f = 0; f < count; f++)
        {
            _game.Clock.Advance(TimeSpan.FromSeconds(TestGame.Step));
            _game.Frame();
            CheckCalendar();
        }
    }

    /// <summary>While a life is open and nothing holds a pause, a day must follow every few seconds of game time.</summary>
    private void CheckCalendar()
    {
        var life = CurrentLife();
        if (life == null || !ReferenceEquals(life, _life) || life.days != _daysSeen)
        {
            if (life != null && ReferenceEquals(life, _life))
                DaysPlayed += Math.Max(0, life.days - _daysSeen);
            _life = life;
            _daysSeen = life?.days ?? 0;
            _stillTime = 0;
            return;
        }
        var time = _game.Host.Engine.Time;
        if (!PauseManager.IsPaused && time.TimeScale <= 0)
            Fail("game time stands still although no pause is held");
        if (PauseManager.IsPaused)
            return;
        _stillTime += time.DeltaTime;
        var limit = _game.Host.SecondsPerDay + 4 * TestGame.Step;
        if (_stillTime > limit)
            Fail(string.Create(CultureInfo.InvariantCulture, $"the calendar stood on day {life.days} for {_stillTime:0.00} s of running game time"));
    }

    private static GameState? CurrentLife() =>
        AppManager.Instance != null && GameController.Instance?.State is { } state && GameUiController.Instance != null ? state : null;

    // Asking for a video before one has loaded is allowed; the mediation reports it with these three error lines.
    private static readonly HashSet<string> NoVideoYet =
    [
        "[Velvix] Rewarded video show failed",
        "[Velvix] " + Velvix.Publishing.SimulatedAdNetwork.NetworkName,
        "[Velvix] Error 509: No ads to show",
    ];

    private void CheckAfterMove()
    {
        var errors = _game.Logs.Lines.Where(l => l.Level >= LogLevel.Error && !NoVideoYet.Contains(l.Message)).ToList();
        if (errors.Count > 0)
            Fail("the log has errors:\n" + string.Join('\n', errors.Select(e => $"  [{e.Category}] {e.Message}" + (e.Exception != null ? "\n" + e.Exception : string.Empty))));
        _game.Logs.Clear();

        var inGame = _game.SceneName == AppManager.GameSceneName;
        if (inGame)
        {
            MovesInGame++;
            _movesInMenu = 0;
        }
        else if (_game.SceneName == AppManager.MenuSceneName)
            _movesInMenu++;

        CheckMoney();
        CheckSomethingToDo();
        var life = CurrentLife();
        if (life == null)
            return;
        if (float.IsNaN(life.health) || life.health > GameController.MaxHealth)
            Fail($"health is {life.health}");
        if (float.IsNaN(life.mood) || life.mood > GameController.MaxMood)
            Fail($"mood is {life.mood}");
        CheckPauses(life);
    }

    /// <summary>
    /// Coins move only through the money path, which reports each change as a money event; a revive is the one
    /// exception, as it sets the coins outright.
    /// </summary>
    private void CheckMoney()
    {
        var events = _game.Analytics.Events;
        long flow = 0;
        var revived = false;
        for (var i = _analyticsSeen; i < events.Count; i++)
        {
            var (name, parameters) = events[i];
            if (name == "character_revive")
                revived = true;
            else if (name is "money_source" or "money_sink")
                flow += (name == "money_source" ? 1 : -1) * Convert.ToInt64(parameters["amount"], CultureInfo.InvariantCulture);
        }
        _analyticsSeen = events.Count;

        var current = CurrentLife();
        // The life that was played at the start of the move may have been left during it; its coins are still
        // the ones to balance, since no other life can have earned anything in one move.
        var previous = _lastPlayed;
        var balanced = current == null || previous == null || ReferenceEquals(current, previous) ? previous ?? current : null;
        if (balanced != null && !revived && _coinsSeen.TryGetValue(balanced, out var before) && balanced.coins - before != flow)
        {
            Fail(string.Create(CultureInfo.InvariantCulture,
                $"coins went from {before} to {balanced.coins} ({balanced.coins - before:+#;-#;0}) but the money events of the move add up to {flow:+#;-#;0}"));
        }
        if (previous != null)
            _coinsSeen[previous] = previous.coins;
        if (current != null)
        {
            if (!_coinsSeen.ContainsKey(current))
                LivesEntered++;
            _coinsSeen[current] = current.coins;
        }
        _lastPlayed = current;
    }

    /// <summary>Some way on must be there: a screen on which nothing can be clicked for long is a dead end.</summary>
    private void CheckSomethingToDo()
    {
        // The pause menu that Escape opens over anything does not count: resuming leads back to the same dead end.
        if (Clickable().Any(n => !n.Name.StartsWith("pause.", StringComparison.Ordinal)))
        {
            _stuckSeconds = 0;
            return;
        }
        if (_stuckSeconds == 0)
            _movesBeforeStuck = string.Join('\n', _history.Select(l => "  " + l));
        _stuckSeconds += _framesThisMove * TestGame.Step;
        if (_stuckSeconds > StuckLimitSeconds)
        {
            Fail(string.Create(CultureInfo.InvariantCulture,
                $"nothing could be clicked for {_stuckSeconds:0} s; on screen: {OnScreen()}\nThe moves that led there:\n{_movesBeforeStuck}"));
        }
    }

    private string OnScreen()
    {
        var shown = Stage.Descendants().Where(n => n.ActiveInHierarchy && (n is Popup || n is Page || n.DisplayText is { Length: > 0 }))
            .Select(n => n is Popup or Page ? $"[{n.Name}]" : $"{n.Name}=\"{n.DisplayText}\"");
        return $"pauses [{string.Join(", ", PauseManager.Sources)}], {string.Join(", ", shown.Take(60))}";
    }

    /// <summary>Every pause held is explained by something on screen (a pausing popup, an ad, the end of the life, the player's
    /// "Paused"), and the reverse.</summary>
    private void CheckPauses(GameState life)
    {
        var expected = new List<string>();
        foreach (var popup in Stage.DescendantsOf<Popup>())
        {
            if (popup.Visible && popup.PauseSource != null)
                expected.Add(popup.PauseSource);
        }
        if (AppManager.Ads.AdOpen)
            expected.Add(RagtopTycoon.Game.Ads.AdsManager.PauseSource);
        if (life.dead)
            expected.Add(GameController.DeathPauseSource);
        if (Stage.Find<Text>("hud.speed.label") is { ActiveInHierarchy: true } speed && speed.Content == AppManager.Localization.GetValue("hud.speed.paused"))
            expected.Add(GameSpeed.PauseSource);
        var held = PauseManager.Sources.Order(StringComparer.Ordinal).ToList();
        expected.Sort(StringComparer.Ordinal);
        if (!held.SequenceEqual(expected))
            Fail($"the pauses held [{string.Join(", ", held)}] are not the ones on screen [{string.Join(", ", expected)}]");
    }

    private void Note(string move)
    {
        // Long idle stretches would push the moves that led there out of the history, so they fold into one line.
        if (move == NothingToClick && _history.Count > 0 && _idleSince >= 0)
        {
            _history.RemoveLast();
            _history.AddLast($"{_idleSince}-{Moves}: nothing to click (in {_game.SceneName ?? "no scene"})");
            return;
        }
        _idleSince = move == NothingToClick ? Moves : -1;
        _history.AddLast($"{Moves}: {move} (in {_game.SceneName ?? "no scene"})");
        while (_history.Count > 40)
            _history.RemoveFirst();
    }

    private void Fail(string problem)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Monkey with seed {Seed} ({(_game.Platform.IsDevelopmentBuild ? "development" : "release")} build) failed after move {Moves}: {problem}\n");
        text.Append(CultureInfo.InvariantCulture,
            $"Replay it with {MonkeyTests.SeedVariable}={Seed} {ReliabilityScale.Variable}={Moves / MonkeyTests.MovesPerScale + 1}.\nThe last moves:\n");
        foreach (var line in _history)
            text.Append("  ").Append(line).Append('\n');
        throw new MonkeyFailure(text.ToString());
    }

    private sealed class MonkeyFailure(string message) : Xunit.Sdk.XunitException(message);
}
