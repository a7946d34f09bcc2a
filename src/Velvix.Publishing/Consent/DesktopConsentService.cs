namespace Velvix.Publishing;

/// <summary>The player's answer to the consent form, as it is kept between runs.</summary>
public enum ConsentChoice
{
    None,
    Accepted,
    Declined,
}

/// <summary>Where the answer is kept; asking again means setting it back to <see cref="ConsentChoice.None"/>.</summary>
public interface IConsentChoiceStore
{
    ConsentChoice Choice { get; set; }
}

/// <summary>What draws the form in the game and reports the player's answer (true: accepted).</summary>
public interface IConsentFormView
{
    void Show(Action<bool> answered);
}

/// <summary>
/// The desktop's consent service. Whether a form is needed follows the region; an answer once given is kept, so
/// the form is asked once, and until it is given again nothing is tracked in that region.
/// </summary>
public sealed class DesktopConsentService : IConsentService
{
    private readonly ConsentRegion _region;
    private readonly IConsentChoiceStore _choices;
    private readonly IConsentFormView _view;
    private readonly InstallId _installId;

    public DesktopConsentService(ConsentRegion region, IConsentChoiceStore choices, IConsentFormView view, InstallId installId)
    {
        _region = region;
        _choices = choices;
        _view = view;
        _installId = installId;
    }

    /// <summary>The test devices and debug geography only matter to the real service's test mode.</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> updated) => updated(null);

    public bool IsConsentFormAvailable() => ConsentStatus == ConsentStatus.Required;

    public void LoadForm(Action<IConsentForm?, ConsentError?> loaded) => loaded(new Form(this), null);

    public ConsentStatus ConsentStatus => _region != ConsentRegion.EEA ? ConsentStatus.NotRequired
        : _choices.Choice == ConsentChoice.None ? ConsentStatus.Required
        : ConsentStatus.Obtained;

    public bool CanRequestAds() => _region != ConsentRegion.EEA || _choices.Choice == ConsentChoice.Accepted;

    /// <summary>The install id while tracking is allowed; a player who declined has none, and any kept one goes.</summary>
    public string? AdvertiserId()
    {
        if (CanRequestAds())
            return _installId.GetOrCreate();
        _installId.Clear();
        return null;
    }

    /// <summary>A consent flow over this service that reads this service's advertiser id.</summary>
    public IConsentFlow CreateFlow() => new GoogleConsentFlow(this, AdvertiserId);

    private sealed class Form(DesktopConsentService service) : IConsentForm
    {
        public void Show(Action<ConsentError?> dismissed) => service._view.Show(accepted =>
        {
            service._choices.Choice = accepted ? ConsentChoice.Accepted : ConsentChoice.Declined;
            if (!accepted)
                service._installId.Clear();
            dismissed(null);
        });
    }
}
