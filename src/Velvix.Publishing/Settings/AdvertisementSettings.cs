/*
 * Carries the LevelPlay settings as one group, masked as text so logging it prints no key.
 */
namespace Velvix;

public sealed class AdvertisementSettings
{
    private readonly LevelPlaySettings _levelPlay;

    public AdvertisementSettings(LevelPlaySettings levelPlay) => _levelPlay = levelPlay;

    public LevelPlaySettings LevelPlay => _levelPlay;

    public override string ToString() => "***";
}
