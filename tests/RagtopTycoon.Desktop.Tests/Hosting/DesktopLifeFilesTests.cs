/*
 * Checks that life files stay inside their export folder whatever name they are given. Hostile
 * player names go through LifeTransfer.FileStem and must still produce a file, while raw names
 * passed straight to DesktopLifeFiles must be refused. The rest covers name clashes, the size
 * limit and a missing folder.
 */
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Desktop.Hosting;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public class DesktopLifeFilesTests
{
    /// <summary>
    /// The exports folder is only named here, not created, so a test that needs a file in it
    /// beforehand has to create it. The full path is returned so it can be compared with the paths
    /// Write reports.
    /// </summary>
    private static (DesktopLifeFiles Files, string Data, string Folder) Make()
    {
        var data = GameProcess.NewDataDir("life-files-unit");
        var folder = Path.Combine(data, "exports");
        return (new DesktopLifeFiles(folder, NullLogger.Instance), data, Path.GetFullPath(folder));
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("..")]
    [InlineData("/tmp/escape")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("a/../../b")]
    [InlineData("nul\0name")]
    public void A_life_named_to_escape_the_folder_is_written_inside_it(string playerName)
    {
        var (files, data, folder) = Make();
        var written = files.Write(LifeTransfer.FileStem(playerName, new DateTime(2026, 3, 20)), "{}");

        Assert.Equal(folder, Path.GetDirectoryName(written.Path));
        Assert.Equal([written.Path!], Directory.GetFiles(folder));
        // Looks one level up as well, where a name such as ".." would otherwise leave its file.
        Assert.Equal(["exports"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/tmp/escape")]
    [InlineData("sub/../../escape")]
    [InlineData("a\\b")]
    public void A_name_with_a_path_in_it_is_neither_written_nor_read(string name)
    {
        var (files, data, _) = Make();
        // This file really exists, so Gone for "../secret.json" below means the path was refused,
        // not that nothing was there.
        File.WriteAllText(Path.Combine(data, "secret.json"), "{}");

        Assert.Null(files.Write(name, "{}").Path);
        Assert.Equal(LifeFileFailure.Gone, files.Read(name, 1000).Failure);
        Assert.Equal(LifeFileFailure.Gone, files.Read("../secret.json", 1000).Failure);
        Assert.Equal(["secret.json"], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_taken_name_gets_a_number_and_the_folder_keeps_no_temporary_file()
    {
        var (files, _, folder) = Make();
        var first = files.Write("Kai-2026-03-20", "one");
        var second = files.Write("Kai-2026-03-20", "two");

        // Ordinal order puts '-' before '.', which is why the numbered second file comes first in
        // the list.
        Assert.Equal(["Kai-2026-03-20-2.json", "Kai-2026-03-20.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(("one", "two"), (File.ReadAllText(first.Path!), File.ReadAllText(second.Path!)));
        Assert.Equal(2, files.List().Count);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_not_read()
    {
        var (files, _, folder) = Make();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "big.json"), new string(' ', 2048));

        // The same 2048-character file is refused at a limit of 1024 and returned whole at 4096,
        // so an oversized file is never cut short to fit.
        Assert.Equal(LifeFileFailure.TooLarge, files.Read("big.json", 1024).Failure);
        Assert.Equal(new string(' ', 2048), files.Read("big.json", 4096).Text);
    }

    [Fact]
    public void A_folder_that_does_not_exist_yet_lists_no_files()
    {
        var (files, _, _) = Make();
        Assert.Empty(files.List());
    }
}
