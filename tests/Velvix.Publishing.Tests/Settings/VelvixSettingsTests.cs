using System.Text.Json.Nodes;

namespace Velvix.Publishing.Tests.Settings;

public class VelvixSettingsTests
{
    [Theory]
    [InlineData(RuntimePlatform.Editor, "", "", "", "")]
    [InlineData(RuntimePlatform.Android, "", "af-android-key", "dtd-android-app", "lp-android-key")]
    [InlineData(RuntimePlatform.Other, "af-ios-app", "af-ios-key", "dtd-ios-app", "lp-ios-key")]
    public void Each_platform_gets_its_own_credentials(RuntimePlatform platform, string appsFlyerAppId, string devKey, string devToDevAppId, string appKey)
    {
        using var folder = new SettingsFolder(SettingsFolder.Complete().ToJsonString());
        var settings = VelvixSettings.Find(folder.Root, platform)!;
        Assert.Equal(appsFlyerAppId, settings.Analytics.AppsFlyer.AppId);
        Assert.Equal(devKey, settings.Analytics.AppsFlyer.DevKey);
        Assert.Equal(devToDevAppId, settings.Analytics.DevToDev.AppId);
        Assert.Equal(appKey, settings.Advertisement.LevelPlay.AppKey);
        Assert.True(settings.Analytics.AppsFlyer.Debug);
        Assert.Equal(DevToDevLogLevel.Info, settings.Analytics.DevToDev.LogLevel);
        Assert.True(settings.Advertisement.LevelPlay.UseRewardedVideo);
        Assert.Equal(["device-1", "device-2"], settings.GDPR.GoogleMobileAdsTestDeviceHashedIds);
        Assert.Equal("backend.example.test", settings.Analytics.Network.BackEndHost);
        Assert.Equal(TimeSpan.FromSeconds(30), settings.Analytics.Network.HealthCheckPeriod);
        Assert.Equal(TimeSpan.FromSeconds(5), settings.Analytics.Network.RequestTimeout);
        Assert.Equal(ConsentRegion.EEA, settings.GDPR.ConsentRegion);
    }

    [Fact]
    public void A_missing_asset_is_not_found()
    {
        using var folder = new SettingsFolder(null);
        Assert.Null(VelvixSettings.Find(folder.Root, RuntimePlatform.Other));
    }

    [Fact]
    public void The_shipped_asset_is_complete()
    {
        var root = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(root, "content", "publishing")))
            root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("no content folder above the tests");
        Assert.NotNull(VelvixSettings.Find(Path.Combine(root, "content"), RuntimePlatform.Other));
    }

    public static TheoryData<Action<JsonObject>, string> BadFields => new()
    {
        { s => s.Remove("gdpr"), "$.gdpr is missing" },
        { s => s["analytics"]!["appsFlyer"]!.AsObject().Remove("androidDevKey"), "$.analytics.appsFlyer.androidDevKey is missing" },
        { s => s["analytics"]!["appsFlyer"]!["debug"] = "yes", "$.analytics.appsFlyer.debug must be true or false" },
        { s => s["analytics"]!["devToDev"]!["iosAppId"] = 5, "$.analytics.devToDev.iosAppId must be a text" },
        { s => s["analytics"]!["devToDev"]!["logLevel"] = "Loud", "$.analytics.devToDev.logLevel must be one of No, Error, Warning, Info, Debug" },
        { s => s["analytics"]!["devToDev"]!["logLevel"] = "2", "$.analytics.devToDev.logLevel must be one of No, Error, Warning, Info, Debug" },
        { s => s["analytics"]!.AsObject().Remove("network"), "$.analytics.network is missing" },
        { s => s["analytics"]!["network"]!["backEndHost"] = "https://host/", "$.analytics.network.backEndHost must be a host name" },
        { s => s["analytics"]!["network"]!["backEndHost"] = "", "$.analytics.network.backEndHost must be a host name" },
        { s => s["analytics"]!["network"]!["healthCheckPeriodSeconds"] = 0, "$.analytics.network.healthCheckPeriodSeconds must be a positive number of seconds" },
        { s => s["analytics"]!["network"]!["requestTimeoutSeconds"] = -1, "$.analytics.network.requestTimeoutSeconds must be a positive number of seconds" },
        { s => s["analytics"]!["network"]!["healthCheckPeriodSeconds"] = "60", "$.analytics.network.healthCheckPeriodSeconds must be a number of seconds" },
        { s => s["advertisement"] = new JsonArray(), "$.advertisement must be an object" },
        { s => s["advertisement"]!["levelPlay"]!["iosAppkey"] = "typo", "$.advertisement.levelPlay.iosAppkey is not a known field" },
        { s => s["extra"] = 1, "$.extra is not a known field" },
        { s => s["gdpr"]!["consentRegion"] = "eea", "$.gdpr.consentRegion must be one of EEA, other" },
        { s => s["gdpr"]!.AsObject().Remove("consentRegion"), "$.gdpr.consentRegion is missing" },
        { s => s["gdpr"]!["googleMobileAdsTestDeviceHashedIds"] = new JsonArray("a", 3), "$.gdpr.googleMobileAdsTestDeviceHashedIds[1] must be a text" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_names_the_file_and_its_path(Action<JsonObject> spoil, string problem)
    {
        var json = SettingsFolder.Complete();
        spoil(json);
        using var folder = new SettingsFolder(json.ToJsonString());
        var e = Assert.Throws<VelvixSettingsException>(() => VelvixSettings.Find(folder.Root, RuntimePlatform.Other));
        Assert.Equal(VelvixSettings.AssetPath + ": " + problem, e.Message);
    }
}
