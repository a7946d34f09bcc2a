/*
 * Starts a whole game on a store that already holds the cheat switch, lets five seconds pass on
 * the game screen, and checks what the promotion leaves in each place it reaches: the popup, the
 * button, the attribution call, the analytics and the play-time records in the same store.
 */
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.Promo;
using RagtopTycoon.Game.Ui.Game;
using RagtopTycoon.Game.Ui.Promotion;

namespace RagtopTycoon.Game.Tests.Ui.Promotion;

[Collection(WholeGame.Name)]
public sealed class PromotionFlowTests
{
    [Fact]
    public void With_the_test_switch_on_the_game_screen_offers_starmogul_within_five_seconds_and_the_host_attributes_it()
    {
        var store = new MemoryKeyValueStore();
        // Written before the game is built over this store, so the switch is in place from its
        // first look.
        store.SetInt(PromoController.EnableByCheatKey, 1);
        using var game = new TestGame(store);
        game.StartLife();
        var promo = ((GameScene)game.Host.Engine.Scenes.Active!).Promo!;
        // Still closed here, so the opening checked below must come from the five seconds that
        // follow.
        Assert.False(game.Find<PromotionPopup>("promo").IsOpen);

        game.Settle(5f);

        Assert.True(game.Find<PromotionPopup>("promo").IsOpen);
        Assert.True(promo.IsButtonShown);
        Assert.True(game.Find<RagtopTycoon.Engine.Ui.Button>("hud.promo").Visible);
        Assert.False(game.Host.App.Life!.IsScreenBare());
        // Compares the complete call list, so a second impression would fail the test as well as a
        // missing one.
        Assert.Equal(["impression:id6499000001:ragtop_tycoon_cross_promo"], game.CrossPromotion.Calls);
        Assert.Contains("view:StarmogulPromo", game.Analytics.Calls);
        Assert.True(store.GetFloat(PlayerActivityTracker.TotalPlayTimeKey) >= 5f);
        Assert.StartsWith(game.Clock.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
            store.GetString(PlayerActivityTracker.LastLoginDateKey), StringComparison.Ordinal);
    }
}
