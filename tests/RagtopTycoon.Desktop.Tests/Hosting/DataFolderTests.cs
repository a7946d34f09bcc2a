/*
 * Checks DataFolder.Problem, which prepares a data folder and returns null when it is usable or a
 * sentence naming the path when it is not. Each test instance uses its own temporary path, which
 * is not created up front.
 */
using RagtopTycoon.Desktop.Hosting;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rt-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may never have been made, as in the /proc test, and deleting a missing one
        // would throw.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_missing_folder_is_made_with_its_log_folder_and_the_write_check_leaves_nothing_behind()
    {
        var data = Path.Combine(_dir, "a", "b");
        Assert.Null(DataFolder.Problem(data));
        Assert.True(Directory.Exists(Path.Combine(data, "logs")));
        // Exactly one entry may remain, so a probe file left by the write check would fail here or
        // in the next line.
        Assert.Equal(["logs"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(data, "logs")));
    }

    [Fact]
    public void A_file_where_the_log_folder_belongs_is_named()
    {
        Directory.CreateDirectory(_dir);
        var logs = Path.Combine(_dir, "logs");
        File.WriteAllText(logs, "");
        Assert.Equal($"The log folder '{logs}' is a file, not a folder.", DataFolder.Problem(_dir));
    }

    [Fact]
    public void A_folder_that_exists_but_takes_no_files_cannot_be_written()
    {
        // Not even root may add a file to /proc, so this holds wherever the tests run.
        Assert.StartsWith("The data folder '/proc' cannot be written: ", DataFolder.Problem("/proc"));
    }
}
