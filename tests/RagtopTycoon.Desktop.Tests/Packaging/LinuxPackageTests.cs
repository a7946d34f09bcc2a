/*
 * Builds the game's packages with the repository's scripts and checks them from the outside, as
 * files on disk and as running programs. LinuxPackage packs and unpacks one linux-x64 archive, and
 * LinuxPackageTests starts programs from it through Play, then looks at exit codes, output and the
 * files left behind. CrossBuiltPackageTests opens the Windows and macOS archives without running
 * them, while PackageCheckTests feeds small made-up archives to the checking script. Shell runs
 * the tools and finds the repository root, from which the paths of the scripts are built.
 */
using System.Diagnostics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Packaging;

/// <summary>The Linux package built from these sources, unpacked into an empty folder, as a player gets it.</summary>
public sealed class LinuxPackage : IDisposable
{
    public string Root { get; }
    public string Archive { get; }
    public string Folder { get; }
    public string Version { get; }

    public LinuxPackage()
    {
        // Eight random hex digits keep test runs on the same machine out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "rt-package-tests", Guid.NewGuid().ToString("N")[..8]);
        Archive = Build(Path.Combine(Root, "dist"));
        var unpacked = Path.Combine(Root, "unpacked");
        Directory.CreateDirectory(unpacked);
        Shell.Run("tar", ["-xzf", Archive, "-C", unpacked]);
        // The archive must unpack to exactly one top folder, because the version is read from that
        // folder's name.
        Folder = Assert.Single(Directory.GetDirectories(unpacked));
        var name = Path.GetFileName(Folder);
        Assert.StartsWith("RagtopTycoon-", name);
        Assert.EndsWith("-linux-x64", name);
        // Cuts off the fixed start and end, so RagtopTycoon-1.2.3-linux-x64 gives 1.2.3. The cut
        // goes by length alone, which is why both ends are asserted first.
        Version = name["RagtopTycoon-".Length..^"-linux-x64".Length];
    }

    /// <summary>Runs the packaging script for one platform into <paramref name="outDir"/> and returns the archive's path.</summary>
    public static string Build(string outDir, string rid = "linux-x64")
    {
        var script = Path.Combine(Shell.RepositoryRoot, "scripts", "package.sh");
        // Shell.Run fails the test if the script does, so the search below follows a build that
        // reported success. A full build gets ten minutes instead of Shell's default two.
        Shell.Run("bash", [script, "--out", outDir, rid], TimeSpan.FromMinutes(10));
        // The pattern leaves version and extension open, so it fits both a .tar.gz and a .zip. Two
        // matches would fail here, so a second build for the same platform needs an output folder
        // of its own.
        return Assert.Single(Directory.GetFiles(outDir, $"RagtopTycoon-*-{rid}.*"));
    }

    /// <summary>Starts the unpacked game with an environment that holds no .NET: an empty PATH and no DOTNET_ variables.</summary>
    public GameProcess.Result Play(IEnumerable<string> args, IDictionary<string, string>? environment = null, string? program = null)
    {
        // The working directory set below is Root and not the game's folder, so the game has to
        // find its content without help from the current directory.
        var start = new ProcessStartInfo(program ?? Path.Combine(Folder, "RagtopTycoon"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // The start info begins with a copy of the test run's own environment, so the variables
        // have to be taken out one by one. ToList finishes the search before the first removal
        // changes the collection being searched.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        // PATH points to a real folder with nothing in it, so a dotnet installed on this machine
        // cannot be found through it.
        var emptyPath = Path.Combine(Root, "empty-path");
        Directory.CreateDirectory(emptyPath);
        start.Environment["PATH"] = emptyPath;
        start.Environment["HOME"] = Path.Combine(Root, "home");
        // Selects OpenAL Soft's silent output, so the game needs no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // The caller's values go in last and win over the ones above; the install test relies on
        // this to set its own HOME and PATH.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        return GameProcess.Run(start, TimeSpan.FromSeconds(120));
    }

    /// <summary>
    /// xunit calls this once, after the last test of the class that holds the fixture, and it takes
    /// along the data folders the tests made under Root.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary directory is harmless.
        }
    }
}

/// <summary>
/// One LinuxPackage is built for the whole class, so its tests share the unpacked folder, and those
/// that write files do so in a differently named folder under Root. Classes in the "window"
/// collection do not run in parallel with each other.
/// </summary>
[Collection("window")]
public class LinuxPackageTests(LinuxPackage package) : IClassFixture<LinuxPackage>
{
    [Fact]
    public void The_package_carries_its_own_runtime_and_prints_the_builds_version()
    {
        var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(package.Folder, "RagtopTycoon.runtimeconfig.json"))).RootElement
            .GetProperty("runtimeOptions");
        Assert.True(config.TryGetProperty("includedFrameworks", out _), "a self-contained program names the frameworks it includes");
        Assert.False(config.TryGetProperty("frameworks", out _), "the program asks for no installed .NET");
        Assert.True(File.Exists(Path.Combine(package.Folder, "libcoreclr.so")));

        // Running the program proves more than the files above: with no .NET in reach, it starts
        // only if the packed runtime works.
        var result = package.Play(["--version"]);
        Assert.True(result.ExitCode == 0, result.Errors);
        // Drops what follows a plus sign, so 1.2.3+abc becomes 1.2.3, the form used in the
        // package's name. The program's own output may carry such an ending, hence StartsWith
        // below.
        var built = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        Assert.Equal(built, package.Version);
        Assert.StartsWith(package.Version, result.Output.Trim());
    }

    [Fact]
    public void The_unpacked_game_opens_its_window_on_the_menu()
    {
        var data = Path.Combine(package.Root, "window-data");
        // DISPLAY is passed on from the test run, as the game needs an X display here. The run
        // must end by itself with exit code 0 after writing its first frame's elements to the
        // output.
        var result = package.Play(["--dump-ui", "--data-dir", data],
            new Dictionary<string, string> { ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "" });
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.StartsWith("# first frame after ", result.Output);
        Assert.Contains("menu.newGame [", result.Output);
    }

    [Fact]
    public void The_unpacked_game_plays_a_day_headless()
    {
        var data = Path.Combine(package.Root, "headless-data");
        // The folder must exist before the run because the script file is written into it.
        Directory.CreateDirectory(data);
        var script = Path.Combine(data, "run.script");
        // Starts a new game by way of the tutorial choice, lets one game day pass and quits. The
        // assertions below then read what the game left on disk.
        File.WriteAllText(script, "click menu.newGame\nclick newGame.tutorial\nclick newGame.start\nwait 1d\nquit\n");
        var result = package.Play(["--headless", "--data-dir", data, "--script", script]);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        // The saves are JSON within JSON: the "saves" entry under "strings" is a text that has to
        // be parsed again. Its first save is the one this run made, since the data folder started
        // out with just the script.
        var life = JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        Assert.True(life.GetProperty("days").GetInt32() >= 1, "a game day went by");
    }

    [Fact]
    public void Every_licence_the_index_names_is_in_the_package()
    {
        var licences = Path.Combine(package.Folder, "licenses");
        var index = File.ReadAllLines(Path.Combine(licences, "README.txt"));
        // A line such as "File: Nunito-OFL.txt" gives Nunito-OFL.txt, a path relative to the
        // licenses folder.
        var files = index.Where(l => l.StartsWith("File: ", StringComparison.Ordinal)).Select(l => l["File: ".Length..].Trim()).ToList();
        // Assert.All passes on an empty list, so without this check an index with no "File: "
        // lines would go unnoticed.
        Assert.NotEmpty(files);
        // The size limit also rejects a file that exists but is empty or holds just a line or two.
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(licences, f)) is { Exists: true, Length: > 200 }, $"licence file {f}"));
        // The fonts and pictures ship under their own licences too.
        Assert.Contains("Nunito-OFL.txt", files);
        Assert.Contains("Noto-Emoji-Apache-2.0.txt", files);
        Assert.True(File.Exists(Path.Combine(package.Folder, "README.txt")));
    }

    [Fact]
    public void Install_puts_the_game_in_the_menu_for_this_user_and_uninstall_takes_it_away_but_keeps_the_saves()
    {
        var home = Path.Combine(package.Root, "install-home");
        var saves = Path.Combine(home, ".local", "share", "RagtopTycoon");
        // Saves are planted before the install, so that the last assertion can show that neither
        // script touched them.
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "prefs.json"), "{}");
        // The scripts need the system's ordinary tools, which the empty PATH set by Play would
        // hide.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin" };

        var install = package.Play([Path.Combine(package.Folder, "install.sh")], env, "/bin/sh");
        Assert.True(install.ExitCode == 0, install.Output + install.Errors);
        var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "ragtop-tycoon.desktop"));
        var installed = Path.Combine(home, ".local", "lib", "ragtop-tycoon", "RagtopTycoon");
        // The entry is an array of lines, so Contains asks for a whole line equal to this text,
        // quotes included.
        Assert.Contains($"Exec=\"{installed}\"", entry);
        Assert.Contains("Icon=ragtop-tycoon", entry);
        foreach (var size in new[] { 16, 32, 48, 256 })
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "ragtop-tycoon.png")), $"{size} px icon");
        // Starts the game by the command in .local/bin, which shows that the command leads to a
        // working program.
        var command = package.Play(["--version"], env, Path.Combine(home, ".local", "bin", "ragtop-tycoon"));
        Assert.True(command.ExitCode == 0, command.Errors);
        Assert.StartsWith(package.Version, command.Output.Trim());

        // Runs the copy of the script that was installed with the game, which lies in the very
        // folder it has to remove.
        var uninstall = package.Play([Path.Combine(home, ".local", "lib", "ragtop-tycoon", "uninstall.sh")], env, "/bin/sh");
        Assert.True(uninstall.ExitCode == 0, uninstall.Output + uninstall.Errors);
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "ragtop-tycoon.desktop")));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "ragtop-tycoon")));
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "ragtop-tycoon")));
        // The search covers every size folder at once. GetFiles throws if the icons folder itself
        // is gone, so the uninstall has to leave that folder standing.
        Assert.Empty(Directory.GetFiles(Path.Combine(home, ".local", "share", "icons"), "ragtop-tycoon.png", SearchOption.AllDirectories));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(saves, "prefs.json")));
    }

    [Fact]
    public void Building_the_same_sources_again_gives_the_same_archive()
    {
        // A separate folder is needed, since Build accepts just one matching archive in its output
        // folder.
        var again = LinuxPackage.Build(Path.Combine(package.Root, "dist-again"));
        Assert.Equal(Path.GetFileName(package.Archive), Path.GetFileName(again));
        // Comparing hashes covers every byte, including times and file order inside the archive,
        // and a failure prints two short strings instead of whole files.
        Assert.Equal(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(package.Archive))), Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(again))));
    }
}

/// <summary>The packages for machines this one cannot run, checked for what their platform needs to start the game.</summary>
[Collection("window")]
public class CrossBuiltPackageTests
{
    /// <summary>
    /// Each row pairs a platform with one file, given relative to the archive's top folder, without
    /// which the game could not start there.
    /// </summary>
    [Theory]
    [InlineData("win-x64", "RagtopTycoon.exe")]
    [InlineData("osx-arm64", "Ragtop Tycoon.app/Contents/MacOS/libSDL2-2.0.0.dylib")]
    public void A_cross_built_package_holds_the_program_and_the_native_libraries_of_its_platform(string rid, string needed)
    {
        var outDir = Path.Combine(Path.GetTempPath(), "rt-package-tests", rid + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The packaging script checks every archive it writes and fails on the first thing missing.
            var archive = LinuxPackage.Build(outDir, rid);
            using var zip = System.IO.Compression.ZipFile.OpenRead(archive);
            // The top folder is expected to bear the archive's name without .zip, as in
            // RagtopTycoon-1.2.3-win-x64.
            var top = Path.GetFileNameWithoutExtension(archive);
            Assert.Contains(zip.Entries, e => e.FullName == $"{top}/{needed}");
            Assert.Contains(zip.Entries, e => e.FullName == $"{top}/licenses/README.txt");
        }
        finally
        {
            Directory.Delete(outDir, recursive: true);
        }
    }
}

/// <summary>The package check refuses an archive that could not start the game on its platform.</summary>
public class PackageCheckTests
{
    /// <summary>
    /// The first value is the file to leave out, spelled exactly as in Check's list; with another
    /// spelling nothing would be left out and the check would pass. The second is the text the
    /// script must print to its error output.
    /// </summary>
    [Theory]
    [InlineData("libSDL2-2.0.so.0", "libSDL2-2.0.so.0 is missing")]
    [InlineData("libopenal.so", "libopenal.so is missing")]
    [InlineData("icons/ragtop-tycoon-48.png", "ragtop-tycoon-48.png is missing")]
    public void A_package_missing_what_the_game_loads_is_refused_by_name(string left, string named)
    {
        var result = Check(left, machine: 62);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(named, result.Errors);
    }

    /// <summary>
    /// In an ELF header 62 stands for x86-64 and 183 for 64-bit ARM. The package calls itself
    /// linux-x64, so the second must be refused.
    /// </summary>
    [Theory]
    [InlineData(62, 0)]
    [InlineData(183, 1)]
    public void A_package_passes_only_with_binaries_for_its_processor(byte machine, int exitCode)
    {
        var result = Check(left: null, machine);
        Assert.True(result.ExitCode == exitCode, result.Output + result.Errors);
        if (exitCode != 0)
            Assert.Contains("is not built for x64", result.Errors);
    }

    /// <summary>Packs a linux-x64 package of stand-in files, every binary an ELF header naming <paramref name="machine"/>, and checks it.</summary>
    private static GameProcess.Result Check(string? left, byte machine)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rt-package-check", Guid.NewGuid().ToString("N")[..8]);
        var top = Path.Combine(dir, "RagtopTycoon-1.2.3-linux-x64");
        // The names a complete package is checked for, with one icon for each of eight sizes.
        // Something the checking script newly requires must be added here too, or the case that
        // expects exit code 0 fails.
        string[] files = ["RagtopTycoon", "libSDL2-2.0.so.0", "libopenal.so", "libcoreclr.so", "libhostfxr.so", "libclrjit.so", "libSystem.Native.so",
            "ragtop-tycoon.desktop", "install.sh", "uninstall.sh", "RagtopTycoon.dll", "MonoGame.Framework.dll", "content/config/game.json",
            "README.txt", "licenses/README.txt", .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(s => $"icons/ragtop-tycoon-{s}.png")];
        try
        {
            // When left is null no name equals it, so the package is complete.
            foreach (var file in files.Where(f => f != left))
            {
                var path = Path.Combine(top, file);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // 64 bytes is the size of a 64-bit ELF header. Text files get the same content, as
                // these tests turn on names and processor alone.
                var bytes = new byte[64];
                "\u007fELF"u8.CopyTo(bytes);
                // The header's machine field starts at byte 18, low byte first. Both tested values
                // fit in one byte, so byte 19 stays zero.
                bytes[18] = machine;
                File.WriteAllBytes(path, bytes);
                // Setting Unix modes throws on Windows, so the step is skipped there.
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            var archive = Path.Combine(dir, "RagtopTycoon-1.2.3-linux-x64.tar.gz");
            var scripts = Path.Combine(Shell.RepositoryRoot, "scripts");
            Shell.Run("python3", [Path.Combine(scripts, "make-archive.py"), top, archive, "0"]);
            // Started directly and not through Shell.Run, which would fail the test on exit code
            // 1, a result that some callers expect.
            var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(scripts, "check-package.py"));
            start.ArgumentList.Add(archive);
            return GameProcess.Run(start, TimeSpan.FromMinutes(1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>Runs tools the way a terminal does, and finds the repository the tests were built from.</summary>
public static class Shell
{
    /// <summary>
    /// Climbs from the folder of the test binaries until one holds RagtopTycoon.slnx. Above the
    /// drive's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RagtopTycoon.slnx")))
                dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("The tests do not run from inside the repository.");
        }
    }

    /// <summary>
    /// A non-zero exit code fails the running test with the tool's output in the message, so
    /// callers need not check the result. Arguments are passed one by one, so spaces in paths need
    /// no quoting.
    /// </summary>
    public static GameProcess.Result Run(string program, IEnumerable<string> args, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var result = GameProcess.Run(start, timeout ?? TimeSpan.FromMinutes(2));
        Assert.True(result.ExitCode == 0, $"{program} {string.Join(' ', args)} failed:\n{result.Output}\n{result.Errors}");
        return result;
    }
}
