namespace RagtopTycoon.Game.MiniGames.Crash;

/// <summary>Where the player's bid of this round stands.</summary>
public enum CrashBidState
{
    None = 0,
    InPlay = 1,
    CashedOut = 2,
    Crashed = 3,
    Refunded = 4,
}
