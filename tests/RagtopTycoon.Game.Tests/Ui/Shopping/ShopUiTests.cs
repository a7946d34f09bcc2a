/*
 * Plays the partner purchase through the whole game and follows the dialogue in the two speech
 * clouds. The constructor starts a life and pauses game time, so phrases do not run out by
 * themselves and each move forward comes from a tap. Both tests read the clouds as a pair, player
 * first and partner second, with null for a cloud that is not showing.
 */
using System.Numerics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Shopping;

/// <summary>
/// The game is reached through static members such as GameUiController.Instance and PauseManager.
/// Tests of one xUnit collection do not run side by side, so those statics serve one game at a time
/// here.
/// </summary>
[Collection(WholeGame.Name)]
public sealed class ShopUiTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public ShopUiTests()
    {
        _life = _game.StartLife();
        // Game time stands still: the dialogue goes on only where the player taps.
        PauseManager.Pause("test");
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    private static GameUiController Hud => GameUiController.Instance!;

    /// <summary>
    /// The press and the release go into separate frames, so the game sees the finger held down for
    /// one frame before it lifts.
    /// </summary>
    private void TapTheScreen()
    {
        var onTheCharacter = new Vector2(540, 1100);
        _game.Host.Push(InputEvent.Down(onTheCharacter));
        _game.Frame();
        _game.Host.Push(InputEvent.Up(onTheCharacter));
        _game.Frame();
    }

    /// <summary>
    /// Comparing both clouds at once also catches a cloud that should have gone but still shows.
    /// </summary>
    private (string?, string?) Clouds() => (Hud.PlayerCloud.IsShowing ? Hud.PlayerCloud.Phrase : null, Hud.WifeCloud.IsShowing ? Hud.WifeCloud.Phrase : null);

    [Fact]
    public void Closing_the_shop_after_buying_a_partner_plays_the_entry_dialogue_in_the_clouds_and_taps_move_it_on()
    {
        var entry = _life.Content.Shops.Get(ShopType.Relationship).entries[0];
        Assert.Equal(3, entry.dialogue.phrases.Length);
        var said = entry.dialogue.phrases.Select(p => AppManager.Localization.GetValue(p.phraseLocalizationKey)).ToArray();
        // Exactly the price and the first fee, the smallest amount that buys the partner.
        _life.State.coins = entry.price + entry.monthlyFee;
        Assert.False(Hud.Character.PartnerShown);

        _game.Click("hud.shop.relationship");
        _game.Click("shop.relationship.entry.0.buy");
        _game.Click("purchase.buy");
        _game.Frames(30);
        // The purchase is complete, yet nothing is said while the shop is open: closing it starts
        // the dialogue.
        Assert.Equal((null, null), Clouds());
        _game.Click("shop.relationship.close");
        _game.Frames(30);
        Assert.True(Hud.Character.PartnerShown);
        // The three phrases alternate between player, partner and player, so each tap must empty
        // one cloud as it fills the other.
        Assert.Equal((said[0], null), Clouds());

        TapTheScreen();
        Assert.Equal((null, said[1]), Clouds());
        TapTheScreen();
        Assert.Equal((said[2], null), Clouds());
        TapTheScreen();
        // A tap on the last phrase ends the dialogue instead of starting it over.
        Assert.Equal((null, null), Clouds());
        Assert.False(Hud.Dialogue.IsPlaying);
    }

    [Fact]
    public void The_partner_speaking_silences_the_character()
    {
        Hud.Dialogue.PlayPhrase("Hi!", isWife: false);
        _game.Frame();
        // Played while the first phrase is still up, and time is paused, so only the second
        // speaker can have removed it.
        Hud.Dialogue.PlayPhrase("Hello you.", isWife: true);
        _game.Frame();
        Assert.Equal((null, "Hello you."), Clouds());
    }
}
