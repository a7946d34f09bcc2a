using System.Text;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// Life files in a folder of the data folder. Every name is checked to be a plain name whose full path lies in
/// the folder itself, and a file is written to a temporary name, flushed to disk and only then moved to a free
/// name, so the folder never holds half a life and never loses a file that was there.
/// </summary>
public sealed class DesktopLifeFiles : ILifeFiles
{
    private readonly string _folder;
    private readonly ILogger _log;

    public DesktopLifeFiles(string folder, ILogger log)
    {
        _folder = Path.GetFullPath(folder);
        _log = log;
    }

    public string FolderPath => _folder;

    public IReadOnlyList<LifeFileEntry> List()
    {
        try
        {
            if (!Directory.Exists(_folder))
                return [];
            return new DirectoryInfo(_folder).EnumerateFiles("*" + LifeFileNames.Extension)
                .Where(f => LifeFileNames.IsPlain(f.Name) && f.Name.EndsWith(LifeFileNames.Extension, StringComparison.OrdinalIgnoreCase))
                .Select(f => new LifeFileEntry(f.Name, f.LastWriteTimeUtc, f.Length))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(e, "The life files in {Folder} could not be listed", _folder);
            return [];
        }
    }

    public LifeFileText Read(string name, long maxBytes)
    {
        if (PathOf(name) is not { } path)
            return new LifeFileText(null, LifeFileFailure.Gone);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
                return new LifeFileText(null, LifeFileFailure.TooLarge);
            // Read no further than the limit, even from a file that grows while it is read.
            var bytes = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
            var total = 0;
            int count;
            while (total < bytes.Length && (count = stream.Read(bytes, total, bytes.Length - total)) > 0)
                total += count;
            if (total > maxBytes)
                return new LifeFileText(null, LifeFileFailure.TooLarge);
            return new LifeFileText(new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes, 0, total));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new LifeFileText(null, LifeFileFailure.Gone);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LifeFileText(null, LifeFileFailure.Unreadable, e.Message);
        }
    }

    public LifeFileWritten Write(string stem, string text)
    {
        var temp = Path.Combine(_folder, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            for (var attempt = 0; attempt < LifeFileNames.MaxTries; attempt++)
            {
                var name = LifeFileNames.Candidate(stem, attempt);
                if (PathOf(name) is not { } path)
                    return new LifeFileWritten(null, "the name " + name + " cannot be used");
                if (File.Exists(path))
                    continue;
                try
                {
                    File.Move(temp, path, overwrite: false);
                    return new LifeFileWritten(path);
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken between the look and the move; the next name is tried.
                }
            }
            return new LifeFileWritten(null, "every name for " + stem + " is taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(e, "A life file could not be written to {Folder}", _folder);
            return new LifeFileWritten(null, e.Message);
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>The full path of a plain name, only when it lies directly in the folder.</summary>
    private string? PathOf(string name)
    {
        if (!LifeFileNames.IsPlain(name))
            return null;
        var path = Path.GetFullPath(Path.Combine(_folder, name));
        return string.Equals(Path.GetDirectoryName(path), _folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? path : null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind is not listed and harms nothing.
        }
    }
}
