using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace RagtopTycoon.Engine.Storage;

/// <summary>
/// The store as one JSON file. Every flush replaces the file atomically and keeps the previous version as a
/// backup, so a crash at any moment leaves either the old or the new contents on disk, never half of one.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>Damaged copies kept side by side before the oldest is reused.</summary>
    public const int MaxDamagedCopies = 10;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    private readonly ILogger _log;
    private readonly string _directory;
    private bool _loadedFromMain;
    private bool _previousRead;
    private bool _flushed;

    public FileKeyValueStore(string directory, ILogger? log = null)
    {
        _log = log ?? NullLogger.Instance;
        _directory = directory;
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Data = LoadOrFallBack();
    }

    /// <summary>
    /// Shortest wall-clock time between two writes of the file; zero (the default) writes on every flush. A flush
    /// sooner than that only marks the contents as due, and the next flush after the interval, or
    /// <see cref="WriteHeldBack"/>, writes them. For runs that live years of game time in seconds, where a write
    /// per game day would be nearly all the work; a kill then costs at most the last interval.
    /// </summary>
    public TimeSpan WriteInterval { get; set; }

    public override bool HoldsWritesBack => WriteInterval > TimeSpan.Zero;

    private readonly System.Diagnostics.Stopwatch _sinceWrite = new();
    private bool _pending;

    /// <summary>Writes what a held-back flush left; nothing when none is.</summary>
    public void WriteHeldBack()
    {
        if (!_pending)
            return;
        var interval = WriteInterval;
        WriteInterval = TimeSpan.Zero;
        try
        {
            Flush();
        }
        finally
        {
            WriteInterval = interval;
        }
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";

    protected override void OnFlush()
    {
        if (WriteInterval > TimeSpan.Zero && _sinceWrite.IsRunning && _sinceWrite.Elapsed < WriteInterval)
        {
            _pending = true;
            return;
        }
        _pending = false;
        _sinceWrite.Restart();
        // A data folder deleted while the game runs is made again rather than failing every later save.
        Directory.CreateDirectory(_directory);
        ThrowIfFolder(TempPath);
        ThrowIfFolder(FilePath);
        ThrowIfFolder(BackupPath);
        MakeTexts();
        var bytes = JsonSerializer.SerializeToUtf8Bytes(Data, Options);
        var mode = File.Exists(FilePath) && !OperatingSystem.IsWindows() ? File.GetUnixFileMode(FilePath) : (UnixFileMode?)null;
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096,
                   FileOptions.WriteThrough))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // The player may have closed the file to other users; the new version keeps that choice.
        if (mode is { } m && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(TempPath, m);
        _flushed = true;
        if (File.Exists(FilePath))
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        else
            File.Move(TempPath, FilePath);
    }

    protected override StoreData? ReadPrevious()
    {
        // Before the first flush the backup is the version before the loaded one; after it, it is our own write.
        if (_flushed || !_loadedFromMain)
            return null;
        if (!_previousRead)
        {
            _previousRead = true;
            Previous = TryRead(BackupPath, out _);
        }
        return Previous;
    }

    /// <summary>Reads a store file's bytes; null with the problem when they are not a store of the expected shape.</summary>
    public static StoreData? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the file holds " + root.ValueKind.ToString().ToLowerInvariant() + " instead of an object";
                return null;
            }
            var data = new StoreData();
            foreach (var group in root.EnumerateObject())
            {
                // A file that parses but does not have the store's shape is damaged, not empty: a flipped byte
                // in a group's name must never make every value vanish.
                problem = group.Name switch
                {
                    "strings" => ReadGroup(group.Value, data.strings, ReadString),
                    "ints" => ReadGroup(group.Value, data.ints, ReadInt),
                    "floats" => ReadGroup(group.Value, data.floats, ReadFloat),
                    _ => $"it has an unexpected group '{Shorten(group.Name)}'",
                };
                if (problem != null)
                    return null;
            }
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Bytes that are not text (invalid UTF-8) only show up when a value or a name is read.
            problem = e.Message;
            return null;
        }
    }

    private static string? ReadGroup<T>(JsonElement group, Dictionary<string, T> into, Func<JsonElement, (bool Ok, T Value)> read)
    {
        if (group.ValueKind != JsonValueKind.Object)
            return "a group holds " + group.ValueKind.ToString().ToLowerInvariant() + " instead of an object";
        foreach (var entry in group.EnumerateObject())
        {
            var (ok, value) = read(entry.Value);
            if (!ok)
                return $"the value of '{Shorten(entry.Name)}' is of the wrong kind";
            into[entry.Name] = value;
        }
        return null;
    }

    private static (bool, string) ReadString(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? (true, e.GetString()!) : (false, string.Empty);

    private static (bool, int) ReadInt(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? (true, v) : (false, 0);

    private static (bool, float) ReadFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && float.IsFinite(v) ? (true, v) : (false, 0f);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static void ThrowIfFolder(string path)
    {
        if (Directory.Exists(path))
            throw new StoreWriteException(StoreFailureKind.PathBlocked, $"a folder is in the way of {path}");
    }

    private StoreData LoadOrFallBack()
    {
        var main = TryRead(FilePath, out var mainProblem);
        var interrupted = TryFinishInterruptedSave(main == null && mainProblem == null);
        if (interrupted != null)
        {
            _loadedFromMain = true;
            return interrupted;
        }
        if (main != null)
        {
            _loadedFromMain = true;
            return main;
        }
        var backup = TryRead(BackupPath, out var backupProblem);
        if (backup != null)
        {
            KeepDamagedCopy(FilePath, mainProblem);
            _log.LogError("Saved data in {File} could not be read ({Problem}); restored the previous version from {Backup}",
                FilePath, mainProblem ?? "the file is missing", BackupPath);
            return backup;
        }
        if (mainProblem == null && backupProblem == null)
            return new StoreData();

        KeepDamagedCopy(FilePath, mainProblem);
        KeepDamagedCopy(BackupPath, backupProblem);
        _log.LogError("Saved data in {File} could not be read ({Problem}) and its backup neither ({BackupProblem}); starting with empty data",
            FilePath, mainProblem ?? "missing", backupProblem ?? "missing");
        return new StoreData();
    }

    /// <summary>
    /// A run killed during a flush leaves the temporary file behind. When the main file is gone the kill came
    /// between the two renames of the replace, so the temporary file is the newest complete version and the
    /// replace is finished here; otherwise it is an unfinished write and is removed.
    /// </summary>
    private StoreData? TryFinishInterruptedSave(bool mainMissing)
    {
        if (!File.Exists(TempPath))
            return null;
        var temp = mainMissing ? TryRead(TempPath, out _) : null;
        try
        {
            if (temp != null)
            {
                File.Move(TempPath, FilePath);
                _log.LogWarning("The last save was interrupted after it was written; finished it");
                return temp;
            }
            File.Delete(TempPath);
            _log.LogInformation("Removed an unfinished save left by an interrupted run");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Could not tidy the unfinished save {File}: {Problem}", TempPath, e.Message);
            return temp;
        }
        return null;
    }

    /// <summary>Reads one file; null with no problem when the file does not exist.</summary>
    private static StoreData? TryRead(string path, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }
        if (!File.Exists(path))
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        return Parse(bytes, out problem);
    }

    /// <summary>
    /// A damaged file is set aside rather than overwritten by the next flush, so it can still be rescued by hand;
    /// an earlier damaged copy with other contents is kept beside it.
    /// </summary>
    private void KeepDamagedCopy(string path, string? problem)
    {
        if (problem == null || !File.Exists(path))
            return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var target = path + ".damaged";
            for (var n = 2; n <= MaxDamagedCopies && File.Exists(target) && !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes); n++)
                target = path + ".damaged." + n;
            File.WriteAllBytes(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.LogWarning("Could not keep a copy of the damaged file {File}: {Problem}", path, e.Message);
        }
    }
}
