namespace RagtopTycoon.Game.Ads;

/// <summary>
/// The one entry to rewarded ads. Until the ad network is built no ad is ever available, so the callback
/// is not run and nothing is granted.
/// </summary>
public class AdsManager
{
    public virtual bool IsAdAvailable => false;

    public virtual void ShowAd(string adSource, Action<bool> callback)
    {
    }
}
