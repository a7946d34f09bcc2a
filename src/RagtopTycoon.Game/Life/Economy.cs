/*
 * Works out the monthly income and fees and applies changes to coins, health and mood. OnNewMonth,
 * run on the first day of a month, adds the balance through AddCoins and then warns if the money
 * is running out. AddHealth and AddMood share ChangeStat, which logs, warns, stores and limits the
 * value. Both paths store the new value before calling Endings.Die, so whatever reacts to the
 * death sees the balance or stat that caused it.
 */
using RagtopTycoon.Game.State;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Life;

/// <summary>The monthly economy and every change of money, health and mood, with its money-flow events, warnings and deaths.</summary>
public sealed class Economy
{
    private readonly GameController _life;

    public Economy(GameController life) => _life = life;

    public long GetIncomes(bool logMoneyFlow)
    {
        var state = _life.State;
        // Bonuses add up rather than multiply: a job multiplier of 1 with mansion 1.5 and villa
        // 1.25 gives 1 + 0.5 + 0.25 = 1.75, so a post paying 1000 brings 1750.
        var multiplier = state.jobIncomeMultiplier + (_life.Settings.mansionIncomeMultiplier - 1f) + (_life.Settings.villaIncomeMultiplier - 1f);
        // A negative pool means no job; returning here also keeps GetPost from being asked for it.
        if (state.job.pool < 0)
            return 0;
        var income = (int)MathF.Round(multiplier * _life.Jobs.GetPost(state.job.pool, state.job.job, state.job.post).income, MidpointRounding.ToEven);
        if (logMoneyFlow)
            LogMoneyFlow(income, "job");
        return income;
    }

    public long GetExpenses(bool logMoneyFlow)
    {
        var state = _life.State;
        long sum = 0;
        foreach (var pair in state.shopEntries.entries)
        {
            // A negative index means nothing is held in that shop, so there is no entry to charge
            // for.
            if (pair.entryIndex < 0)
                continue;
            var fee = _life.Rules.Shops.Configs[pair.shop].entries[pair.entryIndex].monthlyFee;
            // Fees are summed as positive amounts and negated only for the log, where the sign
            // makes them a sink.
            sum += fee;
            if (logMoneyFlow)
                LogMoneyFlow(-fee, "shop_" + pair.shop.ToString().ToLowerInvariant() + "_monthlyFee");
        }
        foreach (var e in state.educationsInProgress)
        {
            var fee = _life.Educations.educations[e.educationIndex].monthlyFee;
            sum += fee;
            if (logMoneyFlow)
                LogMoneyFlow(-fee, "education_monthlyFee");
        }
        return sum;
    }

    public void OnNewMonth()
    {
        var incomes = GetIncomes(true);
        var expenses = GetExpenses(true);
        var change = incomes - expenses;
        // Not logged, because the two calls above have already logged each part and the balance
        // would count them twice.
        AddCoins(change, "monthly_change", false);
        // Past this point change is negative, so the division below cannot be by zero.
        if (change >= 0)
            return;
        // Whole months the remaining coins last at this rate: 2500 coins and a loss of 1000 a
        // month give 2. Warnings need an exact match with a configured count, and the pre-warning
        // dialogue takes precedence.
        var months = _life.State.coins / -change;
        if (months == _life.Settings.moneyDropPreWarningMonths)
        {
            _life.RaiseDialogue(_life.Settings.moneyDropPreWarningDialogue);
            return;
        }
        if (months == _life.Settings.moneyDropSecondWarningMonths || months == _life.Settings.moneyDropFirstWarningMonths)
            _life.RaiseStatDropWarning(WarningStat.Money, incomes * (float)_life.Settings.moneyDropBonusIncomeMultiplier,
                months == _life.Settings.moneyDropSecondWarningMonths);
    }

    public void AddCoins(long change, string source, bool log = true)
    {
        if (log)
            LogMoneyFlow(change, source);
        _life.State.coins += change;
        // A balance of exactly 0 is survived, unlike health or mood, where 0 is death.
        if (_life.State.coins < 0)
            _life.Endings.Die(DeathReason.Money);
    }

    public void LogMoneyFlow(long change, string source)
    {
        if (change == 0)
            return;
        _life.Services.Analytics.Log("money_" + (change > 0 ? "source" : "sink"),
            new EventParam("source", source), new EventParam("amount", Math.Abs(change)));
    }

    public void AddHealth(float change, string source) =>
        ChangeStat(change, source, "health_", WarningStat.Health, DeathReason.Health, GameController.MaxHealth, () => _life.State.health, v => _life.State.health = v);

    public void AddMood(float change, string source) =>
        ChangeStat(change, source, "mood_", WarningStat.Mood, DeathReason.Mood, GameController.MaxMood, () => _life.State.mood, v => _life.State.mood = v);

    private void ChangeStat(float change, string source, string eventPrefix, WarningStat stat, DeathReason reason, float max,
        Func<float> get, Action<float> set)
    {
        if (change != 0)
            _life.Services.Analytics.Log(eventPrefix + (change > 0 ? "source" : "sink"),
                new EventParam("source", source), new EventParam("amount", (double)Math.Abs(change)));
        var old = get();
        var value = old + change;
        // Warns only when the change crosses the line: with a threshold of 50, going from 52 to 47
        // warns and from 47 to 42 does not. At most one warning is raised per change, and it comes
        // before the new value is stored, so handlers still read the old one.
        if (old >= _life.Settings.statsDropFirstWarningThreshold && value < _life.Settings.statsDropFirstWarningThreshold)
            _life.RaiseStatDropWarning(stat, _life.Settings.statFirstBonus, false);
        else if (old >= _life.Settings.statsDropSecondWarningThreshold && value < _life.Settings.statsDropSecondWarningThreshold)
            _life.RaiseStatDropWarning(stat, _life.Settings.statSecondBonus, true);
        set(value);
        // The logged amount is the change asked for, not the limited one: 95 plus 10 logs 10 and
        // leaves 100.
        if (value <= 0)
            _life.Endings.Die(reason);
        else if (value > max)
            set(max);
    }

    /// <summary>The test job posts and requirement lists use for a shop: cars always count as met.</summary>
    public static bool CheckShopRequirement(GameState state, ShopType shop, int index) =>
        shop == ShopType.Car || state.shopEntries.Get(shop) >= index;
}
