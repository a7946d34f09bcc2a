/*
 * Checks how a bonus bought with a rewarded ad is handed out, one round per multiplier asked for.
 * FakeAds stands in for the ad service: it records each request and grants it or not, so the tests
 * can tell an ad that was never asked for from one that was refused.
 */
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames;

namespace RagtopTycoon.Game.Tests.MiniGames;

public class MiniGameBonusControllerTests
{
    [Fact]
    public void Three_bonus_rounds_multiply_three_wins_whatever_losses_come_between_and_then_end()
    {
        var fixture = new MiniGameFixture();
        var bonus = new MiniGameBonusController(new MiniGamesConfig.BonusConfig { rewardMultiplier = 2, roundsPerAd = 3 }, fixture.Ads);
        // With no ad watched the multiplier is neutral and no round is used up.
        Assert.Equal(1f, bonus.UseMultiplier());
        bonus.ShowAd("atm_bonus");
        Assert.Equal((true, 3), (bonus.IsActivated, bonus.RemainingRounds));
        // The games ask only on a win; a loss leaves the rounds alone.
        var wins = new[] { bonus.UseMultiplier(), bonus.UseMultiplier(), bonus.UseMultiplier(), bonus.UseMultiplier() };
        Assert.Equal([2f, 2f, 2f, 1f], wins);
        Assert.False(bonus.IsActivated);
        // With the rounds used up, the ad may be asked for again and refills them to three.
        bonus.ShowAd("atm_bonus");
        Assert.Equal(3, bonus.RemainingRounds);
    }

    [Fact]
    public void The_bonus_ad_is_not_asked_for_while_rounds_remain_and_an_ungranted_ad_gives_none()
    {
        var fixture = new MiniGameFixture();
        var bonus = new MiniGameBonusController(new MiniGamesConfig.BonusConfig { rewardMultiplier = 2, roundsPerAd = 3 }, fixture.Ads);
        fixture.Ads.Grant = false;
        bonus.ShowAd("crash_bonus");
        Assert.False(bonus.IsActivated);
        fixture.Ads.Grant = true;
        bonus.ShowAd("crash_bonus");
        bonus.UseMultiplier();
        bonus.ShowAd("crash_bonus");
        // The refused and the granted request are listed; the third call came with two rounds left
        // and never reached the ads.
        Assert.Equal(["crash_bonus", "crash_bonus"], fixture.Ads.Sources);
        Assert.Equal(2, bonus.RemainingRounds);
    }
}
