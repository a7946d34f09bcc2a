namespace Velvix.Publishing;

/// <summary>The Meta audience-network adapter of the ad mediation, which must be told its data-processing options.</summary>
public interface IAudienceNetworkAdapter
{
    void SetDataProcessingOptions(IReadOnlyList<string> options);
}
