namespace RagtopTycoon.Game.Life;

/// <summary>Which stat a drop warning is about.</summary>
public enum WarningStat
{
    Health = 0,
    Mood = 1,
    Money = 2,
}
