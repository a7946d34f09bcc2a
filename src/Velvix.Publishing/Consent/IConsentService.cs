namespace Velvix.Publishing;

/// <summary>
/// The consent service the flow talks to: it learns whether this player must answer a form, loads and shows
/// it, and says whether ads may be requested. Callbacks arrive on the main thread.
/// </summary>
public interface IConsentService
{
    /// <summary>Throws when the request cannot be made at all; otherwise answers through <paramref name="updated"/>.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> updated);

    bool IsConsentFormAvailable();

    void LoadForm(Action<IConsentForm?, ConsentError?> loaded);

    ConsentStatus ConsentStatus { get; }

    bool CanRequestAds();
}

/// <summary>A loaded consent form.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="dismissed"/> runs once the player has answered it.</summary>
    void Show(Action<ConsentError?> dismissed);
}

public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}

public sealed record ConsentError(string Message);

public sealed record ConsentRequestParameters(DebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds, bool TagForUnderAgeOfConsent);
