/*
 * Overwrites numbers in the game's loaded configs with values from a remote service. InitAsync
 * runs FetchAsync, which waits for the fetch, activates the result and hands each key to ParseKey;
 * Apply then matches the whole key or splits it into a path of names and indexes. The config
 * objects are shared and changed in place, so code that copied a number before the fetch keeps the
 * old one. The helpers at the end throw on a bad part or value, and ParseKey turns that into a log
 * line and false, so one bad key does not stop the rest.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Game.RemoteConfig;

/// <summary>
/// Fetches the remote overrides once per start and writes each recognised key straight into the loaded config it
/// names, so that everything reading the configs afterwards sees the remote value. A key that cannot be applied
/// keeps its authored value; nothing here stops the game.
/// </summary>
public sealed class RemoteConfigManager
{
    /// <summary>
    /// Config names used as a part of a split key cannot contain this character, which is why they
    /// are written like monthlyFee. The fixed keys do contain it and are matched whole, before any
    /// split.
    /// </summary>
    public const char KeySeparator = '_';

    public readonly JobsConfig jobsConfig;
    public readonly QuestsConfig questsConfig;
    public readonly GameSettings.DailyBonusConfig dailyBonusConfig;
    public readonly IReadOnlyList<ShopConfig> shopConfigs;
    public readonly StatShopConfig healthShopConfig;
    public readonly StatShopConfig moodShopConfig;
    public readonly EducationsConfig educationsConfig;
    public readonly AtmConfig atmConfig;

    private readonly IRemoteConfigService _service;
    private readonly ILogger _log;

    public RemoteConfigManager(IRemoteConfigService service, JobsConfig jobsConfig, QuestsConfig questsConfig,
        GameSettings.DailyBonusConfig dailyBonusConfig, IReadOnlyList<ShopConfig> shopConfigs, StatShopConfig healthShopConfig,
        StatShopConfig moodShopConfig, EducationsConfig educationsConfig, AtmConfig atmConfig, ILogger log)
    {
        _service = service;
        this.jobsConfig = jobsConfig;
        this.questsConfig = questsConfig;
        this.dailyBonusConfig = dailyBonusConfig;
        this.shopConfigs = shopConfigs;
        this.healthShopConfig = healthShopConfig;
        this.moodShopConfig = moodShopConfig;
        this.educationsConfig = educationsConfig;
        this.atmConfig = atmConfig;
        _log = log;
    }

    /// <summary>Over the configs the game plays with.</summary>
    public static RemoteConfigManager ForContent(IRemoteConfigService service, GameContent content, ILogger log) =>
        new(service, content.Jobs, content.Quests, content.Settings.dailyBonusConfig, content.Shops.shops, content.StatShops.health,
            content.StatShops.mood, content.Educations, content.Atm, log);

    /// <summary>
    /// "Done" marks the end of the cycle, not its success: FetchAsync also returns normally after
    /// logging a cancelled or unsuccessful fetch. An exception from the service skips that line and
    /// reaches the caller.
    /// </summary>
    public async Task InitAsync()
    {
        Info("[FRC] Initializing...");
        await FetchAsync();
        Info("[FRC] Done");
    }

    /// <summary>
    /// One fetch-and-apply cycle. Awaits resume on the caller's context, which the app shell makes the frame loop's, so
    /// the keys are written between frames. A failure of the service itself ends the cycle through the task.
    /// </summary>
    public async Task FetchAsync()
    {
        Info("[FRC] Fetching...");
        // The task is kept in a variable because its final state is read again after the await.
        var fetch = _service.FetchAsync(TimeSpan.Zero);
        try
        {
            await fetch;
        }
        catch (OperationCanceledException)
        {
            // Told apart below: a fetch that was stopped did not finish.
        }
        // Only cancellation is caught above, so a fetch that failed with another exception has
        // already left the method and does not reach this test.
        if (!fetch.IsCompletedSuccessfully)
        {
            _log.LogError("{Message}", "[FRC] Remote config retrieval hasn't finished.");
            return;
        }
        // A completed task says only that the call ended; the status says whether values arrived.
        // Returning here comes before activation and parsing, so the configs stay untouched.
        if (_service.LastFetchStatus != RemoteConfigFetchStatus.Success)
        {
            _log.LogError("{Message}", Format("[FRC] Remote config retrieval was unsuccessful\n{0}: {1}", "LastFetchStatus", _service.LastFetchStatus));
            return;
        }
        // Must finish before the keys are read below; if it throws, no config has been changed
        // yet.
        await _service.ActivateAsync();

        Info("[FRC] Parsing config keys...");
        var total = 0;
        var parsed = 0;
        // Keys are applied one by one with no rollback: those written before a bad key stay
        // written, and those after it are still tried.
        foreach (var key in _service.Keys)
        {
            total++;
            // The value object carries only the service and the key. The number is read when a
            // branch asks for it, so a failing read happens inside ParseKey's try. A key that
            // throws gets an error line there and this warning as well; an unrecognised key gets
            // only the warning.
            if (!ParseKey(key, new RemoteConfigValue(_service, key)))
                _log.LogWarning("{Message}", "[FRC] Unable to parse key `" + key + "`");
            else
                parsed++;
        }
        Info(Format("[FRC] Remote config data loaded and ready for use. Last fetch time: {0}, parsed {1} out of {2} keys",
            _service.FetchTime.ToString("u", CultureInfo.InvariantCulture), parsed, total));
    }

    /// <summary>Applies one key; true when a field was written. A key that names a field but cannot be applied logs why.</summary>
    public bool ParseKey(string key, RemoteConfigValue value)
    {
        try
        {
            return Apply(key, value);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError("{Message}", Format("[FRC] Failed to parse key {0}: {1}", key, e.Message));
            return false;
        }
    }

    // Every branch finds its field and checks the value before the one store, so a key that fails leaves its field as
    // it was.
    private bool Apply(string key, RemoteConfigValue value)
    {
        // These keys are compared whole because splitting would lose them:
        // "quests_good_multiplier" would start with "quests", which is no case of the second
        // switch.
        switch (key)
        {
            case "quests_good_multiplier":
                questsConfig.goodResultMultiplier = Float(value);
                return true;
            case "quests_neutral_multiplier":
                questsConfig.neutralResultMultiplier = Float(value);
                return true;
            case "quests_bad_multiplier":
                questsConfig.badResultMultiplier = Float(value);
                return true;
            case "dailyBonus_cooldown":
                dailyBonusConfig.dailyBonusCooldown = Amount(value);
                return true;
            case "dailyBonus_stat_bonus":
                dailyBonusConfig.dailyBonusStatBonus = Float(value);
                return true;
            case "dailyBonus_money_1_multiplier":
                dailyBonusConfig.dailyBonusMoney1Multiplier = Float(value);
                return true;
            case "dailyBonus_money_2_multiplier":
                dailyBonusConfig.dailyBonusMoney2Multiplier = Float(value);
                return true;
            case "dailyBonus_fortuneCookie_count":
                dailyBonusConfig.dailyBonusFortuneCookieCount = Int(value);
                return true;
        }

        // Split returns at least one part even for an empty key, so parts[0] exists. For example,
        // "job_0_2_1" becomes job, 0, 2, 1 and sets the income of pools[0].jobs[2].posts[1], each
        // index being checked against the array found by the one before it.
        var parts = key.Split(KeySeparator);
        switch (parts[0])
        {
            case "job":
                {
                    var pool = jobsConfig.pools[Index(parts, 1, jobsConfig.pools.Length)];
                    var job = pool.jobs[Index(parts, 2, pool.jobs.Length)];
                    var post = job.posts[Index(parts, 3, job.posts.Length)];
                    post.income = Amount(value);
                    return true;
                }
            case "shop":
                return ApplyShop(parts, value);
            case "education":
                {
                    // The field name is checked before the index and the value, so an unknown
                    // field returns false instead of throwing, whatever the rest of the key holds.
                    var field = Part(parts, 2);
                    if (field is not ("duration" or "monthlyFee"))
                        return false;
                    var education = educationsConfig.educations[Index(parts, 1, educationsConfig.educations.Length)];
                    var amount = Amount(value);
                    if (field == "duration")
                        education.days = amount;
                    else
                        education.monthlyFee = amount;
                    return true;
                }
            case "health":
                return ApplyStatShop(healthShopConfig, parts, value);
            case "mood":
                return ApplyStatShop(moodShopConfig, parts, value);
            case "atm":
                // Two shapes are accepted: "atm_jobPoolMultiplier" sets the single multiplier, and
                // "atm_segment_2" sets multipliers[2].
                switch (Part(parts, 1))
                {
                    case "jobPoolMultiplier":
                        atmConfig.jobPoolMultiplier = Float(value);
                        return true;
                    case "segment":
                        {
                            var index = Index(parts, 2, atmConfig.multipliers.Length);
                            atmConfig.multipliers[index] = Float(value);
                            return true;
                        }
                    default:
                        return false;
                }
            default:
                return false;
        }
    }

    private bool ApplyShop(string[] parts, RemoteConfigValue value)
    {
        // Key shape is shop, type, index, field. The type must be the enum name in lower case,
        // since the comparison is ordinal and only the enum side is lowered.
        var type = Part(parts, 1);
        var shop = shopConfigs.FirstOrDefault(s => string.Equals(s.type.ToString().ToLowerInvariant(), type, StringComparison.Ordinal));
        if (shop == null)
            return false;
        // Both fields take an amount, so the value is read before the field name is known; a bad
        // number therefore throws even when the field is unknown.
        var amount = Amount(value);
        var field = Part(parts, 3);
        if (field is not ("price" or "monthlyFee"))
            return false;
        var entry = shop.entries[Index(parts, 2, shop.entries.Length)];
        if (field == "price")
            entry.price = amount;
        else
            entry.monthlyFee = amount;
        return true;
    }

    private static bool ApplyStatShop(StatShopConfig config, string[] parts, RemoteConfigValue value)
    {
        // The second part is either the word "ad" or an index: "health_ad_price" sets the price of
        // adEntry, while "mood_3_cooldown" sets cooldownDays of entries[3]. Anything else fails in
        // Index.
        var entry = Part(parts, 1) == "ad" ? config.adEntry : config.entries[Index(parts, 1, config.entries.Length)];
        switch (Part(parts, 2))
        {
            case "value":
                entry.value = Float(value);
                return true;
            case "price":
                entry.price = Amount(value);
                return true;
            case "cooldown":
                entry.cooldownDays = Amount(value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Throws rather than returning null, so a key that is too short ends in ParseKey's catch:
    /// "job_0" fails with "the key has no part 2".
    /// </summary>
    private static string Part(string[] parts, int at) =>
        at < parts.Length ? parts[at] : throw new FormatException($"the key has no part {at}");

    private static int Index(string[] parts, int at, int count)
    {
        var text = Part(parts, at);
        // NumberStyles.None accepts digits only, so "-1", "+1" and " 1" are refused. The index
        // can't be negative, which is why only the upper bound is tested below; with a count of 3,
        // the indexes 0 to 2 pass.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            throw new FormatException($"'{text}' is not an index");
        if (index >= count)
            throw new FormatException($"index {index} is out of range (there are {count})");
        return index;
    }

    // A value the field cannot hold is refused rather than cut down to fit: a mistyped number must not become a
    // different, possibly negative, one.
    private static int Int(RemoteConfigValue value)
    {
        // Read as 64 bits so that an overflow can be seen: 3000000000 is refused here, where a
        // plain cast to int would give -1294967296.
        var number = value.LongValue;
        if (number is < int.MinValue or > int.MaxValue)
            throw new FormatException($"{number} does not fit in 32 bits");
        return (int)number;
    }

    /// <summary>A price, fee, income, duration or cooldown: never below zero.</summary>
    private static int Amount(RemoteConfigValue value)
    {
        // Int checks the range first, so this adds only the sign rule; zero is accepted.
        var number = Int(value);
        if (number < 0)
            throw new FormatException($"{number} is negative");
        return number;
    }

    private static float Float(RemoteConfigValue value)
    {
        var number = value.DoubleValue;
        var single = (float)number;
        // Tested after narrowing because a finite double can overflow a float: 1e39 becomes
        // infinity. NaN is refused too, while a negative number passes.
        if (!float.IsFinite(single))
            throw new FormatException($"{number.ToString(CultureInfo.InvariantCulture)} is not a finite single-precision number");
        return single;
    }

    /// <summary>
    /// The text is passed as an argument, not as the template, so braces in a key or an error
    /// message are not read as placeholders.
    /// </summary>
    private void Info(string message) => _log.LogInformation("{Message}", message);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
