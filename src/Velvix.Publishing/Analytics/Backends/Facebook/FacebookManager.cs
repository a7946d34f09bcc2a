namespace Velvix.Publishing;

/// <summary>
/// Starts Facebook on its own, apart from the analytics start-up, and activates the app. The host calls
/// <see cref="Start"/> once and the pause and focus hooks whenever the window changes state.
/// </summary>
public sealed class FacebookManager
{
    private readonly IFacebookService _service;
    private bool _isInitializingNow;
    private bool _isActivated;

    public FacebookManager(IFacebookService service) => _service = service;

    public void Start() => Check();

    public void OnApplicationPause(bool paused) => Check();

    public void OnApplicationFocus(bool focused) => Check();

    private void Check()
    {
        if (_service.IsInitialized)
        {
            if (_isActivated)
                return;
            _isActivated = true;
            _service.ActivateApp();
            return;
        }
        // A pause or focus change while the first start is still running must not start a second one.
        if (_isInitializingNow)
            return;
        _isInitializingNow = true;
        VelvixLogger.Log("Initializing Facebook SDK");
        _service.Init(() =>
        {
            _isInitializingNow = false;
            // Leaves _isActivated alone: the next check activates once more and only then marks it done.
            VelvixLogger.Log("Activating Facebook SDK app");
            _service.ActivateApp();
        });
    }
}
