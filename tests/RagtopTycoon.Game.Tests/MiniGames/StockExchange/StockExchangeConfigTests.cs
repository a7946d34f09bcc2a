/*
 * Checks that the shipped stock exchange tuning loads, and that one bad field in it stops loading
 * with an error that points to that field. The constructor copies the config and localization
 * folders to a temporary root, each test loads from there, and Dispose deletes it. xUnit builds a
 * new instance for each case, so an edit made by one row never reaches another.
 */
using System.Text.Json.Nodes;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Tests.MiniGames.StockExchange;

public sealed class StockExchangeConfigTests : IDisposable
{
    /// <summary>
    /// This constant hides the File class inside the test class, which is why the file calls spell
    /// out System.IO.File.
    /// </summary>
    private const string File = "config/stockexchange.json";
    /// <summary>
    /// The Guid gives each instance its own folder, so cases cannot overwrite or delete each
    /// other's copy.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rt-stock-" + Guid.NewGuid().ToString("N"));

    public StockExchangeConfigTests()
    {
        foreach (var folder in new[] { "config", "localization" })
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", folder)))
                System.IO.File.Copy(f, Path.Combine(_root, folder, Path.GetFileName(f)));
        }
    }

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void The_shipped_tuning_loads_with_the_rest_of_the_content()
    {
        var content = new ContentLoader(_root).LoadAll();
        Assert.True(content.StockExchange.maxValue > content.StockExchange.minValue);
    }

    /// <summary>
    /// A null value removes the field; other values are parsed as JSON and replace it. Limits may
    /// depend on another field: maxValue 0.1 is refused because it is not above the shipped
    /// minValue.
    /// </summary>
    [Theory]
    [InlineData("graphFillX", null, "is missing")]
    [InlineData("floatFormat", null, "is missing")]
    [InlineData("stockBonusGraphSpeed", "0", "above 0")]
    [InlineData("maxValue", "0.1", "above minValue")]
    [InlineData("maxTrendChange", "-0.7", "not be below minTrendChange")]
    [InlineData("minTrendDuration", "0", "at least")]
    [InlineData("maxTrendDuration", "1", "below 1")]
    [InlineData("minTrendPointsInterval", "0.0001", "at least")]
    [InlineData("maxTrendPointChange", "-1", "not be below minTrendPointChange")]
    [InlineData("graphFillX", "0.9", "between 1 and")]
    [InlineData("decimalsCount", "-1", "between 0 and")]
    [InlineData("defaultOffset", "5", "between minOffset and maxOffset")]
    [InlineData("scaleY", "-1", "above 0")]
    [InlineData("spread", null, "is missing")]
    [InlineData("spread", "-0.01", "at least 0")]
    [InlineData("spread", "0.5", "below 0.5")]
    public void A_missing_or_out_of_range_value_stops_loading_naming_the_file_and_the_field(string field, string? value, string problem)
    {
        var path = Path.Combine(_root, File);
        var json = JsonNode.Parse(System.IO.File.ReadAllText(path))!.AsObject();
        if (value is null)
            json.Remove(field);
        else
            json[field] = JsonNode.Parse(value);
        System.IO.File.WriteAllText(path, json.ToJsonString());

        var e = Assert.Throws<ContentException>(() => new ContentLoader(_root).LoadAll());

        Assert.Equal(File, e.File);
        Assert.Equal("$." + field, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }
}
