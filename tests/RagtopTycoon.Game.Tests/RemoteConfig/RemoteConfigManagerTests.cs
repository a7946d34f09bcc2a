/*
 * Checks which config field a remote key writes, and what is logged when it writes none. One
 * RemoteConfigManager is built over a small Fixture and an in-memory service, and it shares the
 * fixture's config objects, so whatever it writes can be read back there. Each test sets the
 * answer with Remote and then either activates it and calls ParseKey for one key, or lets
 * InitAsync or FetchAsync do the whole run. Snapshot, taken before and after, shows what changed,
 * and Errors picks the error lines out of the captured log.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.RemoteConfig;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.RemoteConfig;

/// <summary>
/// xUnit builds a new instance for every test and every theory row, so configs, service and log
/// start fresh and a value written by one row cannot reach the next.
/// </summary>
public sealed class RemoteConfigManagerTests : IDisposable
{
    /// <summary>
    /// The serializer skips public fields by default, and the fixture holds its configs in public
    /// fields. Without this option Snapshot would come out empty and no write would ever be
    /// noticed.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;
    private readonly Fixture _configs = new();
    /// <summary>
    /// The clock stands at 10:00:00 on 2026-03-15, and the fetch test expects that very moment in
    /// its "Last fetch time" log line.
    /// </summary>
    private readonly MemoryRemoteConfigService _service = new(new FakeClock(new DateTime(2026, 3, 15, 10, 0, 0)));
    private readonly RemoteConfigManager _manager;

    public RemoteConfigManagerTests()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        var c = _configs;
        // The manager gets the fixture's own instances, not copies made here. The tests rely on
        // that, as they look for its writes in _configs.
        _manager = new RemoteConfigManager(_service, c.jobs, c.quests, c.daily, c.shops, c.health, c.mood, c.educations, c.atm,
            _factory.CreateLogger("RemoteConfig"));
    }

    public void Dispose() => _factory.Dispose();

    /// <summary>The configs a key can reach, small: two pools of one job with four posts, a clothing and a car shop, three
    /// educations, stat shops of two entries, two ATM segments.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Two pools of one job with four posts make 1, 0, 3 the last valid post and pool 2 the
        /// first index out of range. Income starts at 1000, so a written 2500 shows as a change.
        /// </summary>
        public JobsConfig jobs = new()
        {
            pools = [.. Enumerable.Range(0, 2).Select(_ => new JobsConfig.Pool
            {
                jobs = [new JobsConfig.Job { posts = [.. Enumerable.Range(0, 4).Select(_ => new JobsConfig.Post { income = 1000 })] }],
            })],
        };
        /// <summary>
        /// The multipliers start at 1, a value none of the rows writes. A row that wrote 1 would
        /// look as if nothing had happened.
        /// </summary>
        public QuestsConfig quests = new() { goodResultMultiplier = 1, neutralResultMultiplier = 1, badResultMultiplier = 1 };
        public GameSettings.DailyBonusConfig daily = new();
        /// <summary>
        /// Clothing sits at index 0 and car at 1, so "shop_car_2_price" has to be found by shop
        /// type and lands in shops[1].entries[2]. The car shop ends at entry 2, which makes 3 out
        /// of range.
        /// </summary>
        public ShopConfig[] shops = [Shop(ShopType.Clothing, 2), Shop(ShopType.Car, 3)];
        public StatShopConfig health = StatShop();
        public StatShopConfig mood = StatShop();
        public EducationsConfig educations = new()
        {
            educations = [.. Enumerable.Range(0, 3).Select(_ => new EducationsConfig.Education { days = 60, monthlyFee = 100 })],
        };
        public AtmConfig atm = new() { multipliers = [0.5f, -0.5f] };

        private static ShopConfig Shop(ShopType type, int entries) => new()
        {
            type = type,
            entries = [.. Enumerable.Range(0, entries).Select(_ => new ShopConfig.ShopEntry { price = 100, monthlyFee = 10 })],
        };

        /// <summary>
        /// Builds new entries on each call, so health and mood share no object. With a shared one,
        /// a single key would show up as two changes.
        /// </summary>
        private static StatShopConfig StatShop() => new()
        {
            adEntry = new StatShopConfig.Entry { price = 0, cooldownDays = 1, value = 5 },
            entries = [.. Enumerable.Range(0, 2).Select(_ => new StatShopConfig.Entry { price = 50, cooldownDays = 3, value = 10 })],
        };
    }

    /// <summary>Every value of the configs by its path, to see what one key changed.</summary>
    private Dictionary<string, string> Snapshot()
    {
        var result = new Dictionary<string, string>();
        // Goes down to the leaves and extends the path on the way: "shops", then "shops[1]",
        // "shops[1].entries", "shops[1].entries[2]" and last "shops[1].entries[2].price". The root
        // has an empty path, so its names get no leading dot.
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, child) in o)
                        Walk(child, path.Length == 0 ? name : path + "." + name);
                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                        Walk(a[i], path + "[" + i + "]");
                    break;
                default:
                    // A JSON null arrives as a null node and is kept as the text "null", so a
                    // field that turns from null into a value still counts as changed.
                    result[path] = node?.ToJsonString() ?? "null";
                    break;
            }
        }
        Walk(JsonSerializer.SerializeToNode(_configs, Json), string.Empty);
        return result;
    }

    private void Remote(string json) => _service.Values = RemoteConfigValues.FromJson(json);

    /// <summary>
    /// Filters the log anew on each read, so read it after the call under test. Warnings are left
    /// out: a refused key in a full fetch logs an error and a warning, and only the first counts
    /// here.
    /// </summary>
    private string[] Errors => [.. _logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)];

    /// <summary>
    /// Outcome: "path=value" when the key writes that one field; "" when it is not recognised (false, nothing logged);
    /// "!reason" when it names a field but cannot be applied (false, the error with the reason, nothing written).
    /// </summary>
    [Theory]
    [InlineData("quests_good_multiplier", "1.5", "quests.goodResultMultiplier=1.5")]
    [InlineData("quests_neutral_multiplier", "0.75", "quests.neutralResultMultiplier=0.75")]
    [InlineData("quests_bad_multiplier", "-2", "quests.badResultMultiplier=-2")]
    [InlineData("dailyBonus_cooldown", "3600", "daily.dailyBonusCooldown=3600")]
    [InlineData("dailyBonus_stat_bonus", "12.5", "daily.dailyBonusStatBonus=12.5")]
    [InlineData("dailyBonus_money_1_multiplier", "0.25", "daily.dailyBonusMoney1Multiplier=0.25")]
    [InlineData("dailyBonus_money_2_multiplier", "\"2\"", "daily.dailyBonusMoney2Multiplier=2")]
    [InlineData("dailyBonus_fortuneCookie_count", "3", "daily.dailyBonusFortuneCookieCount=3")]
    [InlineData("job_1_0_3", "2500", "jobs.pools[1].jobs[0].posts[3].income=2500")]
    [InlineData("job_1_0_3_income", "2500", "jobs.pools[1].jobs[0].posts[3].income=2500")]
    [InlineData("shop_car_2_price", "5000", "shops[1].entries[2].price=5000")]
    [InlineData("shop_clothing_0_monthlyFee", "\"25\"", "shops[0].entries[0].monthlyFee=25")]
    [InlineData("education_2_duration", "90", "educations.educations[2].days=90")]
    [InlineData("education_0_monthlyFee", "300", "educations.educations[0].monthlyFee=300")]
    [InlineData("health_ad_value", "12.5", "health.adEntry.value=12.5")]
    [InlineData("health_1_price", "200", "health.entries[1].price=200")]
    [InlineData("mood_0_cooldown", "4", "mood.entries[0].cooldownDays=4")]
    [InlineData("mood_ad_price", "20", "mood.adEntry.price=20")]
    [InlineData("atm_jobPoolMultiplier", "0.1", "atm.jobPoolMultiplier=0.1")]
    [InlineData("atm_segment_1", "-0.75", "atm.multipliers[1]=-0.75")]
    [InlineData("shop_boat_1_price", "5000", "")]
    [InlineData("shop_car_2_length", "5000", "")]
    [InlineData("education_2_length", "5", "")]
    [InlineData("health_0_length", "5", "")]
    [InlineData("atm_speed", "9", "")]
    [InlineData("dailyBonus_other", "9", "")]
    [InlineData("weather", "9", "")]
    [InlineData("health_x_price", "5", "!'x' is not an index")]
    [InlineData("job_1_0", "2500", "!the key has no part 3")]
    [InlineData("job_2_0_0", "2500", "!index 2 is out of range")]
    [InlineData("job_-1_0_0", "2500", "!'-1' is not an index")]
    [InlineData("shop_car_3_price", "5000", "!index 3 is out of range")]
    [InlineData("shop_car_2", "5000", "!the key has no part 3")]
    [InlineData("atm_segment_2", "1", "!index 2 is out of range")]
    [InlineData("mood", "1", "!the key has no part 1")]
    [InlineData("shop_car_2_price", "\"abc\"", "!'abc' is not a whole number")]
    [InlineData("shop_car_2_price", "12.5", "!'12.5' is not a whole number")]
    [InlineData("shop_car_2_length", "true", "!'true' is not a whole number")]
    [InlineData("quests_good_multiplier", "true", "!'true' is not a number")]
    [InlineData("health_0_value", "{\"a\": 1}", "!is not a number")]
    [InlineData("health_0_value", "null", "!'null' is not a number")]
    // A value the field cannot hold is refused, not cut to its low 32 bits (2^32 + 5000 would become 5000).
    [InlineData("shop_car_2_price", "4294972296", "!4294972296 does not fit in 32 bits")]
    [InlineData("dailyBonus_fortuneCookie_count", "-2147483649", "!-2147483649 does not fit in 32 bits")]
    [InlineData("shop_car_2_price", "-1", "!-1 is negative")]
    [InlineData("shop_car_2_monthlyFee", "-10", "!-10 is negative")]
    [InlineData("job_0_0_0", "-2500", "!-2500 is negative")]
    [InlineData("education_0_duration", "-3", "!-3 is negative")]
    [InlineData("education_0_monthlyFee", "-3", "!-3 is negative")]
    [InlineData("health_0_price", "-50", "!-50 is negative")]
    [InlineData("mood_ad_cooldown", "-1", "!-1 is negative")]
    [InlineData("dailyBonus_cooldown", "-60", "!-60 is negative")]
    [InlineData("quests_good_multiplier", "\"NaN\"", "!NaN is not a finite")]
    [InlineData("atm_segment_0", "\"-Infinity\"", "!-Infinity is not a finite")]
    [InlineData("dailyBonus_stat_bonus", "1e300", "!1E+300 is not a finite")]
    public void A_key_writes_its_one_field_or_nothing(string key, string value, string outcome)
    {
        // The value goes in as raw JSON, so a row picks its type too: 2500 arrives as a number,
        // "\"25\"" as a string. With two dollar signs only doubled braces interpolate, and the
        // single ones stay part of the JSON.
        Remote($$"""{ "{{key}}": {{value}} }""");
        // Neither task is awaited, as the test is synchronous. It counts on the in-memory service
        // having finished when the calls return.
        _service.FetchAsync(TimeSpan.Zero);
        _service.ActivateAsync();
        // Taken after activation and right before ParseKey, so any difference comes from ParseKey
        // alone.
        var before = Snapshot();

        var written = _manager.ParseKey(key, new RemoteConfigValue(_service, key));

        // Needs both snapshots to have the same paths: one that appeared only afterwards would
        // throw at the lookup.
        var changed = Snapshot().Where(p => before[p.Key] != p.Value).Select(p => p.Key + "=" + p.Value).ToArray();
        if (outcome.StartsWith('!'))
        {
            Assert.False(written);
            Assert.Empty(changed);
            var error = Assert.Single(Errors);
            Assert.StartsWith($"[FRC] Failed to parse key {key}: ", error);
            // Rows may give just a part of the reason, such as "is not a number" for the object
            // value, so the start of the message is checked exactly and the rest only by content.
            Assert.Contains(outcome[1..], error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(outcome.Length > 0, written);
            // The whole list is compared, so a key that also touched a neighbouring field fails.
            // For "weather" the outcome is empty: the result is false and the list has to be
            // empty.
            Assert.Equal(outcome.Length > 0 ? [outcome] : [], changed);
            Assert.Empty(Errors);
        }
    }

    [Fact]
    public async Task A_fetch_applies_the_keys_in_order_and_says_which_it_could_not()
    {
        // The two bad keys stand between the two good ones, so the income written by the last key
        // proves that a failure does not stop the run.
        Remote("""{ "shop_car_2_price": 5000, "shop_boat_1_price": 1, "health_x_price": 5, "job_1_0_3": 2500 }""");

        await _manager.InitAsync();

        Assert.Equal(5000, _configs.shops[1].entries[2].price);
        Assert.Equal(2500, _configs.jobs.pools[1].jobs[0].posts[3].income);
        // An unrecognised key leaves a warning only, while a key that names a field but has a bad
        // index leaves an error and then the same warning. Both count as not parsed, hence 2 out
        // of 4.
        Assert.Equal(
        [
            "Information [FRC] Initializing...",
            "Information [FRC] Fetching...",
            "Information [FRC] Parsing config keys...",
            "Warning [FRC] Unable to parse key `shop_boat_1_price`",
            "Error [FRC] Failed to parse key health_x_price: 'x' is not an index",
            "Warning [FRC] Unable to parse key `health_x_price`",
            "Information [FRC] Remote config data loaded and ready for use. Last fetch time: 2026-03-15 10:00:00Z, parsed 2 out of 4 keys",
            "Information [FRC] Done",
        ], _logs.Lines.Select(l => l.Level + " " + l.Message));
    }

    [Fact]
    public async Task An_unsuccessful_fetch_leaves_every_config_as_authored_and_logs_one_error()
    {
        // This key is valid and would turn the price from 100 into 5000, so an unchanged snapshot
        // shows that the failed status kept it from being applied.
        Remote("""{ "shop_car_2_price": 5000 }""");
        _service.NextFetchStatus = RemoteConfigFetchStatus.Failure;
        var before = Snapshot();

        await _manager.FetchAsync();

        Assert.Equal(before, Snapshot());
        Assert.Equal(["[FRC] Remote config retrieval was unsuccessful\nLastFetchStatus: Failure"], Errors);
    }
}
