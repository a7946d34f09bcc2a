using RagtopTycoon.Engine.Storage;

namespace Velvix.Publishing.Tests.App;

[Collection("velvix-logger")]
public class VelvixAppTests
{
    [Fact]
    public void Version_string_is_the_version_a_blank_and_the_build_in_parentheses()
    {
        VelvixApp.Create("1.4.0", "57", new Publishing.Analytics(new MemoryKeyValueStore(), [], isEditor: true));
        Assert.Equal("1.4.0 (57)", VelvixApp.AppVersionString);
        Assert.True(VelvixApp.Exists);
        VelvixApp.Reset();
        Assert.False(VelvixApp.Exists);
    }
}
