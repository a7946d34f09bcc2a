using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Life;

/// <summary>
/// Drives the life being played: one game day every <see cref="GameSettings.secondsPerDay"/> seconds of game
/// time, and every change of money, health and mood.
/// </summary>
public sealed class GameController : ILife
{
    public const float MaxHealth = 100f;
    public const float MaxMood = 100f;
    public const string NotificationTitle = "Ragtop Tycoon";
    public const string DailyBonusNotificationId = "daily_bonus";

    private readonly GameContent _content;
    private readonly Func<IEnumerator<IWait?>, Routine> _startRoutine;
    private readonly ILogger _log;
    private bool _tutorialToday;

    private GameController(GameContent content, Func<IEnumerator<IWait?>, Routine> startRoutine, ILogger log)
    {
        _content = content;
        _startRoutine = startRoutine;
        _log = log;
    }

    public static GameController? Instance { get; private set; }

    public GameState State { get; private set; } = null!;
    public bool TutorialChosen { get; private set; }
    public GameSettings Settings => _content.Settings;
    public JobsConfig Jobs => _content.Jobs;
    public EducationsConfig Educations => _content.Educations;
    public GameContent Content => _content;
    public Routine? DayRoutine { get; private set; }

    /// <summary>Whether the player looks at the bare main screen; the scene answers it, the rules only ask.</summary>
    public Func<bool> IsScreenBare { get; set; } = static () => true;

    public bool AtmLocked { get; private set; }
    public bool CrashLocked { get; private set; }
    public bool StockExchangeLocked { get; private set; }

    /// <summary>The life is set and about to take its first-start steps.</summary>
    public event Action? Opened;

    public event Action<int>? ReturnBonusOffered;
    public event Action<DailyBonusOffer>? DailyBonusOffered;

    /// <summary>A new date to show: day of the month and month (both from 0), and year.</summary>
    public event Action<int, int, int>? DateChanged;

    public event Action<Content.QuestsConfig.Quest>? QuestStarted;

    /// <summary>A stat fell below a warning line: which, the bonus offered, and whether it is the second line.</summary>
    public event Action<WarningStat, float, bool>? StatDropWarning;

    public event Action<DeathReason>? Died;
    public event Action? Won;
    public event Action? MiniGameLocksChanged;
    public event Action? JobChanged;

    /// <summary>Something was refused for want of money.</summary>
    public event Action? NotEnoughMoney;

    public void NotifyJobChanged() => JobChanged?.Invoke();

    public void NotifyNotEnoughMoney() => NotEnoughMoney?.Invoke();

    public static GameController Create(GameContent content, Func<IEnumerator<IWait?>, Routine> startRoutine, ILogger? log = null)
    {
        Instance = new GameController(content, startRoutine, log ?? NullLogger.Instance);
        return Instance;
    }

    public static void Reset() => Instance = null;

    public event Action? Initialized;

    public void Init(GameState state, bool tutorial)
    {
        GameAnalytics.Log("load_save", new EventParam("id", state.id));
        State = state;
        TutorialChosen = tutorial;
        Opened?.Invoke();
        if (state.firstLoad)
        {
            if (tutorial)
                TutorialController.StartTutorial();
            else
                GameAnalytics.Facade?.LogTutorialSkipped();
            state.firstLoad = false;
            AppManager.Save.SaveGames();
        }
        DecideReturnBonus();
        Initialized?.Invoke();
        DayRoutine = _startRoutine(DayRoutineSteps());
    }

    public const string ReturnBonusNotificationId = "return_bonus";

    /// <summary>Offers the return bonus after a long enough absence, else records this entry.</summary>
    public void DecideReturnBonus()
    {
        var now = DateHelper.GetCurrentTimestamp();
        var common = AppManager.Save.Common;
        var config = Settings.returnBonusConfig;
        if (now < common.lastReturnBonusCheckTimestamp + config.secondsInterval || now < common.lastReturnBonusClaimTimestamp + config.cooldownSeconds)
            SaveLastEnter();
        else
            ReturnBonusOffered?.Invoke(config.moneyAmount);
    }

    /// <summary>Records the moment the life was entered, for the return bonus, and when the next one will be due.</summary>
    public void SaveLastEnter()
    {
        var common = AppManager.Save.Common;
        common.lastReturnBonusCheckTimestamp = DateHelper.GetCurrentTimestamp();
        AppManager.Save.SaveCommon();
        var config = Settings.returnBonusConfig;
        var fire = Math.Max(common.lastReturnBonusCheckTimestamp + config.secondsInterval, common.lastReturnBonusClaimTimestamp + config.cooldownSeconds);
        AppManager.Notifications.SetNotification(ReturnBonusNotificationId, NotificationTitle,
            AppManager.Localization.GetValue(Settings.returnBonusReadyNotificationLocalizationKey), fire, string.Empty, "return_bonus");
    }

    public void ClaimReturnBonus(int amount)
    {
        AddCoins(amount, "return_bonus");
        AppManager.Save.SaveGames();
        AppManager.Save.Common.lastReturnBonusClaimTimestamp = DateHelper.GetCurrentTimestamp();
        SaveLastEnter();
    }

    /// <summary>Opens the daily-bonus wheel when its moment has come; the money prizes are fixed as it opens.</summary>
    public void ShowDailyBonus()
    {
        if (DateHelper.GetCurrentTimestamp() < State.dailyBonusTimestamp)
            return;
        var config = Settings.dailyBonusConfig;
        var incomes = (float)GetIncomes(false);
        var money1 = (int)(config.dailyBonusMoney1Multiplier * incomes);
        var money2 = (int)(config.dailyBonusMoney2Multiplier * incomes);
        GameAnalytics.Facade?.LogContentView("fortune_wheel_time_bonus");
        var l = AppManager.Localization;
        var stat = (int)MathF.Round(config.dailyBonusStatBonus, MidpointRounding.ToEven);
        DailyBonusOffered?.Invoke(new DailyBonusOffer(_content.Wheels.Get(Settings.dailyBonusPreset), l.GetValue(Settings.dailyBonusTitleLocalizationKey),
            result => ApplyDailyBonus(result, money1, money2), "time_bonus", result => result switch
            {
                MiniGames.FortuneWheelResult.DailyBonusMoney1 => l.FormatIncome(money1, 0, true),
                MiniGames.FortuneWheelResult.DailyBonusMood => l.Format(Settings.dailyBonusMoodDescriptionLocalizationKey, stat),
                MiniGames.FortuneWheelResult.DailyBonusHealth => l.Format(Settings.dailyBonusHealthDescriptionLocalizationKey, stat),
                MiniGames.FortuneWheelResult.DailyBonusFortuneCookie => l.Format(Settings.dailyBonusFortuneCookieDescriptionLocalizationKey, config.dailyBonusFortuneCookieCount),
                MiniGames.FortuneWheelResult.DailyBonusMoney2 => l.FormatIncome(money2, 0, true),
                _ => string.Empty,
            }));
    }

    public void ApplyDailyBonus(MiniGames.FortuneWheelResult result, int money1, int money2)
    {
        var config = Settings.dailyBonusConfig;
        switch (result)
        {
            case MiniGames.FortuneWheelResult.DailyBonusMoney1:
                AddCoins(money1, "time_bonus");
                break;
            case MiniGames.FortuneWheelResult.DailyBonusMood:
                AddMood(config.dailyBonusStatBonus, "time_bonus");
                break;
            case MiniGames.FortuneWheelResult.DailyBonusHealth:
                AddHealth(config.dailyBonusStatBonus, "time_bonus");
                break;
            case MiniGames.FortuneWheelResult.DailyBonusFortuneCookie:
                State.fortuneCookies += config.dailyBonusFortuneCookieCount;
                break;
            case MiniGames.FortuneWheelResult.DailyBonusMoney2:
                AddCoins(money2, "time_bonus");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "Not a daily-bonus prize");
        }
        State.dailyBonusTimestamp = DateHelper.GetCurrentTimestamp() + config.dailyBonusCooldown;
        AppManager.Save.SaveGames();
    }

    /// <summary>The app went to the background: the life's stats are reported once.</summary>
    public void OnApplicationPause()
    {
        GameAnalytics.Log("money_count", new EventParam("amount", State.coins));
        GameAnalytics.Log("mood_count", new EventParam("amount", (double)State.mood));
        GameAnalytics.Log("health_count", new EventParam("amount", (double)State.health));
    }

    public int GetDeathAge() => Settings.deathAge + Settings.airplaneDeathAgeBonus;

    private IEnumerator<IWait?> DayRoutineSteps()
    {
        CheckMiniGames();
        while (true)
        {
            NextDay();
            yield return Wait.Seconds(Settings.secondsPerDay);
        }
    }

    /// <summary>The steps of a game day, in their fixed order.</summary>
    public enum DayStep
    {
        Birthday,
        Cooldowns,
        Experience,
        StorylineReminder,
        MiniGameLocks,
        Quest,
        Educations,
        Month,
        Date,
        DailyBonus,
        Save,
    }

    /// <summary>
    /// One game day, in its fixed order. A step that fails is logged with its name and the day goes on with the
    /// next step, so one fault can never stop the calendar or the day's save.
    /// </summary>
    public void NextDay()
    {
        State.days++;
        for (var step = DayStep.Birthday; step <= DayStep.Save; step++)
        {
            try
            {
                RunDayStep(step);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log.LogError(e, "Day {Day}: the {Step} step failed; the day goes on", State.days, step);
            }
        }
    }

    private void RunDayStep(DayStep step)
    {
        var state = State;
        var d = state.days;
        switch (step)
        {
            case DayStep.Birthday:
                if (d % DateHelper.DaysInYear == state.birthday)
                {
                    state.age++;
                    if (state.age >= GetDeathAge())
                        Die(DeathReason.Age);
                }
                break;
            case DayStep.Cooldowns:
                foreach (var c in state.healthCooldowns.cooldowns)
                    c.days--;
                foreach (var c in state.moodCooldowns.cooldowns)
                    c.days--;
                foreach (var c in state.jobCooldowns.cooldowns)
                    c.days--;
                break;
            case DayStep.Experience:
                var job = state.job;
                state.experiences.Set(job.pool, job.post, state.experiences.Get(job.pool, job.post) + 1);
                if (IsVictoryReached())
                    Win();
                break;
            case DayStep.StorylineReminder:
                _tutorialToday = TutorialController.IsStarted;
                if (!_tutorialToday && IsScreenBare())
                    StorylineReminder();
                break;
            case DayStep.MiniGameLocks:
                state.crashCooldown.days--;
                state.atmCooldown.days--;
                state.stockExchangeCooldown.days--;
                break;
            case DayStep.Quest:
                if (!_tutorialToday)
                {
                    state.questCooldown--;
                    if (state.questCooldown <= 0 && IsScreenBare())
                    {
                        state.questCooldown = Settings.questsCooldownDays;
                        ShowRandomQuest();
                    }
                }
                break;
            case DayStep.Educations:
                foreach (var e in state.educationsInProgress)
                    e.daysRemaining--;
                CheckFinishedEducations();
                break;
            case DayStep.Month:
                DateHelper.GetMonth(d % DateHelper.DaysInYear, out var firstOfMonth);
                if (firstOfMonth == 0)
                    OnNewMonth();
                break;
            case DayStep.Date:
                var month = DateHelper.GetMonth(d % DateHelper.DaysInYear, out var dayInMonth);
                DateChanged?.Invoke(dayInMonth, month, state.initialYear + d / DateHelper.DaysInYear);
                break;
            case DayStep.DailyBonus:
                state.dailyBonusTimestamp -= (long)MathF.Round(Settings.secondsPerDay * 59f, MidpointRounding.ToEven);
                if (DateHelper.GetCurrentTimestamp() < state.dailyBonusTimestamp)
                {
                    AppManager.Notifications.SetNotification(DailyBonusNotificationId, NotificationTitle,
                        AppManager.Localization.GetValue(Settings.dailyBonusReadyNotificationLocalizationKey),
                        state.dailyBonusTimestamp, string.Empty, "daily_bonus");
                }
                else
                    AppManager.Notifications.RemoveNotification(DailyBonusNotificationId);
                break;
            case DayStep.Save:
                AppManager.Save.SaveGames();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(step), step, "Unknown day step");
        }
    }

    private bool IsVictoryReached()
    {
        var job = State.job;
        if (job.pool < 0 || job.job < 0)
            return false;
        var pools = Jobs.pools;
        return State.experiences.Get(job.pool, job.post) >= Jobs.promotionWorkExperienceDays
               && job.pool >= pools.Length - 1
               && job.post >= pools[job.pool].jobs[job.job].posts.Length - 1;
    }

    private void StorylineReminder()
    {
        var state = State;
        if (state.storylineProgress + 1 >= AppManager.StorylineConfig.entries.Length)
            return;
        state.daysBeforeStorylineReminder--;
        if (state.daysBeforeStorylineReminder > 0)
            return;
        state.daysBeforeStorylineReminder = Settings.storylineReminderCooldown;
        if (state.storylineProgress >= Settings.storylineReminders.Length)
            return;
        var phrases = Settings.storylineReminders[state.storylineProgress].phrases;
        if (phrases.Length == 0)
            return;
        DialogueController.Instance?.PlayPhrase(AppManager.Localization.GetValue(phrases[state.storylineRemindersCount % phrases.Length]), false);
        state.storylineRemindersCount++;
    }

    /// <summary>
    /// Picks the next life event: a new eligible one when there is any, else the repeatable one shown longest ago.
    /// </summary>
    public void ShowRandomQuest()
    {
        var index = PickQuest();
        if (index < 0)
            return;
        QuestStarted?.Invoke(_content.Quests.quests[index]);
    }

    /// <summary>The index of the quest to show next, recorded as shown; -1 when none is left at all.</summary>
    public int PickQuest()
    {
        var state = State;
        var quests = _content.Quests.quests;
        var candidates = new List<int>();
        for (var i = 0; i < quests.Length; i++)
        {
            var pool = quests[i].requiredPool;
            if ((pool < 0 || pool == state.job.pool) && !state.completedUniqueQuests.Contains(i) && !state.questsQuery.Contains(i))
                candidates.Add(i);
        }
        int chosen;
        if (candidates.Count > 0)
            chosen = candidates[_random().Range(0, candidates.Count)];
        else if (state.questsQuery.Count > 0)
        {
            chosen = state.questsQuery[0];
            state.questsQuery.RemoveAt(0);
        }
        else
            return -1;
        if (quests[chosen].isUnique)
            state.completedUniqueQuests.Add(chosen);
        else
            state.questsQuery.Add(chosen);
        return chosen;
    }

    private Func<Engine.Random.IRandom> _random = () => throw new InvalidOperationException("No random source");

    /// <summary>The chance source of the scene the life plays in.</summary>
    public void UseRandom(Engine.Random.IRandom random) => _random = () => random;

    /// <summary>Educations whose time is up move to the finished list, in the order they were started.</summary>
    public void CheckFinishedEducations()
    {
        var running = State.educationsInProgress;
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].daysRemaining <= 0)
                State.educations.Add(running[i].educationIndex);
        }
        running.RemoveAll(e => e.daysRemaining <= 0);
    }

    /// <summary>Decides which mini-games the current pool keeps closed.</summary>
    public void CheckMiniGames()
    {
        var pool = State.job.pool;
        AtmLocked = pool < Settings.atmPool;
        CrashLocked = pool < Settings.crashPool;
        StockExchangeLocked = pool < Settings.stockExchangePool;
        MiniGameLocksChanged?.Invoke();
    }

    /// <summary>Remaining lifetime as years, months and days (31-day months) until the death age.</summary>
    public string FormatRemainingLive(string format)
    {
        var state = State;
        var a = GetDeathAge();
        var d = state.days % DateHelper.DaysInYear;
        var x = state.birthday >= d ? state.birthday - d : state.birthday - d + DateHelper.DaysInYear;
        var r = ((a - state.age - 1) * DateHelper.DaysInYear + x) % DateHelper.DaysInYear;
        var months = r / DateHelper.DaysInMonth;
        var rest = r % DateHelper.DaysInMonth;
        var years = a - state.age - 1 + (months == 0 && rest == 0 ? 1 : 0);
        return string.Format(CultureInfo.InvariantCulture, format, years, months, rest);
    }

    // ---- economy ----------------------------------------------------------------------

    public long GetIncomes(bool logMoneyFlow)
    {
        var state = State;
        var multiplier = state.jobIncomeMultiplier + (Settings.mansionIncomeMultiplier - 1f) + (Settings.villaIncomeMultiplier - 1f);
        if (state.job.pool < 0)
            return 0;
        var income = (int)MathF.Round(multiplier * Jobs.GetPost(state.job.pool, state.job.job, state.job.post).income, MidpointRounding.ToEven);
        if (logMoneyFlow)
            LogMoneyFlow(income, "job");
        return income;
    }

    public long GetExpenses(bool logMoneyFlow)
    {
        var state = State;
        long sum = 0;
        foreach (var pair in state.shopEntries.entries)
        {
            if (pair.entryIndex < 0)
                continue;
            var fee = ShopController.Configs[pair.shop].entries[pair.entryIndex].monthlyFee;
            sum += fee;
            if (logMoneyFlow)
                LogMoneyFlow(-fee, "shop_" + pair.shop.ToString().ToLowerInvariant() + "_monthlyFee");
        }
        foreach (var e in state.educationsInProgress)
        {
            var fee = Educations.educations[e.educationIndex].monthlyFee;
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
        AddCoins(change, "monthly_change", false);
        if (change >= 0)
            return;
        var months = State.coins / -change;
        if (months == Settings.moneyDropPreWarningMonths)
        {
            DialogueController.Instance?.Play(Settings.moneyDropPreWarningDialogue);
            return;
        }
        if (months == Settings.moneyDropSecondWarningMonths || months == Settings.moneyDropFirstWarningMonths)
            StatDropWarning?.Invoke(WarningStat.Money, incomes * (float)Settings.moneyDropBonusIncomeMultiplier,
                months == Settings.moneyDropSecondWarningMonths);
    }

    public void AddCoins(long change, string source, bool log = true)
    {
        if (log)
            LogMoneyFlow(change, source);
        State.coins += change;
        if (State.coins < 0)
            Die(DeathReason.Money);
    }

    public static void LogMoneyFlow(long change, string source)
    {
        if (change == 0)
            return;
        GameAnalytics.Log("money_" + (change > 0 ? "source" : "sink"),
            new EventParam("source", source), new EventParam("amount", Math.Abs(change)));
    }

    public void AddHealth(float change, string source) =>
        ChangeStat(change, source, "health_", WarningStat.Health, DeathReason.Health, MaxHealth, () => State.health, v => State.health = v);

    public void AddMood(float change, string source) =>
        ChangeStat(change, source, "mood_", WarningStat.Mood, DeathReason.Mood, MaxMood, () => State.mood, v => State.mood = v);

    private void ChangeStat(float change, string source, string eventPrefix, WarningStat stat, DeathReason reason, float max,
        Func<float> get, Action<float> set)
    {
        if (change != 0)
            GameAnalytics.Log(eventPrefix + (change > 0 ? "source" : "sink"),
                new EventParam("source", source), new EventParam("amount", (double)Math.Abs(change)));
        var old = get();
        var value = old + change;
        if (old >= Settings.statsDropFirstWarningThreshold && value < Settings.statsDropFirstWarningThreshold)
            StatDropWarning?.Invoke(stat, Settings.statFirstBonus, false);
        else if (old >= Settings.statsDropSecondWarningThreshold && value < Settings.statsDropSecondWarningThreshold)
            StatDropWarning?.Invoke(stat, Settings.statSecondBonus, true);
        set(value);
        if (value <= 0)
            Die(reason);
        else if (value > max)
            set(max);
    }

    /// <summary>The test job posts and requirement lists use for a shop: cars always count as met.</summary>
    public static bool CheckShopRequirement(ShopType shop, int index) =>
        shop == ShopType.Car || (Instance?.State.shopEntries.Get(shop) ?? -1) >= index;

    // ---- end of the life --------------------------------------------------------------

    public void Die(DeathReason deathReason)
    {
        Died?.Invoke(deathReason);
        GameAnalytics.Log("character_death", new EventParam("death_reason", deathReason.ToString().ToLowerInvariant()));
        if (!State.dead)
            PauseManager.Pause(DeathPauseSource);
        State.dead = true;
    }

    public void Win()
    {
        Won?.Invoke();
        if (!State.dead)
            PauseManager.Pause(DeathPauseSource);
        State.dead = true;
    }

    public const string DeathPauseSource = "death";

    /// <summary>Brings a health, mood or money death back: the stat is restored and time runs again.</summary>
    public void Revive(DeathReason reason, string source, float reviveStatValue, int reviveIncomeMultiplier)
    {
        GameAnalytics.Log("character_revive", new EventParam("source", source));
        switch (reason)
        {
            case DeathReason.Money:
                State.coins = GetIncomes(false) * reviveIncomeMultiplier;
                break;
            case DeathReason.Mood:
                State.mood = reviveStatValue;
                break;
            case DeathReason.Health:
                State.health = reviveStatValue;
                break;
        }
        PauseManager.Unpause(DeathPauseSource);
        State.dead = false;
        AppManager.Save.SaveGames();
    }
}
