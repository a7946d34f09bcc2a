namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>What every simulated player does alike: start the life without the tutorial, and answer the popups
/// that stop the game so that no life stands still waiting for a click.</summary>
public static class PlayerHabits
{
    /// <summary>Clicks that close or settle a popup, the most final first.</summary>
    private static readonly string[] Answers =
    [
        "movie.skip", "returnBonus.claim", "cookies.ok", "quest.spin", "quest.close", "wheel.acceptOnly.accept",
        "wheel.secondChance.accept", "wheel.dailySecondChance.accept", "jobPopup.close", "warning.close", "pause.resume",
        "boost.close", "finances.close", "gameSettings.back", "notEnoughMoney.ok",
    ];

    /// <summary>From the main menu into a new life, tutorial off; false when the menu is not on the screen.</summary>
    public static bool StartLife(IPlayerEyes eyes, IPlayerHands hands, ref bool tutorialOff)
    {
        if (eyes.CanClick("newGame.start"))
        {
            if (!tutorialOff && eyes.CanClick("newGame.tutorial"))
            {
                tutorialOff = true;
                hands.Click("newGame.tutorial");
                return true;
            }
            hands.Click("newGame.start");
            return true;
        }
        if (eyes.CanClick("menu.newGame"))
        {
            hands.Click("menu.newGame");
            return true;
        }
        return false;
    }

    /// <summary>Answers a popup that waits for the player; false when none does.</summary>
    public static bool AnswerPopup(IPlayerEyes eyes, IPlayerHands hands)
    {
        foreach (var name in Answers)
        {
            if (eyes.CanClick(name))
            {
                hands.Click(name);
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the main screen is in front, with nothing over it.</summary>
    public static bool OnMainScreen(IPlayerEyes eyes) => eyes.CanClick("hud.jobs");

    /// <summary>Closes the open page or popup with its own close or back button; false when none shows.</summary>
    public static bool CloseAny(IPlayerEyes eyes, IPlayerHands hands)
    {
        foreach (var name in eyes.Clickable)
        {
            if (name.EndsWith(".close", StringComparison.Ordinal) || name.EndsWith(".cancel", StringComparison.Ordinal)
                || name.EndsWith(".back", StringComparison.Ordinal) || name.EndsWith(".ok", StringComparison.Ordinal))
            {
                hands.Click(name);
                return true;
            }
        }
        return false;
    }

    /// <summary>Health and mood in percent as the status bar shows them.</summary>
    public static (double Health, double Mood) Stats(IPlayerEyes eyes) =>
        (ScreenNumbers.First(eyes.Text("status.health.text")) ?? 100, ScreenNumbers.First(eyes.Text("status.mood.text")) ?? 100);

    public static double Coins(IPlayerEyes eyes) => ScreenNumbers.First(eyes.Text("status.coins.text")) ?? 0;

    public static double MonthlyBalance(IPlayerEyes eyes) => ScreenNumbers.First(eyes.Text("hud.balance")) ?? 0;

    /// <summary>Clickable names that start with the prefix and end with the suffix, in screen order.</summary>
    public static IEnumerable<string> Matching(IPlayerEyes eyes, string prefix, string suffix) => eyes.ClickableLike(prefix, suffix);
}
