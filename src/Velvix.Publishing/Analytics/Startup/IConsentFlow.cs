namespace Velvix.Publishing;

/// <summary>One run of the consent flow: asks for consent when the law requires it and reads the advertising id.</summary>
public interface IConsentFlow
{
    /// <summary>The device's advertising id; null until the flow has obtained it.</summary>
    string? AdvertisingId { get; }

    /// <summary>The flow's verdict; false until it has one.</summary>
    bool TrackingEnabled { get; }

    Task ProcessAsync(IReadOnlyList<string> testDeviceHashedIds);
}
