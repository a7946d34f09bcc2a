using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;

namespace Velvix.Publishing;

/// <summary>
/// The four analytics services as the desktop has them, each writing its own record in one folder, with the
/// back-ends in the order the facade hands them events.
/// </summary>
public sealed class DesktopAnalyticsServices
{
    public DesktopAnalyticsServices(string folder, IClock clock, IKeyValueStore store, IRandom random,
        long maxFileBytes = JsonlEventFile.DefaultMaxBytes)
    {
        JsonlEventFile File(string name) => new(Path.Combine(folder, name), clock, maxFileBytes);
        Facebook = new DesktopFacebookService(File(DesktopFacebookService.FileName));
        DevToDev = new DesktopDevToDevService(File(DesktopDevToDevService.FileName));
        AppsFlyer = new DesktopAppsFlyerService(File(DesktopAppsFlyerService.FileName), store, random);
        Firebase = new DesktopFirebaseService(File(DesktopFirebaseService.FileName));
        Loggers = [new FacebookLogger(), new DevToDevLogger(DevToDev), new AppsFlyerLogger(AppsFlyer), new FirebaseLogger(Firebase)];
    }

    public DesktopFacebookService Facebook { get; }
    public DesktopDevToDevService DevToDev { get; }
    public DesktopAppsFlyerService AppsFlyer { get; }
    public DesktopFirebaseService Firebase { get; }

    /// <summary>Facebook, devtodev, AppsFlyer, Firebase: the order every event reaches them in.</summary>
    public IReadOnlyList<IInternalAnalyticsLogger> Loggers { get; }
}
