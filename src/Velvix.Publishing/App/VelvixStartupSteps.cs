namespace Velvix;

/// <summary>The awaited steps of the publishing start-up, in their order. No advertisement: rewarded video is left out.</summary>
public sealed record VelvixStartupSteps(IAnalyticsStartup Analytics, IAdvertisementStartup? Advertisement);
