namespace RagtopTycoon.Game.Life;

public enum DeathReason
{
    Age = 0,
    Health = 1,
    Mood = 2,
    Money = 3,
}

/// <summary>Which stat a drop warning is about.</summary>
public enum WarningStat
{
    Health = 0,
    Mood = 1,
    Money = 2,
}
