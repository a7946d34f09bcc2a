using System.Text.Json.Serialization;

namespace RagtopTycoon.Game.State;

/// <summary>
/// One life and one save slot. The public fields, in this order, are the save format: renaming or reordering
/// one changes every player's file.
/// </summary>
public sealed class GameState : IJsonOnDeserialized
{
    public const string DefaultPlayerName = "Arlo";

    public int id;
    public string playerName = DefaultPlayerName;
    public bool firstLoad;
    public bool stockExchangeTutorialAvailable;
    public bool rocketCrashTutorialAvailable;
    public long dailyBonusTimestamp;
    public int initialYear;
    public int days;
    public int age = 18;
    public int birthday;
    public bool dead;
    public float health = 90f;
    public float mood = 90f;
    public long coins = 10000;
    public int gamePassLevel = -1;
    public long lastGamePassLevelUpTimestamp;
    public List<int> gamePassFreeTakenIndexes = new();
    public List<int> gamePassPremiumTakenIndexes = new();
    public List<EducationInProgress> educationsInProgress = new();
    public List<int> educations = new();
    public ShopEntries shopEntries = new();
    public JobIndex job = new(-1, -1, -1);
    public JobExperiences experiences = new();
    public float jobIncomeMultiplier = 1f;
    public JobCooldowns jobCooldowns = new();
    public StatShopEntryCooldowns healthCooldowns = new();
    public StatShopEntryCooldowns moodCooldowns = new();
    public int questCooldown = 186;
    public List<int> completedUniqueQuests = new();
    public List<int> questsQuery = new();
    public int fortuneCookies;
    public int storylineProgress;
    public int daysBeforeStorylineReminder = 900;
    public int storylineRemindersCount;
    public MiniGameCooldown atmCooldown = new();
    public MiniGameCooldown crashCooldown = new();
    public MiniGameCooldown stockExchangeCooldown = new();

    // What the player has staked and been paid in each betting game this life, for its "how it pays" panel.
    // Files written before these fields load them as empty records.
    public MiniGameRecord atmRecord = new();
    public MiniGameRecord crashRecord = new();
    public MiniGameRecord stockExchangeRecord = new();

    public enum LockedMiniGame
    {
        Atm = 0,
        Crash = 1,
        StockExchange = 2,
    }

    /// <summary>The live lock record of a mini-game; callers change it in place.</summary>
    public MiniGameCooldown GetCooldown(LockedMiniGame lockedMiniGame) => lockedMiniGame switch
    {
        LockedMiniGame.Atm => atmCooldown,
        LockedMiniGame.Crash => crashCooldown,
        LockedMiniGame.StockExchange => stockExchangeCooldown,
        _ => throw new ArgumentOutOfRangeException(nameof(lockedMiniGame), lockedMiniGame, "Unknown mini-game"),
    };

    /// <summary>The live play record of a mini-game; callers change it in place.</summary>
    public MiniGameRecord GetRecord(LockedMiniGame lockedMiniGame) => lockedMiniGame switch
    {
        LockedMiniGame.Atm => atmRecord,
        LockedMiniGame.Crash => crashRecord,
        LockedMiniGame.StockExchange => stockExchangeRecord,
        _ => throw new ArgumentOutOfRangeException(nameof(lockedMiniGame), lockedMiniGame, "Unknown mini-game"),
    };

    /// <summary>A file that holds null for a nested record or list loads as the empty record, never as null.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        playerName ??= DefaultPlayerName;
        gamePassFreeTakenIndexes ??= new();
        gamePassPremiumTakenIndexes ??= new();
        educationsInProgress ??= new();
        educations ??= new();
        shopEntries ??= new();
        shopEntries.entries ??= new();
        job ??= new JobIndex(-1, -1, -1);
        experiences ??= new();
        experiences.experiences ??= new();
        jobCooldowns ??= new();
        jobCooldowns.cooldowns ??= new();
        healthCooldowns ??= new();
        healthCooldowns.cooldowns ??= new();
        moodCooldowns ??= new();
        moodCooldowns.cooldowns ??= new();
        completedUniqueQuests ??= new();
        questsQuery ??= new();
        atmCooldown ??= new();
        crashCooldown ??= new();
        stockExchangeCooldown ??= new();
        atmRecord ??= new();
        crashRecord ??= new();
        stockExchangeRecord ??= new();
        // A null inside a list would crash every reader; such an entry carries no data worth keeping.
        educationsInProgress.RemoveAll(e => e == null);
        shopEntries.entries.RemoveAll(e => e == null);
        experiences.experiences.RemoveAll(e => e == null);
        jobCooldowns.cooldowns.RemoveAll(e => e == null);
        healthCooldowns.cooldowns.RemoveAll(e => e == null);
        moodCooldowns.cooldowns.RemoveAll(e => e == null);
    }

    public sealed class EducationInProgress
    {
        public int educationIndex;
        public int daysRemaining;
    }

    public sealed class ShopEntries
    {
        public List<ShopIndexPair> entries = new();

        public int Get(ShopType shop)
        {
            foreach (var e in entries)
            {
                if (e.shop == shop)
                    return e.entryIndex;
            }
            return -1;
        }

        public void Set(ShopType shop, int entryIndex)
        {
            foreach (var e in entries)
            {
                if (e.shop == shop)
                {
                    e.entryIndex = entryIndex;
                    return;
                }
            }
            entries.Add(new ShopIndexPair { shop = shop, entryIndex = entryIndex });
        }
    }

    public sealed class ShopIndexPair
    {
        public ShopType shop;
        public int entryIndex = -1;
    }

    public sealed class JobIndex
    {
        public int pool;
        public int job;
        public int post;

        public JobIndex()
        {
        }

        public JobIndex(int pool, int job, int post)
        {
            this.pool = pool;
            this.job = job;
            this.post = post;
        }
    }

    public sealed class JobExperiences
    {
        public List<Experience> experiences = new();

        /// <summary>Days worked at a pool's post; -1 for a post never taken.</summary>
        public int Get(int pool, int post)
        {
            foreach (var e in experiences)
            {
                if (e.Compare(pool, post))
                    return e.days;
            }
            return -1;
        }

        public void Set(int pool, int post, int days)
        {
            foreach (var e in experiences)
            {
                if (e.Compare(pool, post))
                {
                    e.days = days;
                    return;
                }
            }
            experiences.Add(new Experience { pool = pool, post = post, days = days });
        }
    }

    public sealed class Experience
    {
        public int pool;
        public int post;
        public int days;

        public bool Compare(int pool, int post) => this.pool == pool && this.post == post;
    }

    public sealed class JobCooldowns
    {
        public List<JobMonthPair> cooldowns = new();

        public int Get(int pool, int job)
        {
            foreach (var c in cooldowns)
            {
                if (c.pool == pool && c.job == job)
                    return c.days;
            }
            return 0;
        }

        public void Set(int pool, int job, int days)
        {
            foreach (var c in cooldowns)
            {
                if (c.pool == pool && c.job == job)
                {
                    c.days = days;
                    return;
                }
            }
            cooldowns.Add(new JobMonthPair { pool = pool, job = job, days = days });
        }
    }

    public sealed class JobMonthPair
    {
        public int pool;
        public int job;
        public int days;
    }

    public sealed class StatShopEntryCooldowns
    {
        public List<IndexDayPair> cooldowns = new();

        public int Get(int index)
        {
            foreach (var c in cooldowns)
            {
                if (c.index == index)
                    return c.days;
            }
            return 0;
        }

        public void Set(int index, int days)
        {
            foreach (var c in cooldowns)
            {
                if (c.index == index)
                {
                    c.days = days;
                    return;
                }
            }
            cooldowns.Add(new IndexDayPair { index = index, days = days });
        }
    }

    public sealed class IndexDayPair
    {
        public int index;
        public int days;
    }

    public sealed class MiniGameCooldown
    {
        public int days;
        public int games;
    }

    /// <summary>Games played, coins staked and coins paid back (the stake included) in one betting game.</summary>
    public sealed class MiniGameRecord
    {
        public int games;
        public long staked;
        public long won;

        /// <summary>A stake taken and not yet paid back: a rocket bid or a position the game was closed on. Saved
        /// with the bid, so a life loaded with one left over gives it back.</summary>
        public long inPlay;

        public void Count(long stake, long paidBack)
        {
            games++;
            staked += stake;
            won += paidBack;
        }
    }
}
