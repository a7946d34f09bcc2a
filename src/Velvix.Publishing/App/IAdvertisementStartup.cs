namespace Velvix;

/// <summary>The second awaited step of the publishing start-up: the ad mediation and rewarded video.</summary>
public interface IAdvertisementStartup
{
    Task InitAsync(AdvertisementSettings settings);
}
