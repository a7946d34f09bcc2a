namespace Velvix;

/// <summary>
/// The publishing settings: the outside services' per-app keys and switches, grouped by service. Every field
/// is written in the asset; nothing here has a default, so a forgotten key fails at start-up rather than
/// starting a service with a blank credential.
/// </summary>
public sealed class VelvixSettings
{
    public const string AssetFileName = "[Velvix] Settings";

    /// <summary>Where the asset of that name lies under the content folder.</summary>
    public const string AssetPath = "publishing/velvix-settings.json";

    private readonly AnalyticsSettings _analytics;
    private readonly AdvertisementSettings _advertisement;
    private readonly GDPRSettings _gdpr;

    public VelvixSettings(AnalyticsSettings analytics, AdvertisementSettings advertisement, GDPRSettings gdpr)
    {
        _analytics = analytics;
        _advertisement = advertisement;
        _gdpr = gdpr;
    }

    public AnalyticsSettings Analytics => _analytics;

    public AdvertisementSettings Advertisement => _advertisement;

    public GDPRSettings GDPR => _gdpr;

    /// <summary>
    /// Loads the asset from <paramref name="contentRoot"/>; null when there is none. A field that is missing, of
    /// the wrong kind or unknown throws <see cref="VelvixSettingsException"/> naming the file and its path.
    /// </summary>
    public static VelvixSettings? Find(string contentRoot, RuntimePlatform platform)
    {
        var file = System.IO.Path.Combine(contentRoot, AssetPath);
        if (!File.Exists(file))
            return null;
        return VelvixSettingsReader.Read(AssetPath, File.ReadAllText(file), platform);
    }

    /// <summary>Loads a settings file given in place of the asset, named as given in any problem; null when it is not there.</summary>
    public static VelvixSettings? Load(string file, RuntimePlatform platform)
    {
        if (!File.Exists(file))
            return null;
        return VelvixSettingsReader.Read(file, File.ReadAllText(file), platform);
    }

    public override string ToString() => "***";
}
