namespace Velvix.Publishing;

/// <summary>The ad mediation service as the listener drives it: load, ask, show, and its notifications.</summary>
public interface IRewardedVideoMediation
{
    bool IsAvailable { get; }
    void Load();
    void Show(string placement);

    event Action? Loaded;
    event Action? LoadFailed;
    event Action<AdInfo>? Opened;
    event Action? ShowFailed;
    event Action? Rewarded;
    event Action? Clicked;
    event Action? Closed;
}
