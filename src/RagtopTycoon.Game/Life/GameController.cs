using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Narrative;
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
    private readonly AppServices _services;
    private readonly Func<IEnumerator<IWait?>, Routine> _startRoutine;
    private readonly ILogger _log;
    private bool _tutorialToday;

    private GameController(GameContent content, AppServices services, Func<IEnumerator<IWait?>, Routine> startRoutine, ILogger log)
    {
        _content = content;
        _services = services;
        _startRoutine = startRoutine;
        _log = log;
        Tutorial = new TutorialController(this, services.Analytics, key => services.Localization.GetValue(key), startRoutine, log);
        Economy = new Economy(this);
        Bonuses = new Bonuses(this);
        Quests = new QuestPicker(this);
        Endings = new Endings(this);
        Rules = new LifeRules(this, content, services);
        History = new LifeHistoryRecorder(this, services.History, services.Clock);
    }

    /// <summary>The months of this life in figures, for the history chart and the hall of past lives.</summary>
    public LifeHistoryRecorder History { get; }

    public Economy Economy { get; }

    /// <summary>The guided lesson of this life; it belongs to the game scene and ends with it.</summary>
    public TutorialController Tutorial { get; }
    public Bonuses Bonuses { get; }
    public QuestPicker Quests { get; }
    public Endings Endings { get; }

    /// <summary>The job, education, shop, stat-shop and game-pass rules that screens call.</summary>
    public LifeRules Rules { get; }

    // The operations the rest of the game knows the life by; each belongs to one of the rules above.
    public const string ReturnBonusNotificationId = "return_bonus";
    public const string DeathPauseSource = "death";

    public void DecideReturnBonus() => Bonuses.DecideReturnBonus();
    public void SaveLastEnter() => Bonuses.SaveLastEnter();
    public void ClaimReturnBonus(int amount) => Bonuses.ClaimReturnBonus(amount);
    public void ShowDailyBonus() => Bonuses.ShowDailyBonus();
    public void ApplyDailyBonus(MiniGames.FortuneWheelResult result, int money1, int money2) => Bonuses.ApplyDailyBonus(result, money1, money2);
    public void ShowRandomQuest() => Quests.ShowRandomQuest();
    public int PickQuest() => Quests.PickQuest();
    public void UseRandom(Engine.Random.IRandom random) => Quests.UseRandom(random);
    public long GetIncomes(bool logMoneyFlow) => Economy.GetIncomes(logMoneyFlow);
    public long GetExpenses(bool logMoneyFlow) => Economy.GetExpenses(logMoneyFlow);
    public void OnNewMonth() => Economy.OnNewMonth();
    public void AddCoins(long change, string source, bool log = true) => Economy.AddCoins(change, source, log);
    public static void LogMoneyFlow(long change, string source) => Instance?.Economy.LogMoneyFlow(change, source);
    public void AddHealth(float change, string source) => Economy.AddHealth(change, source);
    public void AddMood(float change, string source) => Economy.AddMood(change, source);
    /// <summary>The shop test for the life being played; without one nothing counts as held.</summary>
    public static bool CheckShopRequirement(ShopType shop, int index) =>
        Instance?.State is { } state ? Economy.CheckShopRequirement(state, shop, index) : shop == ShopType.Car;
    public void Die(DeathReason deathReason) => Endings.Die(deathReason);
    public void Win() => Endings.Win();
    public void Revive(DeathReason reason, string source, float reviveStatValue, int reviveIncomeMultiplier) =>
        Endings.Revive(reason, source, reviveStatValue, reviveIncomeMultiplier);

    internal void RaiseReturnBonusOffered(int amount) => ReturnBonusOffered?.Invoke(amount);
    internal void RaiseDailyBonusOffered(DailyBonusOffer offer) => DailyBonusOffered?.Invoke(offer);
    internal void RaiseQuestStarted(QuestsConfig.Quest quest) => QuestStarted?.Invoke(quest);
    internal void RaiseStatDropWarning(WarningStat stat, float bonus, bool isSecond) => StatDropWarning?.Invoke(stat, bonus, isSecond);
    internal void RaiseDied(DeathReason reason) => Died?.Invoke(reason);
    internal void RaiseWon() => Won?.Invoke();
    internal void RaiseRevived() => Revived?.Invoke();
    internal void RaisePurchased(ShopType shop, int entryIndex) => Purchased?.Invoke(shop, entryIndex);
    internal void RaiseDialogue(Dialogue dialogue) => DialogueStarted?.Invoke(dialogue);

    public static GameController? Instance { get; private set; }

    public GameState State { get; private set; } = null!;
    public bool TutorialChosen { get; private set; }
    public GameSettings Settings => _content.Settings;
    public JobsConfig Jobs => _content.Jobs;
    public EducationsConfig Educations => _content.Educations;
    public GameContent Content => _content;

    /// <summary>The app services the rules of this life save, notify and translate through.</summary>
    internal AppServices Services => _services;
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

    /// <summary>A death was undone: the life goes on.</summary>
    public event Action? Revived;

    /// <summary>A shop entry was bought: the shop and the entry.</summary>
    public event Action<ShopType, int>? Purchased;
    public event Action? MiniGameLocksChanged;
    public event Action? JobChanged;

    /// <summary>Something was refused for want of money.</summary>
    public event Action? NotEnoughMoney;

    /// <summary>A scripted dialogue for the character and the partner to say.</summary>
    public event Action<Dialogue>? DialogueStarted;

    /// <summary>One phrase for the character (or, when true, the partner) to say.</summary>
    public event Action<string, bool>? PhraseSaid;

    public void NotifyJobChanged() => JobChanged?.Invoke();

    public void NotifyNotEnoughMoney() => NotEnoughMoney?.Invoke();

    public static GameController Create(GameContent content, AppServices services, Func<IEnumerator<IWait?>, Routine> startRoutine, ILogger? log = null)
    {
        Instance = new GameController(content, services, startRoutine, log ?? NullLogger.Instance);
        return Instance;
    }

    /// <summary>
    /// A life over a given record that is not the one being played: no day routine runs and the static forwards
    /// do not see it. Screens and rules tested alone are built over it.
    /// </summary>
    internal static GameController Detached(GameContent content, AppServices services, GameState state) =>
        new(content, services, static _ => throw new InvalidOperationException("A detached life has no day routine"), NullLogger.Instance)
        {
            State = state,
        };

    public static void Reset() => Instance = null;

    public event Action? Initialized;

    public void Init(GameState state, bool tutorial)
    {
        _services.Analytics.Log("load_save", new EventParam("id", state.id));
        State = state;
        TutorialChosen = tutorial;
        var givenBack = Rules.MiniGames.GiveBackStakesLeftInPlay();
        if (givenBack > 0)
            _log.LogInformation("A stake of {Coins} left in play when the game last ended went back to the coins", givenBack);
        Opened?.Invoke();
        if (state.firstLoad)
        {
            if (tutorial)
                Tutorial.StartTutorial();
            else
                _services.Analytics.Facade?.LogTutorialSkipped();
            state.firstLoad = false;
            _services.Save.SaveGames();
        }
        // The bonus popup holds the game time the lesson's wheel spins on, under the lesson's lock.
        if (Tutorial.IsStarted)
            SaveLastEnter();
        else
            DecideReturnBonus();
        Initialized?.Invoke();
        DayRoutine = _startRoutine(DayRoutineSteps());
    }

    /// <summary>The program is ending in order: nothing the life has in play is left unsettled.</summary>
    public void EndSession() => Rules.MiniGames.SettleInPlay();

    /// <summary>The app went to the background: the life's stats are reported once.</summary>
    public void OnApplicationPause()
    {
        _services.Analytics.Log("money_count", new EventParam("amount", State.coins));
        _services.Analytics.Log("mood_count", new EventParam("amount", (double)State.mood));
        _services.Analytics.Log("health_count", new EventParam("amount", (double)State.health));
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
                _tutorialToday = Tutorial.IsStarted;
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
                if (_services.Clock.UtcNowUnixSeconds < state.dailyBonusTimestamp)
                {
                    _services.Notifications?.SetNotification(DailyBonusNotificationId, NotificationTitle,
                        _services.Localization.GetValue(Settings.dailyBonusReadyNotificationLocalizationKey),
                        state.dailyBonusTimestamp, string.Empty, "daily_bonus");
                }
                else
                    _services.Notifications?.RemoveNotification(DailyBonusNotificationId);
                break;
            case DayStep.Save:
                _services.Save.SaveGames();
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
        if (state.storylineProgress + 1 >= _content.Storyline.entries.Length)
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
        PhraseSaid?.Invoke(_services.Localization.GetValue(phrases[state.storylineRemindersCount % phrases.Length]), false);
        state.storylineRemindersCount++;
    }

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
        var (years, months, days) = RemainingLife();
        return string.Format(CultureInfo.InvariantCulture, format, years, months, days);
    }

    /// <summary>The years, months (of 31 days) and days the life has left before the death age.</summary>
    public (int Years, int Months, int Days) RemainingLife()
    {
        var state = State;
        var a = GetDeathAge();
        var d = state.days % DateHelper.DaysInYear;
        var x = state.birthday >= d ? state.birthday - d : state.birthday - d + DateHelper.DaysInYear;
        var r = ((a - state.age - 1) * DateHelper.DaysInYear + x) % DateHelper.DaysInYear;
        var months = r / DateHelper.DaysInMonth;
        var rest = r % DateHelper.DaysInMonth;
        var years = a - state.age - 1 + (months == 0 && rest == 0 ? 1 : 0);
        return (years, months, rest);
    }
}
