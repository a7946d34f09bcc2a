namespace Velvix.Publishing;

/// <summary>
/// AppsFlyer's part in promoting another of the maker's games: it counts the promotion being seen and attributes
/// the click that leads to the promoted game's store page, so an install it brings is credited to the campaign.
/// </summary>
public interface IAppsFlyerCrossPromotion
{
    /// <summary>The promotion of <paramref name="appId"/> was shown to the player.</summary>
    void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters);

    /// <summary>
    /// The player chose to install <paramref name="appId"/>: the click is attributed to the campaign and the store is
    /// asked to open. <paramref name="linkGenerated"/> hears the attribution link once it is made.
    /// </summary>
    void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters, Action<string> linkGenerated);
}
