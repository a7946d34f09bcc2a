using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;

namespace RagtopTycoon.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rt-store-" + Guid.NewGuid().ToString("N"));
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
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("text", store.GetString("k"));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }
}
