namespace Velvix.Publishing;

/// <summary>The Facebook operations the game uses: it only starts the service and activates the app.</summary>
public interface IFacebookService
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs on the main thread when it is done.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();
}
