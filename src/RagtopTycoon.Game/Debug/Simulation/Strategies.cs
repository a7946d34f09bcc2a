using RagtopTycoon.Engine.Random;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>The strategies by the names the command line knows them by.</summary>
public static class Strategies
{
    public static readonly string[] Names = ["careful", "greedy", "passive", "random"];

    /// <summary>A fresh player of that name (each life gets its own, with no memory of the last); null for an
    /// unknown name.</summary>
    public static ISimulationStrategy? Create(string name) => name switch
    {
        "careful" => new ShopperStrategy("careful", greedy: false),
        "greedy" => new ShopperStrategy("greedy", greedy: true),
        "passive" => new PassiveStrategy(),
        "random" => new RandomStrategy(),
        _ => null,
    };
}

/// <summary>Takes the first job it is given and then only lives: no shops, no studies, popups answered.</summary>
public sealed class PassiveStrategy : ISimulationStrategy
{
    private bool _tutorialOff;
    private bool _employed;
    private bool _applied;

    public string Name => "passive";

    public void Act(IPlayerEyes eyes, IPlayerHands hands, IRandom random)
    {
        if (PlayerHabits.StartLife(eyes, hands, ref _tutorialOff) || PlayerHabits.AnswerPopup(eyes, hands))
            return;
        if (eyes.CanClick("jobPopup.interview"))
        {
            _applied = true;
            hands.Click("jobPopup.interview");
            return;
        }
        if (eyes.CanClick("jobs.close"))
        {
            _employed = eyes.Text("jobs.current.title") != null;
            if (!_employed && !_applied && PlayerHabits.Matching(eyes, "jobs.vacancy.", ".apply").FirstOrDefault() is { } first)
            {
                hands.Click(first);
                return;
            }
            hands.Click("jobs.close");
            return;
        }
        if (PlayerHabits.OnMainScreen(eyes))
        {
            if (!_employed)
            {
                _applied = false;
                hands.Click("hud.jobs");
                return;
            }
            hands.WaitDays(30);
            return;
        }
        if (!PlayerHabits.CloseAny(eyes, hands))
            hands.WaitDays(1);
    }
}

/// <summary>Presses any button it can see, or lets a few days pass, at random.</summary>
public sealed class RandomStrategy : ISimulationStrategy
{
    // Ways out of the life or of the game, which no life under study should take.
    private static readonly string[] Avoided = ["toMenu", "menu.", "settings", "quit", "link", "export", "import", "history", "promo"];

    private bool _tutorialOff;

    public string Name => "random";

    public void Act(IPlayerEyes eyes, IPlayerHands hands, IRandom random)
    {
        if (PlayerHabits.StartLife(eyes, hands, ref _tutorialOff))
            return;
        if (random.Range(0, 2) == 0 && PlayerHabits.AnswerPopup(eyes, hands))
            return;
        if (random.Range(0, 2) == 0)
        {
            var choices = eyes.Clickable.Where(n => !Avoided.Any(a => n.Contains(a, StringComparison.Ordinal))).ToList();
            if (choices.Count > 0)
            {
                hands.Click(choices[random.Range(0, choices.Count)]);
                return;
            }
        }
        hands.WaitDays(random.Range(1, 11));
    }
}
