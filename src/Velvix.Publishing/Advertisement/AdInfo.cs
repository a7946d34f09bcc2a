namespace Velvix.Publishing;

/// <summary>What the ad network reported about an ad that opened.</summary>
public sealed record AdInfo(string Network, double Revenue, string Placement, string Unit);
