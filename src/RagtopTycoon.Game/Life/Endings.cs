/*
 * Ends a life by raising the event, pausing the game under one shared source and setting the dead
 * flag, and undoes that in Revive. A victory sets the same flag and pause as a death.
 */
using Velvix.Publishing;

namespace RagtopTycoon.Game.Life;

/// <summary>The end of a life by death or victory, and the revive that undoes a death.</summary>
public sealed class Endings
{
    private readonly GameController _life;

    public Endings(GameController life) => _life = life;

    public void Die(DeathReason deathReason)
    {
        // On a first death, handlers run while State.dead is still false.
        _life.RaiseDied(deathReason);
        _life.Services.Analytics.Log("character_death", new EventParam("death_reason", deathReason.ToString().ToLowerInvariant()));
        // A second death in the same state must not pause again, since Revive unpauses only once.
        if (!_life.State.dead)
            _life.Services.Pauses.Pause(GameController.DeathPauseSource);
        _life.State.dead = true;
    }

    public void Win()
    {
        _life.RaiseWon();
        if (!_life.State.dead)
            _life.Services.Pauses.Pause(GameController.DeathPauseSource);
        _life.State.dead = true;
    }

    /// <summary>Brings a health, mood or money death back: the stat is restored and time runs again.</summary>
    public void Revive(DeathReason reason, string source, float reviveStatValue, int reviveIncomeMultiplier)
    {
        _life.Services.Analytics.Log("character_revive", new EventParam("source", source));
        switch (reason)
        {
            case DeathReason.Money:
                // Replaces the balance instead of adding to it, so the debt that caused the death
                // is gone.
                _life.State.coins = _life.Economy.GetIncomes(false) * reviveIncomeMultiplier;
                break;
            case DeathReason.Mood:
                _life.State.mood = reviveStatValue;
                break;
            case DeathReason.Health:
                _life.State.health = reviveStatValue;
                break;
        }
        _life.Services.Pauses.Unpause(GameController.DeathPauseSource);
        // Cleared before Revived is raised, so handlers find a living character and running time.
        _life.State.dead = false;
        _life.RaiseRevived();
        _life.Services.Save.SaveGames();
    }
}
