/*
 * Tests the fortune wheel popup: where it lands, what it shows meanwhile and when it hands over
 * its result. The first class opens the popup of a running game, spins it with small made-up
 * presets and gathers the results from its callback in a list. The second builds the popup alone
 * on a bare screen and follows one spin from title to accept. Both rest on the same rule: a daily
 * wheel calls back on landing, any other when it is accepted.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.BettingGames;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.BettingGames;

[Collection(WholeGame.Name)]
public sealed class FortuneWheelPopupTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);
    /// <summary>
    /// Fills through the callback passed to the wheel, so its length tells how often the wheel has
    /// paid.
    /// </summary>
    private readonly List<FortuneWheelResult> _results = new();

    public FortuneWheelPopupTests() => _game.StartLife();

    public void Dispose() => _game.Dispose();

    private static FortuneWheelPopup Wheel => GameUiController.Instance!.fortuneWheelPopup;

    /// <summary>
    /// Chance and size are given apart: the chances decide where a spin lands, the sizes how wide
    /// each slice is.
    /// </summary>
    private static FortuneWheelPreset Preset(params (FortuneWheelResult Result, float Chance, float Size)[] segments) => new()
    {
        segments = segments.Select(s => new FortuneWheelPreset.Segment { result = s.Result, chance = s.Chance, size = s.Size }).ToArray(),
    };

    private void Show(FortuneWheelPreset preset, bool daily = false) =>
        Wheel.Show(preset, "Title", _results.Add, r => "about " + r, daily, daily ? "time_bonus" : "job");

    /// <summary>
    /// Waits out the spin and the delay before the buttons appear, with 0.3 seconds to spare, so
    /// tests can read the result and the buttons at once.
    /// </summary>
    private void Land() => _game.Settle(FortuneWheelPopup.spinDuration + FortuneWheelPopup.buttonsAppearDelay + 0.3f);

    [Fact]
    public void A_wheel_with_a_good_segment_lands_on_it_offers_only_accept_and_calls_back_once_on_accept()
    {
        // The wheel's own spin aims at Good when there is one, so sector 1 is certain here despite
        // its chance of 0.2.
        Show(Preset((FortuneWheelResult.Bad, 0.5f, 0.5f), (FortuneWheelResult.Good, 0.2f, 0.2f), (FortuneWheelResult.Neutral, 0.3f, 0.3f)));
        // The card under the wheel is never empty, not even while it turns.
        Assert.Equal(AppManager.Localization.GetValue("wheel.spinning"), Wheel.DescriptionTitle);
        Land();
        Assert.Equal(FortuneWheelResult.Good, Wheel.Result);
        Assert.Equal(1, Wheel.SelectedSector);
        Assert.True(Wheel.AcceptOnlyShown);
        Assert.False(Wheel.SecondChanceShown);
        Assert.Empty(_results);
        Assert.Contains(AppManager.Localization.GetValue(FortuneWheelPopup.superSuccessTitleLocalizationKey), Wheel.DescriptionTitle);
        Assert.StartsWith("<color=#", Wheel.DescriptionText);
        // Closing is what accepts the result. The second call comes while the popup is still going
        // away and must not call back again.
        Wheel.Close();
        Wheel.Close();
        Assert.Equal([FortuneWheelResult.Good], _results);
        _game.Settle(0.5f);
        Assert.False(Wheel.Visible);
    }

    [Fact]
    public void A_wheel_reopened_while_the_last_one_plays_out_stays_open()
    {
        var preset = Preset((FortuneWheelResult.Good, 1f, 1f));
        Show(preset);
        Land();
        Wheel.Close();
        // Three frames, about 0.05 seconds, leave the closing animation unfinished when the wheel
        // is shown again.
        _game.Frames(3);
        Show(preset);
        // Runs past the time the first closing would have ended, so that a leftover step of it
        // would hide the new wheel and fail the test.
        _game.Settle(FortuneWheelPopup.closeAnimationDuration + 0.3f);
        Assert.True(Wheel.IsOpen);
        Assert.True(Wheel.IsSpinning);
    }

    [Fact]
    public void A_second_spin_clears_the_last_result_until_it_lands()
    {
        // A cookie spin uses up a cookie, so the life needs one.
        GameController.Instance!.State.fortuneCookies = 1;
        Show(Preset((FortuneWheelResult.Bad, 1f, 1f)));
        Land();
        Assert.NotEmpty(Wheel.DescriptionText);
        Wheel.SpinFortuneCookie();
        _game.Frame();
        Assert.Equal((AppManager.Localization.GetValue("wheel.spinning"), string.Empty), (Wheel.DescriptionTitle, Wheel.DescriptionText));
        Land();
        Assert.Contains("about Bad", Wheel.DescriptionText);
    }

    [Fact]
    public void The_wheel_turns_so_the_landed_sector_sits_under_the_pointer()
    {
        Show(Preset((FortuneWheelResult.Bad, 0.5f, 0.5f), (FortuneWheelResult.Good, 0.5f, 0.5f)));
        Land();
        // Drops the whole turns of the spin. Bad fills the first half of the circle and Good the
        // second, which gives the range 180 to 360.
        var angle = Wheel.CurrentRotation % 360f;
        Assert.InRange(angle, 180f, 360f);
    }

    [Fact]
    public void Two_segments_of_the_same_result_aim_at_the_first()
    {
        Show(Preset((FortuneWheelResult.Bad, 0.3f, 0.3f), (FortuneWheelResult.Good, 0.2f, 0.2f), (FortuneWheelResult.Good, 0.5f, 0.5f)));
        // The position is the sum of the chances up to and including the first Good, 0.3 + 0.2 =
        // 0.5. Landing there still selects sector 1, not the next one.
        Assert.Equal(0.5f, Wheel.GetResultPosition(FortuneWheelResult.Good), 3);
        Land();
        Assert.Equal(1, Wheel.SelectedSector);
    }

    [Fact]
    public void A_daily_bonus_wheel_pays_at_landing_and_a_second_chance_pays_again_then_offers_only_accept()
    {
        Show(Preset((FortuneWheelResult.DailyBonusMoney1, 0.5f, 0.5f), (FortuneWheelResult.DailyBonusMood, 0.5f, 0.5f)), daily: true);
        Land();
        // Paid on landing with nothing accepted yet; the closing at the end must therefore add no
        // third result.
        Assert.Single(_results);
        Assert.True(Wheel.SecondChanceShown);
        Wheel.SpinSecondChance();
        Land();
        Assert.Equal(2, _results.Count);
        Assert.True(Wheel.AcceptOnlyShown);
        Wheel.Close();
        Assert.Equal(2, _results.Count);
    }

    [Fact]
    public void A_cookie_spin_is_still_allowed_after_an_ad_second_chance_while_cookies_remain()
    {
        var state = RagtopTycoon.Game.Life.GameController.Instance!.State;
        state.fortuneCookies = 1;
        // Bad holds the whole chance but 0.6 of the circle, so each spin here lands on it whatever
        // the slice sizes.
        Show(Preset((FortuneWheelResult.Bad, 1f, 0.6f), (FortuneWheelResult.Neutral, 0f, 0.4f)));
        Land();
        Wheel.SpinSecondChance();
        Land();
        Assert.True(Wheel.SecondChanceUsed);
        Wheel.SpinFortuneCookie();
        Assert.True(Wheel.IsSpinning);
        // The spin took the only cookie, which is why the next try does not start the wheel.
        Assert.Equal(0, state.fortuneCookies);
        Land();
        Wheel.SpinFortuneCookie();
        Assert.False(Wheel.IsSpinning);
    }

    [Fact]
    public void A_position_beyond_the_chances_lands_on_the_first_segment()
    {
        Show(Preset((FortuneWheelResult.Neutral, 0.3f, 0.5f), (FortuneWheelResult.Bad, 0.3f, 0.5f)));
        Land();
        // The chances add up to 0.6 only, so 0.95 lies past every segment and the wheel falls back
        // to the first.
        Wheel.Spin(0.95f);
        Land();
        Assert.Equal(FortuneWheelResult.Neutral, Wheel.Result);
    }
}

/// <summary>
/// Builds the popup without the whole game and advances the engine by hand, with the second chance
/// left out and a counter in place of the confetti.
/// </summary>
[Collection(WholeGame.Name)]
public class FortuneWheelPopupOnABareEngineTests
{
    /// <summary>
    /// The sprite expected for each result. A result used in a case but absent here makes the
    /// lookup throw.
    /// </summary>
    private static readonly Dictionary<FortuneWheelResult, string> Emojis = new()
    {
        [FortuneWheelResult.Good] = "sprites/icons/trophy",
        [FortuneWheelResult.Neutral] = "sprites/icons/check",
        [FortuneWheelResult.Bad] = "sprites/icons/cross",
        [FortuneWheelResult.DailyBonusMoney1] = "sprites/icons/money-bag",
        [FortuneWheelResult.DailyBonusMood] = "sprites/icons/smile",
        [FortuneWheelResult.DailyBonusHealth] = "sprites/icons/heart",
        [FortuneWheelResult.DailyBonusFortuneCookie] = "sprites/icons/fortune-cookie",
    };

    /// <param name="position">Where a second spin is aimed, or below 0 to keep the wheel's own spin, which aims at Good.</param>
    [Theory]
    [InlineData(false, -1f, 1, new[] { FortuneWheelResult.Bad, FortuneWheelResult.Good, FortuneWheelResult.Neutral })]
    [InlineData(false, 0.9f, 1, new[] { FortuneWheelResult.Neutral, FortuneWheelResult.Bad })]
    [InlineData(true, 0.6f, 2, new[] { FortuneWheelResult.DailyBonusMoney1, FortuneWheelResult.DailyBonusMood, FortuneWheelResult.DailyBonusHealth, FortuneWheelResult.DailyBonusFortuneCookie })]
    public void The_wheel_shows_its_title_and_one_slice_a_segment_and_hands_the_landed_segment_to_its_callback(
        bool daily, float position, int landed, FortuneWheelResult[] results)
    {
        var screen = new BareScreen();
        var confetti = 0;
        var wheel = screen.Show(new FortuneWheelPopup(screen.Services, screen.Life, () => { }, () => confetti++));
        // Equal shares keep the landing easy to work out: 1/3, 1/2 or 1/4 for the three cases.
        var share = 1f / results.Length;
        var preset = new FortuneWheelPreset
        {
            segments = results.Select(r => new FortuneWheelPreset.Segment { result = r, chance = share, size = share }).ToArray(),
        };
        var handed = new List<FortuneWheelResult>();
        wheel.Show(preset, "Lucky day", handed.Add, r => "about " + r, daily, "test");
        // Aims anew after Show has started its own spin. With two shares of 0.5, 0.9 falls in the
        // second, index 1; with four of 0.25, 0.6 lies between 0.5 and 0.75, index 2.
        if (position >= 0)
            wheel.Spin(position);
        // 300 frames, or 5 seconds, in which the wheel must have landed and shown its buttons.
        for (var i = 0; i < 60 * 5; i++)
            screen.Engine.Tick(1f / 60f);

        var stage = screen.Engine.Stage;
        Assert.True(wheel.IsOpen);
        Assert.Equal("Lucky day", stage.Find<Engine.Ui.Text>("wheel.title")!.Content);
        Assert.Equal(daily, stage.Find("wheel.dailyBackground")!.Visible);
        Assert.Equal(results.Select(r => Emojis[r]), results.Select((_, i) => stage.Find<Image>("wheel.sector." + i + ".emoji")!.Sprite));
        Assert.All(wheel.Sectors, s => Assert.Equal(share, s.Image.FillAmount, 3));
        Assert.Equal(landed, wheel.SelectedSector);
        // A daily wheel puts the result's description in the title of the card, any other in the
        // text below.
        Assert.Contains("about " + results[landed], daily ? wheel.DescriptionTitle : wheel.DescriptionText, StringComparison.Ordinal);
        Assert.Equal(results[landed] == FortuneWheelResult.Good ? 1 : 0, confetti);

        // The daily bonus pays as it lands; any other wheel hands its result over when it is accepted.
        Assert.Equal(daily ? [results[landed]] : [], handed);
        // Single fails unless exactly one accept button is active, so the test need not know which
        // set of buttons is showing.
        var accept = stage.DescendantsOf<Button>().Single(b => b.ActiveInHierarchy && b.Name.EndsWith(".accept", StringComparison.Ordinal));
        Assert.True(accept.Click());
        for (var i = 0; i < 30; i++)
            screen.Engine.Tick(1f / 60f);
        // The same list for both kinds: accepting adds the result on an ordinary wheel and must
        // not repeat it on a daily one.
        Assert.Equal([results[landed]], handed);
        Assert.False(wheel.IsOpen);
    }
}
