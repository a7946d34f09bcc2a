namespace RagtopTycoon.Game.Platform;

/// <summary>How the remote configuration service's last fetch went.</summary>
public enum RemoteConfigFetchStatus
{
    /// <summary>Nothing was asked for yet, or there is nowhere to ask.</summary>
    NoFetchYet = 0,
    Success = 1,
    Failure = 2,
    Pending = 3,
}
