/*
 * Checks loaded state against ranges drawn from GameContent, the clock and the constants here,
 * changing the objects in place and handing a line of text to the note callback for a change. The
 * Repair overloads cover a life, the settings and the CommonSave, while the MakeWritable pair does
 * a narrower pass before writing. Single numbers go through Clamp or Stat, which return a value in
 * range silently, and index lists go through Indexes, which removes entries. Educations, shops and
 * the job have their own methods because their limits depend on the content entry they point at.
 * No state is kept between calls beyond the content and the clock.
 */
using System.Globalization;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.State;

/// <summary>
/// Brings a loaded life inside what the content and the rules allow, so a save that outlives the content (a job,
/// shop entry or education that is gone) or holds values no rule could produce still plays. Every value is
/// moved to the nearest valid one; an entry that points at nothing is dropped. Each repair is one note.
/// </summary>
public sealed class SaveRepair
{
    /// <summary>A thousand years of days: far beyond any life, yet far from the edge of the counters.</summary>
    public const int MaxDays = DateHelper.DaysInYear * 1000;

    /// <summary>
    /// Bounds debt as well as wealth: coins may go as low as minus this amount.
    /// </summary>
    public const long MaxCoins = 1_000_000_000_000_000;
    public const float MaxIncomeMultiplier = 100f;
    public const int MaxFortuneCookies = 1_000_000;
    public const int MaxYear = 9999;
    public const int StartAge = 18;
    /// <summary>
    /// Counted in UTF-16 units, so an emoji stored as a surrogate pair uses two of the eighteen.
    /// </summary>
    public const int MaxPlayerNameLength = 18;

    private readonly GameContent _content;
    private readonly IClock _clock;

    /// <param name="clock">Time stamps later than its now are moved back to it.</param>
    public SaveRepair(GameContent content, IClock clock)
    {
        _content = content;
        _clock = clock;
    }

    /// <summary>
    /// Edits the given state directly and calls the note once for a changed value or removed entry.
    /// A life that is already valid comes out unchanged and without notes.
    /// </summary>
    public void Repair(GameState s, Action<string> note)
    {
        var settings = _content.Settings;
        var now = _clock.UtcNowUnixSeconds;

        if (s.playerName.Length > MaxPlayerNameLength)
        {
            // A cut must not split a surrogate pair. If the 18th unit is a high surrogate, its
            // other half would be lost, so the cut falls one earlier: a 20-unit name with an emoji
            // at indexes 17 and 18 keeps 17 units.
            var cut = char.IsHighSurrogate(s.playerName[MaxPlayerNameLength - 1]) ? MaxPlayerNameLength - 1 : MaxPlayerNameLength;
            note($"playerName was {s.playerName.Length.ToString(CultureInfo.InvariantCulture)} characters long; cut to {cut.ToString(CultureInfo.InvariantCulture)}");
            s.playerName = s.playerName[..cut];
        }
        // This stamp may lie in the future, by the longer of the two configured waits. With now at
        // 1000, a cooldown of 300 and a first offset of 60, values up to 1300 stand.
        var bonusAhead = Math.Max(settings.dailyBonusConfig.dailyBonusCooldown, _content.App.firstDailyBonusOffset);
        s.dailyBonusTimestamp = Clamp(s.dailyBonusTimestamp, 0, now + Math.Max(0, bonusAhead), "dailyBonusTimestamp", note);
        s.initialYear = Clamp(s.initialYear, 0, MaxYear, "initialYear", note);
        s.days = Clamp(s.days, 0, MaxDays, "days", note);
        // The upper bound is raised to StartAge if the configured death age is lower, so the range
        // holds at least one age.
        s.age = Clamp(s.age, StartAge, Math.Max(StartAge, settings.deathAge + settings.airplaneDeathAgeBonus), "age", note);
        if (s.birthday is < 0 or >= DateHelper.DaysInYear)
        {
            // The remainder keeps the sign of its left side in C#, so a year is added and the
            // remainder taken again. A birthday of -1 becomes the last day of the year, and one
            // equal to DaysInYear becomes 0.
            var day = ((s.birthday % DateHelper.DaysInYear) + DateHelper.DaysInYear) % DateHelper.DaysInYear;
            note($"birthday was {s.birthday.ToString(CultureInfo.InvariantCulture)}; set to {day.ToString(CultureInfo.InvariantCulture)}");
            s.birthday = day;
        }
        // The 90 is used only for a value that is not a number; one out of range goes to the
        // nearer bound.
        s.health = Stat(s.health, 90f, 0, Life.GameController.MaxHealth, "health", note);
        s.mood = Stat(s.mood, 90f, 0, Life.GameController.MaxMood, "mood", note);
        s.coins = Clamp(s.coins, -MaxCoins, MaxCoins, "coins", note);

        var passDays = _content.GamePass.days.Length;
        // Level -1 lies below the first pass day and is valid. A pass without days gives the range
        // -1 to -1, which leaves just that level.
        s.gamePassLevel = Clamp(s.gamePassLevel, -1, passDays - 1, "gamePassLevel", note);
        s.lastGamePassLevelUpTimestamp = Clamp(s.lastGamePassLevelUpTimestamp, 0, now, "lastGamePassLevelUpTimestamp", note);
        Indexes(s.gamePassFreeTakenIndexes, passDays, "gamePassFreeTakenIndexes", note);
        Indexes(s.gamePassPremiumTakenIndexes, passDays, "gamePassPremiumTakenIndexes", note);

        RepairEducations(s, note);
        RepairShops(s, note);
        RepairJob(s, note);
        Experiences(s, note);
        s.jobIncomeMultiplier = Stat(s.jobIncomeMultiplier, 1f, 0, MaxIncomeMultiplier, "jobIncomeMultiplier", note);

        // One limit serves all the job cooldowns: the longest retry wait of any job in any pool.
        // Content without jobs leaves it at 0.
        var jobCooldown = 0;
        foreach (var pool in _content.Jobs.pools)
        {
            foreach (var job in pool.jobs)
                jobCooldown = Math.Max(jobCooldown, job.retryCooldownDays);
        }
        // Negative counts are valid here and are kept down to -MaxDays; only a wait longer than
        // the content can set is shortened.
        foreach (var c in s.jobCooldowns.cooldowns)
            c.days = Clamp(c.days, -MaxDays, jobCooldown, "jobCooldowns", note);
        StatCooldowns(s.healthCooldowns, _content.StatShops.health, "healthCooldowns", note);
        StatCooldowns(s.moodCooldowns, _content.StatShops.mood, "moodCooldowns", note);

        // The value a new GameState starts with counts as valid even when it exceeds the
        // configured cooldown, so a life that has just begun is not altered. The storyline
        // reminder below follows the same rule.
        s.questCooldown = Clamp(s.questCooldown, -MaxDays, Math.Max(new GameState().questCooldown, settings.questsCooldownDays), "questCooldown", note);
        var quests = _content.Quests.quests.Length;
        Indexes(s.completedUniqueQuests, quests, "completedUniqueQuests", note);
        Indexes(s.questsQuery, quests, "questsQuery", note);
        s.fortuneCookies = Clamp(s.fortuneCookies, 0, MaxFortuneCookies, "fortuneCookies", note);
        // With no storyline entries the maximum would be -1; the int Clamp lifts it to the
        // minimum, so the progress becomes 0.
        s.storylineProgress = Clamp(s.storylineProgress, 0, _content.Storyline.entries.Length - 1, "storylineProgress", note);
        s.daysBeforeStorylineReminder = Clamp(s.daysBeforeStorylineReminder, -MaxDays,
            Math.Max(new GameState().daysBeforeStorylineReminder, settings.storylineReminderCooldown), "daysBeforeStorylineReminder", note);
        s.storylineRemindersCount = Clamp(s.storylineRemindersCount, 0, MaxDays, "storylineRemindersCount", note);
        MiniGame(s.atmCooldown, "atmCooldown", note);
        MiniGame(s.crashCooldown, "crashCooldown", note);
        MiniGame(s.stockExchangeCooldown, "stockExchangeCooldown", note);
        // What was paid back may be below zero: a loss can be larger than the stake.
        foreach (var game in Enum.GetValues<GameState.LockedMiniGame>())
        {
            var record = s.GetRecord(game);
            // The maximum is the type's own limit, so only negative counts and stakes are moved,
            // to 0.
            record.games = Clamp(record.games, 0, int.MaxValue, game + "Record.games", note);
            record.staked = Clamp(record.staked, 0, long.MaxValue, game + "Record.staked", note);
        }
    }

    /// <summary>
    /// A language index beyond the list goes to the last language, and to 0 when the list is empty.
    /// </summary>
    public void Repair(SaveManager.SettingsState s, Action<string> note)
    {
        s.localizationIndex = Clamp(s.localizationIndex, 0, Math.Max(0, _content.Localization.localizations.Length - 1), "localizationIndex", note);
        s.musicVolume = Stat(s.musicVolume, 0.6f, 0, 1, "musicVolume", note);
        s.soundVolume = Stat(s.soundVolume, 1f, 0, 1, "soundVolume", note);
    }

    /// <summary>
    /// Needs no content, so it is static and the caller supplies the current time; neither stamp
    /// may lie after it.
    /// </summary>
    public static void Repair(SaveManager.CommonSave c, long now, Action<string> note)
    {
        c.lastReturnBonusCheckTimestamp = Clamp(c.lastReturnBonusCheckTimestamp, 0, now, "lastReturnBonusCheckTimestamp", note);
        c.lastReturnBonusClaimTimestamp = Clamp(c.lastReturnBonusClaimTimestamp, 0, now, "lastReturnBonusClaimTimestamp", note);
    }

    /// <summary>
    /// The values JSON cannot hold (NaN and the infinities) are moved to the nearest it can before a life is
    /// written, so a fault elsewhere can never make every later save fail.
    /// </summary>
    public static void MakeWritable(GameState s, Action<string> note)
    {
        // A finite value passes even when out of range, since JSON can hold it and Repair handles
        // ranges. Positive infinity becomes MaxHealth, negative infinity 0, and a value that is
        // not a number 90.
        s.health = Finite(s.health, 90f, 0, Life.GameController.MaxHealth, "health", note);
        s.mood = Finite(s.mood, 90f, 0, Life.GameController.MaxMood, "mood", note);
        s.jobIncomeMultiplier = Finite(s.jobIncomeMultiplier, 1f, 0, MaxIncomeMultiplier, "jobIncomeMultiplier", note);
    }

    public static void MakeWritable(SaveManager.SettingsState s, Action<string> note)
    {
        s.musicVolume = Finite(s.musicVolume, 0.6f, 0, 1, "musicVolume", note);
        s.soundVolume = Finite(s.soundVolume, 1f, 0, 1, "soundVolume", note);
    }

    private void RepairEducations(GameState s, Action<string> note)
    {
        var educations = _content.Educations.educations;
        // The finished list is cleaned first, because the loop below looks up studies in it; a bad
        // index left there could not be told from a real one.
        Indexes(s.educations, educations.Length, "educations", note);
        var seen = new HashSet<int>();
        for (var i = 0; i < s.educationsInProgress.Count; i++)
        {
            var e = s.educationsInProgress[i];
            var at = "educationsInProgress[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (e.educationIndex < 0 || e.educationIndex >= educations.Length)
            {
                note($"{at} is education {e.educationIndex.ToString(CultureInfo.InvariantCulture)}, which the game no longer has; removed it");
                // Removal shifts the next entry into this slot, so the index steps back to cancel
                // the loop's own step; otherwise that entry would be skipped.
                s.educationsInProgress.RemoveAt(i--);
                continue;
            }
            // The first entry for an education stays and later ones go. Adding to the set is also
            // the test, and happens only for educations not yet finished.
            if (s.educations.Contains(e.educationIndex) || !seen.Add(e.educationIndex))
            {
                note($"{at} is education {e.educationIndex.ToString(CultureInfo.InvariantCulture)}, which is already finished or studied; removed it");
                s.educationsInProgress.RemoveAt(i--);
                continue;
            }
            // By now the index is known to be inside the content, so reading its length in days
            // cannot run off the array.
            e.daysRemaining = Clamp(e.daysRemaining, -MaxDays, Math.Max(0, educations[e.educationIndex].days), at + ".daysRemaining", note);
        }
    }

    private void RepairShops(GameState s, Action<string> note)
    {
        var seen = new HashSet<ShopType>();
        var entries = s.shopEntries.entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var pair = entries[i];
            // Every reader stops at the first entry of a shop, but the monthly fees add up all of them.
            if (!Enum.IsDefined(pair.shop) || !seen.Add(pair.shop))
            {
                note($"shopEntries[{i.ToString(CultureInfo.InvariantCulture)}] repeats or names no shop; removed it");
                entries.RemoveAt(i--);
                continue;
            }
            var shop = _content.Shops.shops.FirstOrDefault(x => x.type == pair.shop);
            // A shop absent from the content, or without entries, gives -1 here, which makes -1
            // the one index the clamp below accepts. With four entries the range is -1 to 3.
            var last = (shop?.entries.Length ?? 0) - 1;
            pair.entryIndex = Clamp(pair.entryIndex, -1, last, "shopEntries." + pair.shop.ToString().ToLowerInvariant(), note);
        }
    }

    private void RepairJob(GameState s, Action<string> note)
    {
        var job = s.job;
        var pools = _content.Jobs.pools;
        // Unemployed is stored as -1 in all three parts. A negative pool with anything else in the
        // parts is reset to that form, while the exact form passes without a note.
        if (job.pool < 0)
        {
            if (job.pool != -1 || job.job != -1 || job.post != -1)
            {
                note($"job was {Describe(job)} without a pool; set to unemployed");
                s.job = new GameState.JobIndex(-1, -1, -1);
            }
            return;
        }
        var was = Describe(job);
        // Works from the outside in, as each limit comes from the level already chosen. Pool 5,
        // job 2, post 7 with three pools, two jobs in the last and four posts in its second job
        // becomes 2, 1, 3. This relies on the content having at least one pool, job and post to
        // land on.
        var pool = Math.Min(job.pool, pools.Length - 1);
        var jobs = pools[pool].jobs;
        var jobIndex = Math.Clamp(job.job, 0, jobs.Length - 1);
        var post = Math.Clamp(job.post, 0, jobs[jobIndex].posts.Length - 1);
        if (pool == job.pool && jobIndex == job.job && post == job.post)
            return;
        s.job = new GameState.JobIndex(pool, jobIndex, post);
        note($"job was {was}, beyond the careers of the game; set to {Describe(s.job)}");
    }

    private static void Experiences(GameState s, Action<string> note)
    {
        // The lower bound is -1 rather than 0, so a stored -1 is kept.
        foreach (var e in s.experiences.experiences)
            e.days = Clamp(e.days, -1, MaxDays, "experiences", note);
    }

    private static void StatCooldowns(GameState.StatShopEntryCooldowns cooldowns, StatShopConfig shop, string name, Action<string> note)
    {
        // As with jobs, the longest cooldown in the shop limits every entry, without matching a
        // cooldown to its own item.
        var longest = 0;
        foreach (var entry in shop.entries)
            longest = Math.Max(longest, entry.cooldownDays);
        foreach (var c in cooldowns.cooldowns)
            c.days = Clamp(c.days, -MaxDays, longest, name, note);
    }

    private static void MiniGame(GameState.MiniGameCooldown c, string name, Action<string> note)
    {
        c.days = Clamp(c.days, -MaxDays, MaxDays, name + ".days", note);
        c.games = Clamp(c.games, 0, MaxDays, name + ".games", note);
    }

    /// <summary>Drops indexes that point at nothing and repeats, which the rules never write.</summary>
    private static void Indexes(List<int> list, int count, string name, Action<string> note)
    {
        // Keeps the first of equal indexes and the order of the rest. With a count of 5, the list
        // 3, 7, 3, 1 becomes 3, 1 and gives two notes.
        var seen = new HashSet<int>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] >= 0 && list[i] < count && seen.Add(list[i]))
                continue;
            note($"{name} held {list[i].ToString(CultureInfo.InvariantCulture)}, which is no entry of the game or a repeat; removed it");
            list.RemoveAt(i--);
        }
    }

    private static string Describe(GameState.JobIndex j) =>
        string.Create(CultureInfo.InvariantCulture, $"pool {j.pool}, job {j.job}, post {j.post}");

    private static float Stat(float value, float fallback, float min, float max, string name, Action<string> note)
    {
        // Tested first because NaN fails every comparison and Math.Clamp would hand it back
        // unchanged. Infinities need no such test, as clamping moves them to a bound.
        if (float.IsNaN(value))
        {
            note($"{name} was not a number; set to {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        if (value >= min && value <= max)
            return value;
        var fixedValue = Math.Clamp(value, min, max);
        note($"{name} was {value.ToString(CultureInfo.InvariantCulture)}; set to {fixedValue.ToString(CultureInfo.InvariantCulture)}");
        return fixedValue;
    }

    private static float Finite(float value, float fallback, float min, float max, string name, Action<string> note) =>
        float.IsFinite(value) ? value : Stat(value, fallback, min, max, name, note);

    /// <summary>
    /// Goes through the long version. The maximum is raised to the minimum first, so an empty range
    /// accepts the minimum silently, and the result fits an int again.
    /// </summary>
    private static int Clamp(int value, int min, int max, string name, Action<string> note) =>
        (int)Clamp((long)value, min, Math.Max(min, max), name, note);

    private static long Clamp(long value, long min, long max, string name, Action<string> note)
    {
        if (value >= min && value <= max)
            return value;
        // Math.Clamp throws when the minimum exceeds the maximum, so an inverted range is narrowed
        // to its minimum.
        var fixedValue = Math.Clamp(value, min, Math.Max(min, max));
        note($"{name} was {value.ToString(CultureInfo.InvariantCulture)}; set to {fixedValue.ToString(CultureInfo.InvariantCulture)}");
        return fixedValue;
    }
}
