namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// Checks at start-up that the data folder can hold saves and logs, so that a bad folder is one sentence to the
/// player rather than a failure in the middle of the first save.
/// </summary>
public static class DataFolder
{
    /// <summary>Why the folder cannot be used, as a sentence naming it; null when it can.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return $"The data folder '{path}' cannot be used: it has no name.";
        return Problem("data folder", path) ?? Problem("log folder", Path.Combine(path, "logs"));
    }

    private static string? Problem(string what, string dir)
    {
        if (File.Exists(dir))
            return $"The {what} '{dir}' is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The {what} '{dir}' cannot be created: {Reason(e)}";
        }
        // Permissions alone do not tell (read-only mounts, ACLs), so a small file is written and removed.
        var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write))
                stream.WriteByte(0);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The {what} '{dir}' cannot be written: {Reason(e)}";
        }
        return null;
    }

    private static string Reason(Exception e)
    {
        var message = e.Message.Trim();
        return message.EndsWith('.') ? message : message + ".";
    }
}
