namespace RagtopTycoon.Game.State;

/// <summary>A life that ended, as the hall of past lives remembers it.</summary>
public sealed class PastLife
{
    public const string Victory = "win";

    /// <summary>The life's identifier, as in its saved record.</summary>
    public int id;
    public string playerName = GameState.DefaultPlayerName;
    public int age;

    /// <summary>How it ended: a death reason in lower case ("age", "health", "mood", "money") or "win".</summary>
    public string ending = Victory;

    /// <summary>The game's calendar on the last day.</summary>
    public int days;
    public int initialYear;

    /// <summary>When it ended in the real world, Unix seconds.</summary>
    public long endedTimestamp;

    /// <summary>The local time's offset from UTC then, in minutes, so the real date reads as the player saw it.</summary>
    public int utcOffsetMinutes;

    public LifeHistory history = new();
}
