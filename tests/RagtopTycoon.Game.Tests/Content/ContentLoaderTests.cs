using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rt-content-" + Guid.NewGuid().ToString("N"));

    public ContentLoaderTests()
    {
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "content", "config"), Path.Combine(_root, "config"));
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "content", "localization"), Path.Combine(_root, "localization"));
    }

    public void Dispose() => Directory.Delete(_root, true);

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    [Fact]
    public void The_shipped_content_loads()
    {
        var content = new ContentLoader(_root).LoadAll();
        Assert.Equal(["en", "es", "ru"], content.Languages.Select(l => l.code));
    }

    [Theory]
    [InlineData("config/app.json", "{\"secondsPerDay\": \"four\"}", "$.secondsPerDay")]
    [InlineData("config/app.json", "{\"secondsPerDya\": 4}", "secondsPerDya")]
    [InlineData("config/app.json", "{\"secondsPerDay\": 0}", "$.secondsPerDay")]
    [InlineData("localization/es.json", "{\"keys\": [{\"key\": \"a\"}, {\"key\": \"a\"}]}", "$.keys[1].key")]
    [InlineData("config/storyline.json", "{\"entries\": [", "$.entries")]
    public void A_broken_file_stops_loading_naming_the_file_and_the_place(string file, string text, string where)
    {
        File.WriteAllText(Path.Combine(_root, file), text);
        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());
        Assert.Equal(file, e.File);
        Assert.Contains(where, e.Message);
    }
}
