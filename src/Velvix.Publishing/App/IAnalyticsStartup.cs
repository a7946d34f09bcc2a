namespace Velvix;

/// <summary>The first awaited step of the publishing start-up: consent, then the analytics services.</summary>
public interface IAnalyticsStartup
{
    Task InitAsync(AnalyticsSettings settings, GDPRSettings gdprSettings);
}
