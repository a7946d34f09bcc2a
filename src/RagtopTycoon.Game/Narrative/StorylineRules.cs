using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Narrative;

/// <summary>What a press on a storyline part leads to.</summary>
public enum StorylineOpenResult
{
    /// <summary>The part lies further ahead than the next one to buy.</summary>
    Nothing,
    NotEnoughMoney,

    /// <summary>The part is owned (perhaps just bought) and its scene is to be shown.</summary>
    Opened,
}

/// <summary>The storyline parts of one life: they are bought in order, one at a time, and owned for good.</summary>
public sealed class StorylineRules(GameController life, StorylineConfig config, AppServices services)
{
    public const string MoneySource = "storyline";

    public StorylineConfig Config => config;

    public int Progress => life.State.storylineProgress;

    /// <summary>Buys part <paramref name="index"/> when it is the next one, then says whether it may be shown.</summary>
    public StorylineOpenResult Open(int index)
    {
        var state = life.State;
        if (index == state.storylineProgress + 1)
        {
            var price = config.entries[index].price;
            if (state.coins < price)
            {
                life.NotifyNotEnoughMoney();
                return StorylineOpenResult.NotEnoughMoney;
            }
            life.AddCoins(-price, MoneySource);
            state.storylineProgress = index;
            services.Save.SaveGames();
        }
        if (state.storylineProgress < index)
            return StorylineOpenResult.Nothing;
        services.Analytics.Log("storyline_button_open", new EventParam("index", index));
        return StorylineOpenResult.Opened;
    }
}
