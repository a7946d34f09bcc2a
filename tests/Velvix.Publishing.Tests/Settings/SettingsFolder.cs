using System.Text.Json.Nodes;

namespace Velvix.Publishing.Tests.Settings;

/// <summary>A content folder of its own holding a settings asset, removed with the test.</summary>
internal sealed class SettingsFolder : IDisposable
{
    public SettingsFolder(string? json)
    {
        Root = Path.Combine(Path.GetTempPath(), "velvix-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "publishing"));
        if (json != null)
            File.WriteAllText(Path.Combine(Root, VelvixSettings.AssetPath), json);
    }

    public string Root { get; }

    /// <summary>A complete asset; every credential is its field name prefixed with <paramref name="marker"/>.</summary>
    public static JsonObject Complete(string marker = "") => new()
    {
        ["analytics"] = new JsonObject
        {
            ["appsFlyer"] = new JsonObject
            {
                ["iosAppId"] = marker + "af-ios-app",
                ["iosDevKey"] = marker + "af-ios-key",
                ["androidDevKey"] = marker + "af-android-key",
                ["debug"] = true,
            },
            ["devToDev"] = new JsonObject
            {
                ["iosAppId"] = marker + "dtd-ios-app",
                ["androidAppId"] = marker + "dtd-android-app",
                ["logLevel"] = "Info",
            },
            ["network"] = new JsonObject
            {
                ["backEndHost"] = "backend.example.test",
                ["healthCheckPeriodSeconds"] = 30,
                ["requestTimeoutSeconds"] = 5,
            },
        },
        ["advertisement"] = new JsonObject
        {
            ["levelPlay"] = new JsonObject
            {
                ["iosAppKey"] = marker + "lp-ios-key",
                ["androidAppKey"] = marker + "lp-android-key",
                ["useRewardedVideo"] = true,
            },
        },
        ["gdpr"] = new JsonObject { ["googleMobileAdsTestDeviceHashedIds"] = new JsonArray(marker + "device-1", marker + "device-2"), ["consentRegion"] = "EEA" },
    };

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
