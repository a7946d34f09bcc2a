namespace RagtopTycoon.Game.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IAppPlatform
{
    /// <summary>The application's version, e.g. "0.1.0".</summary>
    string ApplicationVersion { get; }

    /// <summary>Build number shown after the version.</summary>
    string BuildNumber { get; }

    bool IsDevelopmentBuild { get; }

    /// <summary>Display refresh rate in whole frames per second.</summary>
    int RefreshRate { get; }

    /// <summary>Opens an address in the player's browser; false when the machine has nothing to open it with.</summary>
    bool OpenUrl(string url);

    /// <summary>Puts a text on the system clipboard; does nothing where there is none.</summary>
    void CopyToClipboard(string text);

    /// <summary>Asks the host to end the app after this frame.</summary>
    void Quit();
}
