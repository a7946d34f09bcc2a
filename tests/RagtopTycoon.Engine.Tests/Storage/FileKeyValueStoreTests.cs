/*
 * Checks the key-value store against real files: saving, the backup, recovery from damage, failed
 * writes and delayed writes. Opening another store on the same folder plays the part of a restart.
 * A save leaves the new text in the main file and the version before it in ".bak"; ".tmp" exists
 * only while a save is under way, and unreadable content is kept as ".damaged". Many tests give
 * the two versions different values, so the value read back tells which file answered.
 */
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;

namespace RagtopTycoon.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rt-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores made through Open, so ErrorLines counts over the whole test and not per
    /// store.
    /// </summary>
    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;

    public FileKeyValueStoreTests() => _factory = LoggerFactory.Create(b => b.AddProvider(_logs));

    public void Dispose()
    {
        _factory.Dispose();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private FileKeyValueStore Open() => new(_dir, _factory.CreateLogger("store"));

    private string MainFile => Path.Combine(_dir, FileKeyValueStore.FileName);

    private int ErrorLines => _logs.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void Values_survive_a_restart_in_the_three_groups_of_the_file()
    {
        var store = Open();
        store.SetString("saves", "[{\"a\":1}]");
        store.SetInt("save_id", 3);
        store.SetFloat("volume", 0.25f);
        store.Flush();

        var again = Open();
        Assert.Equal("[{\"a\":1}]", again.GetString("saves"));
        Assert.Equal(3, again.GetInt("save_id"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(MainFile)).RootElement;
        // The order of the groups is checked as well, not just their names.
        Assert.Equal(["strings", "ints", "floats"], json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0, ErrorLines);
    }

    [Fact]
    public void Each_flush_keeps_the_previous_version_as_backup()
    {
        var store = Open();
        store.SetInt("n", 1);
        store.Flush();
        store.SetInt("n", 2);
        store.Flush();
        Assert.Contains("\"n\": 1", File.ReadAllText(MainFile + ".bak"));
        Assert.Contains("\"n\": 2", File.ReadAllText(MainFile));
        Assert.False(File.Exists(MainFile + ".tmp"));
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off halfway, text that is no JSON, and a valid JSON
    /// null that holds no store. The backup gives 1, the value before the last save, and the
    /// damaged text is kept unchanged beside it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"strings\": {\"saves\": \"[1,2")]
    [InlineData("garbage \u0001\u0002 not json")]
    [InlineData("null")]
    public void A_damaged_file_falls_back_to_the_backup_with_one_error_line(string damaged)
    {
        var store = Open();
        store.SetInt("n", 1);
        store.Flush();
        store.SetInt("n", 2);
        store.Flush();
        File.WriteAllText(MainFile, damaged);

        var again = Open();
        Assert.Equal(1, again.GetInt("n"));
        Assert.Equal(1, ErrorLines);
        Assert.Equal(damaged, File.ReadAllText(MainFile + ".damaged"));
    }

    [Fact]
    public void Damaged_file_and_backup_start_empty_with_one_error_line()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "{{{");
        File.WriteAllText(MainFile + ".bak", "");
        var store = Open();
        Assert.False(store.HasKey("n"));
        Assert.Equal(1, ErrorLines);
        // After losing both files the store must still be usable, so a new value is saved and read
        // by another store.
        store.SetInt("n", 5);
        store.Flush();
        Assert.Equal(5, Open().GetInt("n"));
    }

    [Fact]
    public void A_fresh_folder_starts_empty_and_logs_nothing()
    {
        var store = Open();
        Assert.False(store.HasKey("anything"));
        Assert.Empty(_logs.Lines);
    }

    [Fact]
    public void Setting_a_key_of_another_kind_replaces_it()
    {
        var store = Open();
        store.SetInt("k", 1);
        store.SetString("k", "text");
        // A key lives in one group at a time. Setting the string removed the number, and reading a
        // missing number gives 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("text", store.GetString("k"));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// Leaves n = 2 and "new" in the main file, n = 1 and "old" in the backup. Reading 2 afterwards
    /// means the main file was used, reading 1 means the backup was.
    /// </summary>
    private void TwoVersions()
    {
        var store = Open();
        store.SetInt("n", 1);
        store.SetString("saves", "old");
        store.Flush();
        store.SetInt("n", 2);
        store.SetString("saves", "new");
        store.Flush();
    }

    /// <summary>
    /// Each text is valid JSON with one thing wrong: an unknown group, a value of the wrong kind, a
    /// number one past the largest 64-bit integer, or an array where an object belongs. The first
    /// still holds a good n = 2, yet 1 is expected: one fault rejects the whole file instead of
    /// keeping the readable part.
    /// </summary>
    [Theory]
    [InlineData("{\"strinhs\": {\"saves\": \"x\"}, \"ints\": {\"n\": 2}}")]
    [InlineData("{\"strings\": {\"saves\": 5}}")]
    [InlineData("{\"ints\": {\"n\": \"two\"}}")]
    [InlineData("{\"ints\": {\"n\": 9223372036854775808}}")]
    [InlineData("{\"floats\": []}")]
    [InlineData("[]")]
    public void A_file_that_parses_but_lacks_the_store_shape_is_damaged_not_empty(string damaged)
    {
        TwoVersions();
        File.WriteAllText(MainFile, damaged);
        var store = Open();
        Assert.Equal(1, store.GetInt("n"));
        Assert.Equal("old", store.GetString("saves"));
        Assert.Equal(damaged, File.ReadAllText(MainFile + ".damaged"));
        Assert.Equal(1, ErrorLines);
    }

    [Fact]
    public void A_folder_where_the_file_belongs_falls_back_to_the_backup()
    {
        TwoVersions();
        File.Delete(MainFile);
        // A folder under the file's name can be neither read nor replaced as a file. Loading goes
        // on with the backup, and the flush reports PathBlocked instead of throwing.
        Directory.CreateDirectory(MainFile);
        var store = Open();
        Assert.Equal(1, store.GetInt("n"));
        store.Flush();
        Assert.Equal(StoreFailureKind.PathBlocked, store.LastFlushFailure?.Kind);
    }

    [Fact]
    public void A_second_damage_keeps_the_first_damaged_copy_beside_it()
    {
        TwoVersions();
        File.WriteAllText(MainFile, "first");
        // Opening is what sets the damaged text aside, so each damage needs its own Open. The
        // second copy gets a number because the first name is taken.
        Open();
        File.WriteAllText(MainFile, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(MainFile + ".damaged"));
        Assert.Equal("second", File.ReadAllText(MainFile + ".damaged.2"));
    }

    [Fact]
    public void An_unfinished_temporary_file_is_removed_at_start()
    {
        TwoVersions();
        // The main file is whole here, so the half-written text is thrown away and n stays 2.
        File.WriteAllText(MainFile + ".tmp", "{\"strings\": {\"sav");
        var store = Open();
        Assert.Equal(2, store.GetInt("n"));
        Assert.False(File.Exists(MainFile + ".tmp"));
    }

    [Fact]
    public void A_kill_between_the_two_renames_of_a_save_is_finished_at_start()
    {
        TwoVersions();
        // Recreates the moment when the old main file has become the backup and the new one still
        // bears its temporary name. The value must be 2 from ".tmp"; falling back to the backup
        // would give 1 and lose a finished save.
        File.Move(MainFile, MainFile + ".tmp");
        var store = Open();
        Assert.Equal(2, store.GetInt("n"));
        Assert.True(File.Exists(MainFile));
        Assert.False(File.Exists(MainFile + ".tmp"));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    public void A_flush_against_a_folder_in_the_way_reports_it_and_the_next_good_flush_writes_everything(string suffix)
    {
        var store = Open();
        store.SetInt("n", 1);
        store.Flush();
        var failures = new List<StoreFailure?>();
        store.FlushCompleted += failures.Add;
        // File.Delete does nothing when the file is absent, so the same steps serve both suffixes.
        // The folder then takes the name the save needs.
        File.Delete(MainFile + suffix);
        Directory.CreateDirectory(MainFile + suffix);
        store.SetInt("n", 7);
        store.Flush();
        // FlushCompleted hands over the failure, or null after a good flush. Single also checks
        // that one flush raised it once.
        Assert.Equal(StoreFailureKind.PathBlocked, failures.Single()!.Kind);
        Directory.Delete(MainFile + suffix);
        // Only m is set after the failure. Reading n as 7 at the end proves that the failed flush
        // did not drop its change.
        store.SetInt("m", 8);
        store.Flush();
        Assert.Null(failures[^1]);
        Assert.Null(store.LastFlushFailure);
        var again = Open();
        Assert.Equal((7, 8), (again.GetInt("n"), again.GetInt("m")));
    }

    [Fact]
    public void A_data_folder_deleted_during_play_is_made_again_by_the_next_flush()
    {
        var store = Open();
        store.SetInt("n", 3);
        // This delete throws if the folder is missing, so the test also relies on the store
        // creating it when opened, before any flush.
        Directory.Delete(_dir, true);
        store.Flush();
        Assert.Null(store.LastFlushFailure);
        Assert.Equal(3, Open().GetInt("n"));
    }

    [Fact]
    public void The_previous_version_answers_until_the_first_flush_replaces_it()
    {
        TwoVersions();
        var store = Open();
        Assert.True(store.TryGetPreviousString("saves", out var previous));
        Assert.Equal("old", previous);
        // Nothing was changed since opening, yet this flush is enough to make the older text
        // unavailable.
        store.Flush();
        Assert.False(store.TryGetPreviousString("saves", out _));
    }

    [Fact]
    public void A_save_keeps_the_file_mode_the_player_chose()
    {
        if (OperatingSystem.IsWindows())
            return;
        TwoVersions();
        // Saving puts a new file in place of the old one, so its mode has to be carried over or
        // the player's choice would be lost.
        File.SetUnixFileMode(MainFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var store = Open();
        store.SetInt("n", 3);
        store.Flush();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(MainFile));
    }

    /// <summary>False where permissions do not stop this process (an administrator), so the case cannot be made.</summary>
    [Fact]
    public void With_a_write_interval_flushes_in_between_only_mark_the_store_and_the_held_back_write_brings_the_latest()
    {
        // With an hour between writes, the first flush writes at once and those after it fall
        // inside the interval. They leave the file as it was and count as successes, with no
        // failure set.
        var store = new FileKeyValueStore(_dir) { WriteInterval = TimeSpan.FromHours(1) };
        store.SetInt("days", 1);
        store.Flush();
        var first = File.ReadAllText(store.FilePath);
        store.SetInt("days", 2);
        store.Flush();
        store.SetInt("days", 3);
        store.Flush();
        Assert.Equal(first, File.ReadAllText(store.FilePath));
        Assert.Null(store.LastFlushFailure);

        store.WriteHeldBack();
        Assert.Equal(3, new FileKeyValueStore(_dir).GetInt("days"));
        var written = File.GetLastWriteTimeUtc(store.FilePath);
        // Nothing is held back any more, so this call must leave the file untouched, which the
        // unchanged write time shows.
        store.WriteHeldBack();
        Assert.Equal(written, File.GetLastWriteTimeUtc(store.FilePath));
    }

    [Fact]
    public void A_text_handed_over_for_later_is_made_only_when_read_or_written_and_a_null_keeps_the_last_text()
    {
        var store = new FileKeyValueStore(_dir) { WriteInterval = TimeSpan.FromHours(1) };
        // This first write starts the interval, so the flushes below are held back and give no
        // reason to make the text.
        store.SetInt("first", 1);
        store.Flush();
        var made = 0;
        store.SetStringOnWrite("life", () => "day " + ++made);
        store.Flush();
        // Replaces the earlier function before it ever ran. That is why the first text made is
        // "day 1" and not "day 2".
        store.SetStringOnWrite("life", () => "day " + ++made);
        store.Flush();
        Assert.Equal(0, made);
        Assert.True(store.HasKey("life"));

        // Reading runs the waiting function once and keeps its result as the value.
        Assert.Equal("day 1", store.GetString("life"));
        // A function that returns null means there is nothing newer, so the write keeps "day 1"
        // and the counter stays at 1.
        store.SetStringOnWrite("life", () => null);
        store.Flush();
        store.WriteHeldBack();
        Assert.Equal("day 1", new FileKeyValueStore(_dir).GetString("life"));
        Assert.Equal(1, made);
    }

    /// <summary>
    /// Finds out by trying whether permissions bind this process: it writes a probe file into a
    /// folder, or reads a file. Success returns false, as for an administrator whom file modes do
    /// not stop, and the caller then leaves its test early. Only a refused access returns true;
    /// other errors go on to the caller.
    /// </summary>
    private static bool PermissionsHold(string path)
    {
        try
        {
            if (Directory.Exists(path))
                File.WriteAllText(Path.Combine(path, "probe"), "x");
            else
                File.ReadAllBytes(path);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    [Fact]
    public void An_unreadable_file_falls_back_to_the_backup()
    {
        if (OperatingSystem.IsWindows())
            return;
        TwoVersions();
        File.SetUnixFileMode(MainFile, UnixFileMode.None);
        try
        {
            if (!PermissionsHold(MainFile))
                return;
            Assert.Equal(1, Open().GetInt("n"));
        }
        finally
        {
            File.SetUnixFileMode(MainFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Fact]
    public void A_read_only_data_folder_fails_flushes_as_not_allowed_without_throwing()
    {
        if (OperatingSystem.IsWindows())
            return;
        var store = Open();
        store.SetInt("n", 1);
        // Read and execute let the folder be listed and entered, but no file can be created or
        // renamed in it.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (!PermissionsHold(_dir))
                return;
            store.Flush();
            Assert.Equal(StoreFailureKind.NotAllowed, store.LastFlushFailure?.Kind);
        }
        finally
        {
            // Write permission is given back even when an assertion fails, so that Dispose can
            // remove what the folder holds.
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
