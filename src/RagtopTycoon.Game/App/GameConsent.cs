using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Publishing;
using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The desktop's consent flow with the game's own form: the region decides whether the form is needed, the answer
/// is kept with the settings and the advertising id is this install's random id in the data folder.
/// </summary>
public static class GameConsent
{
    /// <summary>
    /// A consent flow for the started <paramref name="host"/>. <paramref name="region"/> replaces the region of the
    /// settings when given; the settings are <paramref name="settingsFile"/> when given, else the shipped ones.
    /// </summary>
    public static IConsentFlow CreateFlow(GameHost host, string dataDirectory, string contentDirectory, ConsentRegion? region = null,
        string? settingsFile = null)
    {
        var services = host.App.Services;
        return Service(services, host.Engine.Stage.OverlayLayer, dataDirectory, region ?? SettingsRegion(contentDirectory, settingsFile)).CreateFlow();
    }

    /// <summary>The service behind the flow, for a given layer to draw the form on.</summary>
    public static DesktopConsentService Service(AppServices services, Engine.Ui.Node layer, string dataDirectory, ConsentRegion region) =>
        new(region, new SavedConsentChoice(services.Save), new ConsentForm(layer, services), new InstallId(dataDirectory, services.Random));

    // The start-up has read and checked the same asset before it asks for consent; a missing one asks for nothing.
    private static ConsentRegion SettingsRegion(string contentDirectory, string? settingsFile) =>
        (settingsFile != null ? VelvixSettings.Load(settingsFile, RuntimePlatform.Other) : VelvixSettings.Find(contentDirectory, RuntimePlatform.Other))
        ?.GDPR.ConsentRegion ?? ConsentRegion.Other;
}
