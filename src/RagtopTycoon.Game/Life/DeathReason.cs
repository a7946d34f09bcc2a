/*
 * Names what ended a life; Endings.Revive picks the stat to restore by it.
 */
namespace RagtopTycoon.Game.Life;

public enum DeathReason
{
    Age = 0,
    Health = 1,
    Mood = 2,
    Money = 3,
}
