namespace RagtopTycoon.Game.Platform;

/// <summary>Life files kept in memory, for tests and runs without a data folder; switches make it fail like a disk.</summary>
public sealed class MemoryLifeFiles : ILifeFiles
{
    private readonly Dictionary<string, (string Text, DateTime Modified)> _files = new(StringComparer.Ordinal);
    private DateTime _now = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public string FolderPath { get; init; } = "/data/exports";

    /// <summary>The machine's reason every write fails with, while set.</summary>
    public string? FailWrites { get; set; }

    /// <summary>The machine's reason every read fails with, while set.</summary>
    public string? FailReads { get; set; }

    public IReadOnlyCollection<string> Names => _files.Keys;

    /// <summary>Puts a file in the folder as if the player had copied it there; each is newer than the one before.</summary>
    public void Put(string name, string text)
    {
        if (!LifeFileNames.IsPlain(name))
            throw new ArgumentException("Not a plain file name: " + name, nameof(name));
        _now = _now.AddMinutes(1);
        _files[name] = (text, _now);
    }

    public string Text(string name) => _files[name].Text;

    public IReadOnlyList<LifeFileEntry> List() =>
        _files.Where(f => f.Key.EndsWith(LifeFileNames.Extension, StringComparison.OrdinalIgnoreCase))
            .Select(f => new LifeFileEntry(f.Key, f.Value.Modified, System.Text.Encoding.UTF8.GetByteCount(f.Value.Text)))
            .ToList();

    public LifeFileText Read(string name, long maxBytes)
    {
        if (!LifeFileNames.IsPlain(name) || !_files.TryGetValue(name, out var file))
            return new LifeFileText(null, LifeFileFailure.Gone);
        if (System.Text.Encoding.UTF8.GetByteCount(file.Text) > maxBytes)
            return new LifeFileText(null, LifeFileFailure.TooLarge);
        return FailReads is { } reason ? new LifeFileText(null, LifeFileFailure.Unreadable, reason) : new LifeFileText(file.Text);
    }

    public LifeFileWritten Write(string stem, string text)
    {
        if (FailWrites is { } reason)
            return new LifeFileWritten(null, reason);
        for (var attempt = 0; attempt < LifeFileNames.MaxTries; attempt++)
        {
            var name = LifeFileNames.Candidate(stem, attempt);
            if (!LifeFileNames.IsPlain(name))
                return new LifeFileWritten(null, "the name " + name + " cannot be used");
            if (_files.ContainsKey(name))
                continue;
            Put(name, text);
            return new LifeFileWritten(FolderPath + "/" + name);
        }
        return new LifeFileWritten(null, "every name for " + stem + " is taken");
    }
}
