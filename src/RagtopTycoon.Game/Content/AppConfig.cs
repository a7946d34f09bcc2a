namespace RagtopTycoon.Game.Content;

/// <summary>Start-up settings of the app shell.</summary>
public sealed class AppConfig
{
    /// <summary>Seconds after creation at which a new life's first daily bonus opens.</summary>
    public int firstDailyBonusOffset = 300;

    public string defaultAndroidSmallIcon = "notification_small";
    public float transitionInDuration = 0.3f;
    public float transitionHoldDuration = 0.1f;
    public string transitionStartClipName = "FadeOut";
    public string transitionFinishClipName = "FadeIn";

    /// <summary>Name of the life the game scene plays when it is opened with none chosen (development only).</summary>
    public string debugPlayerName = "Tester";

    /// <summary>Base of the terms and privacy pages: an http(s) address, or a folder of the content directory.</summary>
    public string webBaseAddress = "legal/";

    /// <summary>Where the remote configuration is fetched from at start-up: an http(s) address answering a JSON object of
    /// keys and values, or a file holding one. Empty: nothing is fetched and the authored values stay.</summary>
    public string remoteConfigAddress = string.Empty;

}
