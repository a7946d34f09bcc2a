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

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    private readonly ILogger _log;

    public FileKeyValueStore(string directory, ILogger? log = null)
    {
        _log = log ?? NullLogger.Instance;
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Data = LoadOrFallBack();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    protected override void OnFlush()
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(Data, Options);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096,
                   FileOptions.WriteThrough))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath))
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        else
            File.Move(TempPath, FilePath);
    }

    private StoreData LoadOrFallBack()
    {
        var main = TryRead(FilePath, out var mainProblem);
        if (main != null)
            return main;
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

    /// <summary>Reads one file; null with no problem when the file does not exist.</summary>
    private static StoreData? TryRead(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
            return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0)
            {
                problem = "the file is empty";
                return null;
            }
            var data = JsonSerializer.Deserialize<StoreData>(bytes, Options);
            if (data == null)
            {
                problem = "the file holds no object";
                return null;
            }
            data.strings ??= new(StringComparer.Ordinal);
            data.ints ??= new(StringComparer.Ordinal);
            data.floats ??= new(StringComparer.Ordinal);
            return data;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A damaged file is set aside rather than overwritten by the next flush, so it can still be rescued by hand.</summary>
    private void KeepDamagedCopy(string path, string? problem)
    {
        if (problem == null || !File.Exists(path))
            return;
        try
        {
            File.Copy(path, path + ".damaged", overwrite: true);
        }
        catch (IOException e)
        {
            _log.LogWarning(e, "Could not keep a copy of the damaged file {File}", path);
        }
    }
}
