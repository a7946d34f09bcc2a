/*
 * Pins how each analytics back end words the same facade call for its own service. Every row of
 * the table holds a call and the text that devtodev, AppsFlyer and Firebase should record for it.
 * The theory runs that call on three loggers, each wrapped around its own recording fake, and
 * compares the recordings. Two further tests cover the error line for low devtodev tutorial steps
 * and number formatting under a culture with a decimal comma.
 */
using Microsoft.Extensions.Logging;

namespace Velvix.Publishing.Tests.Analytics.Backends;

[Collection("velvix-logger")]
public sealed class TranslationTests : IDisposable
{
    /// <summary>
    /// Created even for tests that never read it, so that the static log sink points at this test's
    /// own memory.
    /// </summary>
    private readonly VelvixLogCapture _logs = new();
    private readonly RecordingDevToDev _devToDev = new();
    private readonly RecordingAppsFlyer _appsFlyer = new();
    private readonly RecordingFirebase _firebase = new();

    public void Dispose() => _logs.Dispose();

    /// <summary>
    /// The loggers are new on each call but wrap the fakes held in the fields, so the test reads
    /// the results from those fields.
    /// </summary>
    private IInternalAnalyticsLogger[] BackEnds() =>
        [new DevToDevLogger(_devToDev), new AppsFlyerLogger(_appsFlyer), new FirebaseLogger(_firebase)];

    // Facade call → what devtodev, AppsFlyer and Firebase receive ("" = nothing).
    public static TheoryData<Action<IInternalAnalyticsLogger>, string, string, string> Table => new()
    {
        { b => b.Log("sound_mute"), "Custom(sound_mute)", "Send(sound_mute)", "Event(sound_mute)" },
        {
            b => b.Log("money_flow", [new EventParam("amount", 250L), new EventParam("rate", 1.5), new EventParam("source", "job")]),
            "Custom(money_flow|amount:integer=250,rate:real=1.5,source:text=job)",
            "Send(money_flow|amount=250,rate=1.5,source=job)",
            "Event(money_flow|amount:integer=250,rate:real=1.5,source:text=job)"
        },
        { b => b.Log("empty", []), "Custom(empty)", "Send(empty)", "Event(empty)" },
        { b => b.LogRewardedAdImpression("revive"), "", "Send(ad_impression|ad_source=revive)", "" },
        { b => b.LogRewardedAdRequest("revive"), "Custom(ad_request|ad_source:text=revive)", "Send(ad_request|ad_source=revive)", "Event(ad_request|ad_source:text=revive)" },
        { b => b.LogRewardedAdClicked("revive"), "Custom(ad_clicked|ad_source:text=revive)", "Send(ad_clicked|ad_source=revive)", "Event(ad_clicked|ad_source:text=revive)" },
        { b => b.LogRewardedAdRewardReceived("revive"), "Custom(ad_reward|ad_source:text=revive)", "Send(ad_reward|ad_source=revive)", "Event(ad_reward|ad_source:text=revive)" },
        { b => b.LogRewardedAdRewardReceivedTimes(30), "Custom(ad_reward_received_30_times)", "Send(af_add_to_cart)", "Event(ad_reward_received_30_times)" },
        { b => b.LogTutorialStart(), "Step(-1)", "Send(tutorial_start)", "Event(tutorial_start)" },
        { b => b.LogTutorialSkipped(), "Step(0)", "Send(tutorial_skipped)", "Event(tutorial_skipped)" },
        { b => b.LogTutorialStepCompletion(3), "Step(3)", "Send(tutorial_step_completion|step=3)", "Event(tutorial_step_completion|step:integer=3)" },
        { b => b.LogTutorialStepCompletion(0), "Step(0)", "Send(tutorial_step_completion|step=0)", "Event(tutorial_step_completion|step:integer=0)" },
        { b => b.LogTutorialCompletion(), "Step(-2)", "Send(af_tutorial_completion)", "Event(tutorial_completed)" },
        { b => b.LogLevelUp(7), "Level(7)", "Send(af_level_achieved|af_level=7)", "Event(level_up|level:text=7)" },
        { b => b.LogContentView("atm"), "Custom(content_view|content_id:text=atm)", "Send(content_view|content_id=atm)", "Event(content_view|content_id:text=atm)" },
        { b => b.LogNetworkReachability(true), "Custom(network_reachability|is_reachable:boolean=True)", "Send(network_reachability|is_reachable=True)", "Event(network_reachability|is_reachable:text=True)" },
        { b => b.LogNetworkReachability(false), "Custom(network_reachability|is_reachable:boolean=False)", "Send(network_reachability|is_reachable=False)", "Event(network_reachability|is_reachable:text=False)" },
    };

    /// <summary>
    /// The vocabularies differ in names and in types. LogLevelUp(7) becomes Level(7) for devtodev,
    /// af_level_achieved with af_level=7 for AppsFlyer, and level_up with the level as text for
    /// Firebase. Booleans stay boolean for devtodev but turn into text for Firebase.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_service_receives_the_event_in_its_own_vocabulary(
        Action<IInternalAnalyticsLogger> call, string devToDev, string appsFlyer, string firebase)
    {
        foreach (var backEnd in BackEnds())
            call(backEnd);
        // Concat joins the recorded calls without a separator: no call gives "", as devtodev and
        // Firebase show for a rewarded impression, and a second call would lengthen the text and
        // fail the comparison.
        Assert.Equal(devToDev, string.Concat(_devToDev.Calls));
        Assert.Equal(appsFlyer, string.Concat(_appsFlyer.Calls));
        Assert.Equal(firebase, string.Concat(_firebase.Calls));
    }

    /// <summary>
    /// The lower bound is 1 and only complains, it does not clamp: -4 still goes out as Step(-4),
    /// together with one error line that ends in (-4).
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-4, true)]
    public void A_devtodev_step_below_one_is_reported_unchanged_after_an_error_line(int step, bool complains)
    {
        new DevToDevLogger(_devToDev).LogTutorialStepCompletion(step);
        Assert.Equal([$"Step({step})"], _devToDev.Calls);
        string[] expected = complains ? [$"[Velvix] DevToDev. Tutorial steps should start from 1 ({step})"] : [];
        // Compared as a whole list, so step 1 must leave no error line and the others exactly one.
        Assert.Equal(expected, _logs.At(LogLevel.Error));
    }

    [Fact]
    public void Real_numbers_reach_appsflyer_with_a_decimal_point_whatever_the_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Russian formatting writes 2.25 as "2,25", so a conversion that follows the current
        // culture would show up in the recorded call.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            new AppsFlyerLogger(_appsFlyer).Log("bet", [new EventParam("odds", 2.25), new EventParam("stake", -1200L)]);
        }
        finally
        {
            // Restored even when the call throws, because the test thread may go on to run other
            // tests that format numbers.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(["Send(bet|odds=2.25,stake=-1200)"], _appsFlyer.Calls);
    }
}
