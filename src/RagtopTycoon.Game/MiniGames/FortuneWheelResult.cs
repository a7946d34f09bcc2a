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
