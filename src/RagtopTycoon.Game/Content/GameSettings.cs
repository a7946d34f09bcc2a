/*
 * Carries tuning values whose defaults are set in code, with no logic or range checks of its own.
 * The daily bonus, the return bonus and the storyline reminders are grouped in nested types.
 * DialogueConfig.Validate looks up the phrase keys of the reminders and of the money pre-warning
 * in each language, and reports config/game.json when one is missing.
 */
using RagtopTycoon.Game.Narrative;

namespace RagtopTycoon.Game.Content;

/// <summary>The tuning of a life: pace, lifespan, warnings, revives and ad bonuses.</summary>
public sealed class GameSettings
{
    public float secondsPerDay = 3f;
    public int deathAge = 75;
    public int airplaneDeathAgeBonus;
    public int questsCooldownDays = 45;
    public int storylineReminderCooldown = 240;
    public StorylineReminder[] storylineReminders = [];
    public int atmPool = 1;
    public int crashPool = 2;
    public int stockExchangePool = 3;
    public string dailyBonusReadyNotificationLocalizationKey = "notification.dailyBonus";

    public float mansionIncomeMultiplier = 1f;
    public float villaIncomeMultiplier = 1f;
    /// <summary>
    /// The defaults step downwards, 40 then 20, and nothing here enforces that order.
    /// </summary>
    public float statsDropFirstWarningThreshold = 40f;
    public float statsDropSecondWarningThreshold = 20f;
    public float statFirstBonus = 20f;
    public float statSecondBonus = 35f;
    public int moneyDropPreWarningMonths = 4;
    public int moneyDropFirstWarningMonths = 2;
    public int moneyDropSecondWarningMonths = 1;
    public int moneyDropBonusIncomeMultiplier = 1;
    /// <summary>
    /// May be null or hold no phrases: DialogueConfig.Validate then adds no keys for it.
    /// </summary>
    public Dialogue moneyDropPreWarningDialogue = new();

    public float reviveStatValue = 50f;
    public int reviveIncomeMultiplier = 3;
    public int reviveAdCount = 2;

    public DailyBonusConfig dailyBonusConfig = new();
    public string dailyBonusPreset = "daily_bonus";
    public string dailyBonusTitleLocalizationKey = "daily.title";
    public string dailyBonusMoodDescriptionLocalizationKey = "daily.mood";
    public string dailyBonusHealthDescriptionLocalizationKey = "daily.health";
    public string dailyBonusFortuneCookieDescriptionLocalizationKey = "daily.cookies";
    public ReturnBonusConfig returnBonusConfig = new();
    public string returnBonusReadyNotificationLocalizationKey = "notification.returnBonus";

    public int defaultBonus = 500;
    public float[] bonusPoolIncomeMultipliers = [0.5f];
    public int noAdCooldown = 180;

    public sealed class DailyBonusConfig
    {
        public int dailyBonusCooldown = 86400;
        public float dailyBonusStatBonus = 10f;
        public float dailyBonusMoney1Multiplier = 0.5f;
        public float dailyBonusMoney2Multiplier = 1.5f;
        public int dailyBonusFortuneCookieCount = 1;
    }

    public sealed class ReturnBonusConfig
    {
        public int moneyAmount = 2000;
        /// <summary>
        /// 43200 seconds are 12 hours, half the 86400-second cooldown below.
        /// </summary>
        public int secondsInterval = 43200;
        public int cooldownSeconds = 86400;
    }

    public sealed class StorylineReminder
    {
        /// <summary>
        /// Localization keys, not text. Keep the array non-null, even when empty, because
        /// DialogueConfig.Validate reads its length without a null check.
        /// </summary>
        public string[] phrases = [];
    }
}
