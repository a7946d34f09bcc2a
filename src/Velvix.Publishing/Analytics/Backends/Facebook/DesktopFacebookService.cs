namespace Velvix.Publishing;

/// <summary>
/// Facebook on the desktop: initialisation and activations are appended to "facebook.jsonl". Initialisation
/// completes at once, on the caller's thread.
/// </summary>
public sealed class DesktopFacebookService : IFacebookService
{
    public const string FileName = "facebook.jsonl";

    private readonly JsonlEventFile _file;

    public DesktopFacebookService(JsonlEventFile file) => _file = file;

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        _file.Append(j => j.WriteString("call", "init"));
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => _file.Append(j => j.WriteString("call", "activate_app"));
}
