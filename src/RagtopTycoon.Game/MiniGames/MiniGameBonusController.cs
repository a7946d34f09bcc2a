using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.MiniGames;

/// <summary>
/// After an ad, the next few winning payouts of any betting game are multiplied. One per life being played,
/// shared by the three games; it is not saved, so the rounds end with the game scene.
/// </summary>
public sealed class MiniGameBonusController
{
    private readonly MiniGamesConfig.BonusConfig _config;
    private readonly AdsManager? _ads;

    public MiniGameBonusController(MiniGamesConfig.BonusConfig config, AdsManager? ads)
    {
        _config = config;
        _ads = ads;
    }

    public float RewardMultiplier => _config.rewardMultiplier;
    public int TotalRounds => _config.roundsPerAd;

    /// <summary>Winning payouts still multiplied; it goes below zero with every win after the last, harmlessly.</summary>
    public int RemainingRounds { get; private set; }

    public bool IsActivated => RemainingRounds > 0;

    /// <summary>The multiplier of this winning payout, using up a round. The games call it for wins only.</summary>
    public float UseMultiplier()
    {
        var r = RemainingRounds;
        RemainingRounds = r - 1;
        return r > 0 ? RewardMultiplier : 1f;
    }

    /// <summary>Offers the ad for new rounds; while rounds remain the request is ignored.</summary>
    public void ShowAd(string adSource)
    {
        if (IsActivated)
            return;
        _ads?.ShowAd(adSource, () => RemainingRounds = TotalRounds);
    }
}
