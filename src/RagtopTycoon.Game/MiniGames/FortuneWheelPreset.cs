namespace RagtopTycoon.Game.MiniGames;

/// <summary>What a landing on the wheel means.</summary>
public enum FortuneWheelResult
{
    Good = 0,
    Neutral = 1,
    Bad = 2,
    DailyBonusMoney1 = 3,
    DailyBonusMood = 4,
    DailyBonusHealth = 5,
    DailyBonusFortuneCookie = 6,
    DailyBonusMoney2 = 7,
}

/// <summary>A wheel layout: weighted segments. Chance and size are independent, so a big sector can be unlikely.</summary>
public sealed class FortuneWheelPreset
{
    public string name = string.Empty;
    public Segment[] segments = [];

    public sealed class Segment
    {
        public FortuneWheelResult result;
        public float chance;
        public float size;
    }
}

public sealed class WheelsConfig
{
    public FortuneWheelPreset[] presets = [];

    /// <summary>Preset used whenever the tutorial drives the wheel.</summary>
    public string tutorialPreset = string.Empty;

    public FortuneWheelResult tutorialResult = FortuneWheelResult.Neutral;

    public FortuneWheelPreset Get(string name) =>
        presets.FirstOrDefault(p => p.name == name) ?? throw new KeyNotFoundException($"No wheel preset named '{name}'");
}
