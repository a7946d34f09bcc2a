namespace Velvix;

public sealed class GDPRSettings
{
    private readonly IReadOnlyList<string> _googleMobileAdsTestDeviceHashedIds;
    private readonly ConsentRegion _consentRegion;

    public GDPRSettings(IReadOnlyList<string> googleMobileAdsTestDeviceHashedIds, ConsentRegion consentRegion = ConsentRegion.Other)
    {
        _googleMobileAdsTestDeviceHashedIds = googleMobileAdsTestDeviceHashedIds;
        _consentRegion = consentRegion;
    }

    /// <summary>Devices on which the consent form is shown in its test mode.</summary>
    public IReadOnlyList<string> GoogleMobileAdsTestDeviceHashedIds => _googleMobileAdsTestDeviceHashedIds;

    /// <summary>The region the desktop assumes when deciding whether the consent form is needed.</summary>
    public ConsentRegion ConsentRegion => _consentRegion;

    public override string ToString() => "***";
}
