namespace Velvix.Publishing;

/// <summary>
/// One run of the consent flow over a consent service: asks whether a form is needed, shows it when it is, and
/// reads the advertising id once the form has been handled.
/// </summary>
public sealed class GoogleConsentFlow : IConsentFlow
{
    private readonly IConsentService _service;
    private readonly Func<string?> _advertiserId;
    private IConsentForm? _form;

    /// <param name="advertiserId">The ad mediation's advertiser id, read at the end of the flow.</param>
    public GoogleConsentFlow(IConsentService service, Func<string?> advertiserId)
    {
        _service = service;
        _advertiserId = advertiserId;
    }

    public string? AdvertisingId { get; private set; }

    public bool TrackingEnabled { get; private set; }

    public async Task ProcessAsync(IReadOnlyList<string> testDeviceHashedIds)
    {
        // Every path through the callbacks ends here; there is no time limit while a form waits for the player.
        var done = new TaskCompletionSource();
        var parameters = new ConsentRequestParameters(DebugGeography.EEA, testDeviceHashedIds, TagForUnderAgeOfConsent: false);
        try
        {
            _service.RequestConsentInfoUpdate(parameters, error => OnUpdated(error, done));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            VelvixLogger.LogError("UMP: Failed to update Google Consent information");
            VelvixLogger.LogException(e);
            done.TrySetResult();
            throw;
        }
        await done.Task;
        AdvertisingId = _advertiserId();
        VelvixLogger.Log("UMP: Consent flow process finished");
    }

    private void OnUpdated(ConsentError? error, TaskCompletionSource done)
    {
        if (error != null)
        {
            VelvixLogger.LogError("UMP: Consent info updated error");
            VelvixLogger.LogError(error.Message);
            done.TrySetResult();
            return;
        }
        VelvixLogger.Log("UMP: Consent info updated");
        if (_service.IsConsentFormAvailable())
        {
            VelvixLogger.Log("UMP: Consent form available");
            _service.LoadForm((form, loadError) => OnLoaded(form, loadError, done));
            return;
        }
        VelvixLogger.Log("UMP: Consent form not available");
        TrackingEnabled = _service.CanRequestAds();
        done.TrySetResult();
    }

    private void OnLoaded(IConsentForm? form, ConsentError? error, TaskCompletionSource done)
    {
        if (error != null || form == null)
        {
            VelvixLogger.LogError("UMP: Consent form loaded error");
            VelvixLogger.LogError(error?.Message ?? "no form");
            done.TrySetResult();
            return;
        }
        _form = form;
        VelvixLogger.Log("UMP: Consent form loaded");
        if (_service.ConsentStatus == ConsentStatus.Required)
        {
            _form.Show(shownError => OnShown(shownError, done));
            return;
        }
        VelvixLogger.Log("UMP: Consent not required");
        TrackingEnabled = true;
        done.TrySetResult();
    }

    // The answer given just now counts from the next start; this run keeps tracking off.
    private static void OnShown(ConsentError? error, TaskCompletionSource done)
    {
        if (error != null)
        {
            VelvixLogger.LogError("UMP: Consent form shown error");
            VelvixLogger.LogError(error.Message);
        }
        else
        {
            VelvixLogger.Log("UMP: Consent form shown");
        }
        done.TrySetResult();
    }
}
