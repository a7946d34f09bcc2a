
/*
 * Handles two timed rewards by comparing the clock, in Unix seconds, with stored timestamps. The
 * return bonus keeps its check and claim times in the common save: DecideReturnBonus either raises
 * the offer or records the entry, and ClaimReturnBonus pays and restarts both waits. The daily
 * wheel keeps its next due time in the state of the life: ShowDailyBonus raises an offer whose
 * callback runs ApplyDailyBonus, which pays the prize and sets the next time.
 */
namespace RagtopTycoon.Game.Life;

/// <summary>The return bonus after an absence and the daily-bonus wheel.</summary>
public sealed class Bonuses
{
    private readonly GameController _life;

    public Bonuses(GameController life) => _life = life;

    /// <summary>Offers the return bonus after a long enough absence, else records this entry.</summary>
    public void DecideReturnBonus()
    {
        var now = _life.Services.Clock.UtcNowUnixSeconds;
        var common = _life.Services.Save.Common;
        var config = _life.Settings.returnBonusConfig;
        // Both waits must be over. With an interval of 100 and a cooldown of 500, a check at 1000
        // and a claim at 800, the offer comes from 1300 on. An entry at 1200 is too early and is
        // recorded, which restarts the interval from 1200. When the offer is raised, nothing is
        // recorded here.
        if (now < common.lastReturnBonusCheckTimestamp + config.secondsInterval || now < common.lastReturnBonusClaimTimestamp + config.cooldownSeconds)
            SaveLastEnter();
        else
            _life.RaiseReturnBonusOffered(config.moneyAmount);
    }

    /// <summary>Records the moment the life was entered, for the return bonus, and when the next one will be due.</summary>
    public void SaveLastEnter()
    {
        var common = _life.Services.Save.Common;
        common.lastReturnBonusCheckTimestamp = _life.Services.Clock.UtcNowUnixSeconds;
        _life.Services.Save.SaveCommon();
        var config = _life.Settings.returnBonusConfig;
        // The later of the two waits decides, matching the test in DecideReturnBonus, so the
        // notification is set for the first second at which an entry would bring the offer.
        var fire = Math.Max(common.lastReturnBonusCheckTimestamp + config.secondsInterval, common.lastReturnBonusClaimTimestamp + config.cooldownSeconds);
        _life.Services.Notifications?.SetNotification(GameController.ReturnBonusNotificationId, GameController.NotificationTitle,
            _life.Services.Localization.GetValue(_life.Settings.returnBonusReadyNotificationLocalizationKey), fire, string.Empty, "return_bonus");
    }

    public void ClaimReturnBonus(int amount)
    {
        _life.Economy.AddCoins(amount, "return_bonus");
        _life.Services.Save.SaveGames();
        // Must be set before SaveLastEnter, which writes the common save and works out the next
        // notification from this claim time.
        _life.Services.Save.Common.lastReturnBonusClaimTimestamp = _life.Services.Clock.UtcNowUnixSeconds;
        SaveLastEnter();
    }

    /// <summary>Opens the daily-bonus wheel when its moment has come; the money prizes are fixed as it opens.</summary>
    public void ShowDailyBonus()
    {
        if (_life.Services.Clock.UtcNowUnixSeconds < _life.State.dailyBonusTimestamp)
            return;
        var config = _life.Settings.dailyBonusConfig;
        // Without a job GetIncomes gives 0, and both money prizes are then 0. False keeps this
        // look at the income out of the money-flow events.
        var incomes = (float)_life.Economy.GetIncomes(false);
        // The cast drops the fraction. Both callbacks below capture these amounts, so the sum
        // described is the sum paid even if the income changes while the wheel is open.
        var money1 = (int)(config.dailyBonusMoney1Multiplier * incomes);
        var money2 = (int)(config.dailyBonusMoney2Multiplier * incomes);
        _life.Services.Analytics.Facade?.LogContentView("fortune_wheel_time_bonus");
        var l = _life.Services.Localization;
        // Rounded for the prize texts only; ApplyDailyBonus adds the unrounded bonus.
        var stat = (int)MathF.Round(config.dailyBonusStatBonus, MidpointRounding.ToEven);
        _life.RaiseDailyBonusOffered(new DailyBonusOffer(_life.Content.Wheels.Get(_life.Settings.dailyBonusPreset), l.GetValue(_life.Settings.dailyBonusTitleLocalizationKey),
            result => ApplyDailyBonus(result, money1, money2), "time_bonus", result => result switch
            {
                MiniGames.FortuneWheelResult.DailyBonusMoney1 => l.FormatIncome(money1, 0, true),
                MiniGames.FortuneWheelResult.DailyBonusMood => l.Format(_life.Settings.dailyBonusMoodDescriptionLocalizationKey, stat),
                MiniGames.FortuneWheelResult.DailyBonusHealth => l.Format(_life.Settings.dailyBonusHealthDescriptionLocalizationKey, stat),
                MiniGames.FortuneWheelResult.DailyBonusFortuneCookie => l.GetPlural(_life.Settings.dailyBonusFortuneCookieDescriptionLocalizationKey, config.dailyBonusFortuneCookieCount),
                MiniGames.FortuneWheelResult.DailyBonusMoney2 => l.FormatIncome(money2, 0, true),
                _ => string.Empty,
            }));
    }

    public void ApplyDailyBonus(MiniGames.FortuneWheelResult result, int money1, int money2)
    {
        var config = _life.Settings.dailyBonusConfig;
        switch (result)
        {
            case MiniGames.FortuneWheelResult.DailyBonusMoney1:
                _life.Economy.AddCoins(money1, "time_bonus");
                break;
            case MiniGames.FortuneWheelResult.DailyBonusMood:
                _life.Economy.AddMood(config.dailyBonusStatBonus, "time_bonus");
                break;
            case MiniGames.FortuneWheelResult.DailyBonusHealth:
                _life.Economy.AddHealth(config.dailyBonusStatBonus, "time_bonus");
                break;
            case MiniGames.FortuneWheelResult.DailyBonusFortuneCookie:
                _life.State.fortuneCookies += config.dailyBonusFortuneCookieCount;
                break;
            case MiniGames.FortuneWheelResult.DailyBonusMoney2:
                _life.Economy.AddCoins(money2, "time_bonus");
                break;
            default:
                // Thrown before the next due time is set, so a result that is no daily prize does
                // not use up the wheel.
                throw new ArgumentOutOfRangeException(nameof(result), result, "Not a daily-bonus prize");
        }
        // The cooldown starts when the prize is applied, not when the wheel opens.
        // GameController's DailyBonus step also lowers this timestamp every game day, so play
        // brings the next wheel closer.
        _life.State.dailyBonusTimestamp = _life.Services.Clock.UtcNowUnixSeconds + config.dailyBonusCooldown;
        _life.Services.Save.SaveGames();
    }
}
