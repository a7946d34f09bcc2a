using System.Diagnostics;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// Local notifications on the desktop: the schedule lives while the game runs, and a due notification is shown
/// through the desktop's notification tool when there is one (notify-send), or written to the log otherwise.
/// </summary>
public sealed class DesktopNotifications(ILogger log) : ILocalNotificationService
{
    private readonly List<(string Title, string Text, DateTime FireTime)> _scheduled = new();
    private readonly string? _notifySend = FindOnPath("notify-send");

    public bool PermissionPending => false;

    public void RequestAuthorization()
    {
    }

    public void RegisterNotificationChannel()
    {
    }

    public void ScheduleNotification(string title, string text, DateTime fireTime, string smallIcon, string largeIcon) =>
        _scheduled.Add((title, text, fireTime));

    public void ClearScheduledNotifications() => _scheduled.Clear();

    /// <summary>Shows what has come due; called about once a second by the window.</summary>
    public void Pump(DateTime localNow)
    {
        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (_scheduled[i].FireTime > localNow)
                continue;
            Show(_scheduled[i].Title, _scheduled[i].Text);
            _scheduled.RemoveAt(i);
        }
    }

    private void Show(string title, string text)
    {
        if (_notifySend == null)
        {
            log.LogInformation("Notification: {Title}: {Text}", title, text);
            return;
        }
        try
        {
            var start = new ProcessStartInfo(_notifySend) { UseShellExecute = false };
            start.ArgumentList.Add(title);
            start.ArgumentList.Add(text);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogInformation("Notification: {Title}: {Text} ({Problem})", title, text, e.Message);
        }
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
