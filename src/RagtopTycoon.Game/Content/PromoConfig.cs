namespace RagtopTycoon.Game.Content;

/// <summary>
/// The promotion of the maker's other game, Starmogul: its store ids, the campaign its installs are credited to,
/// the store page the install button opens, and how much play earns the promotion. Every field must be written.
/// </summary>
public sealed class PromoConfig
{
    public const string File = "config/promo.json";

    /// <summary>The attribution campaign the promotion's impressions and clicks count for.</summary>
    public string campaign = "ragtop_tycoon_cross_promo";

    /// <summary>The promoted game's store ids; Android uses its own, every other platform the App Store's.</summary>
    public string iosAppId = "id6499000001";
    public string androidAppId = "com.velvix.starmogul";

    /// <summary>The promoted game's store page, opened in the browser; only a web address.</summary>
    public string storeAddress = "https://store.velvix.invalid/starmogul";

    /// <summary>Minutes of play in all after which the play-time trigger fires.</summary>
    public float timeInGame = 30f;

    public void Validate(string file)
    {
        foreach (var (name, value) in new[] { (nameof(campaign), campaign), (nameof(iosAppId), iosAppId), (nameof(androidAppId), androidAppId) })
        {
            if (string.IsNullOrWhiteSpace(value))
                throw new ContentException(file, "$." + name, "must not be empty");
        }
        if (!Uri.TryCreate(storeAddress, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            throw new ContentException(file, "$." + nameof(storeAddress), "must be an http or https address");
        if (!(timeInGame > 0 && float.IsFinite(timeInGame)))
            throw new ContentException(file, "$." + nameof(timeInGame), "must be above 0");
    }
}
