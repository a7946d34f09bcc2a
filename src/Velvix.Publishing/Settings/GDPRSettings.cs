namespace Velvix;

public sealed class GDPRSettings
{
    private readonly IReadOnlyList<string> _googleMobileAdsTestDeviceHashedIds;

    public GDPRSettings(IReadOnlyList<string> googleMobileAdsTestDeviceHashedIds) =>
        _googleMobileAdsTestDeviceHashedIds = googleMobileAdsTestDeviceHashedIds;

    /// <summary>Devices on which the consent form is shown in its test mode.</summary>
    public IReadOnlyList<string> GoogleMobileAdsTestDeviceHashedIds => _googleMobileAdsTestDeviceHashedIds;

    public override string ToString() => "***";
}
