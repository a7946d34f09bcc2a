using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.DebugTools;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>The cheats a debug panel's buttons call.</summary>
public sealed partial class GameUiController
{
    public const string DebugMoneySource = "debug";

    /// <summary>Shows a random life event at once.</summary>
    public void DebugQuest() => _game.ShowRandomQuest();

    /// <summary>Adds money and saves, so a cheat's effect (a death included) is on disk at once.</summary>
    public void DebugAddMoney(int value)
    {
        _game.AddCoins(value, DebugMoneySource);
        _services.Save.SaveGames();
    }

    /// <summary>The first post of the next pool; nothing after the last pool.</summary>
    public void DebugNextPool() => DebugMoveTo(CareerSteps.NextPool(_game.Jobs, _game.State.job));

    /// <summary>The next job of the pool; nothing without a job or after the last.</summary>
    public void DebugNextJob() => DebugMoveTo(CareerSteps.NextJob(_game.Jobs, _game.State.job));

    /// <summary>The next post of the job; nothing without a job or at its top post.</summary>
    public void DebugNextPost() => DebugMoveTo(CareerSteps.NextPost(_game.Jobs, _game.State.job));

    /// <summary>
    /// Deletes everything the game keeps on this machine and quits. What is in play is settled first, so nothing
    /// the way out saves is left behind.
    /// </summary>
    public void DebugClearStorage()
    {
        _game.EndSession();
        _services.Save.ClearStore();
        _services.Platform.Quit();
    }

    /// <summary>Takes the post as an accepted offer would (its experience, the mini-game locks, a save).</summary>
    private void DebugMoveTo(GameState.JobIndex? next)
    {
        if (next != null)
            _game.Rules.Jobs.SetJob(next.pool, next.job, next.post);
    }
}
