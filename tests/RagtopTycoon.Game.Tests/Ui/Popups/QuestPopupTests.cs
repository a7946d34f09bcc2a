/*
 * Checks that a life event's wheel card promises the same change that the quest popup ends up
 * with. A quest is built by hand, shown and spun, the card is read once the wheel has stopped, and
 * closing the wheel passes the result to the quest popup.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Popups;

[Collection(WholeGame.Name)]
public sealed class QuestPopupTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);
    private readonly GameController _life;

    public QuestPopupTests() => _life = _game.StartLife();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_wheel_card_of_a_life_event_says_what_the_player_gets_and_that_is_what_closing_applies()
    {
        var result = new QuestsConfig.QuestResult { mood = true, descriptionLocalizationKey = "quest.money" };
        // The three outcomes share one result, so the test holds wherever the wheel stops.
        var quest = new QuestsConfig.Quest { descriptionLocalizationKey = "quest.title", goodResult = result, neutralResult = result, badResult = result };
        var hud = GameUiController.Instance!;
        hud.questPopup.Show(quest);
        hud.questPopup.Spin();
        // Waits out the spin and the delay of the buttons, with a little to spare, before the card
        // is read.
        _game.Settle(Game.Ui.BettingGames.FortuneWheelPopup.spinDuration + Game.Ui.BettingGames.FortuneWheelPopup.buttonsAppearDelay + 0.3f);

        var card = hud.fortuneWheelPopup.DescriptionText;
        Assert.Contains(AppManager.Localization.GetValue("quest.money"), card, StringComparison.Ordinal);
        Assert.Contains(AppManager.Localization.GetValue("common.mood") + ": ", card, StringComparison.Ordinal);
        hud.fortuneWheelPopup.Close();
        Assert.True(hud.questPopup.HasResult);
        // Rebuilds the card's number from the applied value: 7 gives +7%, while -7 brings its own
        // sign.
        var shown = (hud.questPopup.Value > 0 ? "+" : string.Empty) + hud.questPopup.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        Assert.Contains(": " + shown, card, StringComparison.Ordinal);
    }
}
