/*
 * Runs remote configuration from source to game content: DesktopRemoteConfig fetches the values,
 * and RemoteConfigManager parses them and applies them to the loaded content. The theory swaps the
 * source between a local server, a file and nothing, then checks the manager's log lines, the
 * service's own log line and two content values. The last test stops the service in the middle of
 * a fetch. Both loggers write to one in-memory provider and are told apart by category.
 */
using Microsoft.Extensions.Logging;
using RagtopTycoon.Desktop.Hosting;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.RemoteConfig;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>One fetch-and-apply cycle over the shipped content, from a server on this machine or from a file.</summary>
public sealed class DesktopRemoteConfigTests : IDisposable
{
    /// <summary>
    /// One key for each parsing case: a number, a number held in a string, which is accepted, and a
    /// boolean, which is not. Hence "parsed 2 out of 3 keys" in the expected log.
    /// </summary>
    private const string Values = """{ "shop_car_2_price": 5000, "job_0_0_0": "777", "weather": true }""";

    private static readonly string[] Success =
    [
        "Information [FRC] Initializing...",
        "Information [FRC] Fetching...",
        "Information [FRC] Parsing config keys...",
        "Warning [FRC] Unable to parse key `weather`",
        "Information [FRC] Remote config data loaded and ready for use. Last fetch time: 2026-03-15 10:00:00Z, parsed 2 out of 3 keys",
        "Information [FRC] Done",
    ];

    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;
    /// <summary>
    /// Applying values changes this object, and xUnit builds a new test instance for every case, so
    /// each case starts from the authored values again.
    /// </summary>
    private readonly GameContent _content = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll();
    private readonly string _folder = GameProcess.NewDataDir("remote-config");

    public DesktopRemoteConfigTests() => _factory = LoggerFactory.Create(b => b.AddProvider(_logs));

    public void Dispose()
    {
        _factory.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Read from the content on each access, so the same property gives the authored value before
    /// the cycle and the applied one after it. Entry 2 here matches the key shop_car_2_price, as
    /// post 0, 0, 0 below matches job_0_0_0.
    /// </summary>
    private int CarPrice => _content.Shops.Get(ShopType.Car).entries[2].price;
    private int FirstIncome => _content.Jobs.GetPost(0, 0, 0).income;

    private static string[] Unsuccessful(string status) =>
    [
        "Information [FRC] Initializing...",
        "Information [FRC] Fetching...",
        "Error [FRC] Remote config retrieval was unsuccessful\nLastFetchStatus: " + status,
        "Information [FRC] Done",
    ];

    public enum Source
    {
        Answered,
        ServerError,
        NotAnObject,
        NoAnswer,
        None,
        File,
        MissingFile,
    }

    [Theory]
    [InlineData(Source.Answered, "")]
    [InlineData(Source.File, "")]
    [InlineData(Source.ServerError, "the server answered 503")]
    [InlineData(Source.NotAnObject, "not a JSON object")]
    [InlineData(Source.NoAnswer, "no answer within 0.3 s")]
    [InlineData(Source.MissingFile, "missing.json")]
    [InlineData(Source.None, "")]
    public async Task A_fetch_applies_what_its_source_answers_and_otherwise_keeps_the_authored_values(Source source, string reason)
    {
        var authored = (CarPrice, FirstIncome);
        // Sources without a server give null, which a using declaration accepts and skips on
        // disposal.
        using var server = source switch
        {
            Source.Answered => new RemoteConfigServer(200, Values),
            Source.ServerError => new RemoteConfigServer(503, Values),
            Source.NotAnObject => new RemoteConfigServer(200, "[1, 2]"),
            Source.NoAnswer => new RemoteConfigServer(null),
            _ => null,
        };
        var file = Path.Combine(_folder, source == Source.MissingFile ? "missing.json" : "remote.json");
        if (source == Source.File)
            File.WriteAllText(file, Values);
        // The service takes one address for every kind of source: a server's URL, a file path, or
        // null when nothing is configured.
        var address = server?.Url ?? (source == Source.None ? null : file);
        // The short time limit keeps the NoAnswer case quick, and it is the figure its expected
        // reason quotes.
        using var service = new DesktopRemoteConfig(address, new FakeClock(new DateTime(2026, 3, 15, 10, 0, 0)), _factory.CreateLogger("Service"),
            TimeSpan.FromSeconds(0.3));

        await RemoteConfigManager.ForContent(service, _content, _factory.CreateLogger("RemoteConfig")).InitAsync();

        var lines = _logs.Lines.Where(l => l.Category == "RemoteConfig").Select(l => l.Level + " " + l.Message);
        if (source is Source.Answered or Source.File)
        {
            Assert.Equal(Success, lines);
            Assert.Equal((5000, 777), (CarPrice, FirstIncome));
            return;
        }
        // Having no source counts as never having fetched and is not worth a line from the
        // service. Every other unsuccessful source is a failure that the service explains in
        // exactly one message.
        Assert.Equal(Unsuccessful(source == Source.None ? "NoFetchYet" : "Failure"), lines);
        Assert.Equal(authored, (CarPrice, FirstIncome));
        var said = _logs.Lines.Where(l => l.Category == "Service").Select(l => l.Message).ToList();
        if (reason.Length == 0)
            Assert.Empty(said);
        else
            Assert.Contains(reason, Assert.Single(said), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_fetch_still_under_way_when_the_service_stops_has_not_finished()
    {
        using var server = new RemoteConfigServer(null);
        // With a limit of five minutes the fetch cannot time out during the test, so only Dispose
        // can end it. That call is the step under test, which is why there is no using here.
        var service = new DesktopRemoteConfig(server.Url, new FakeClock(new DateTime(2026, 3, 15)), _factory.CreateLogger("Service"), TimeSpan.FromMinutes(5));
        // The task is awaited only after Dispose, since awaiting it here would wait for a server
        // that gives no answer.
        var cycle = RemoteConfigManager.ForContent(service, _content, _factory.CreateLogger("RemoteConfig")).FetchAsync();

        service.Dispose();
        await cycle;

        Assert.Equal(["[FRC] Fetching...", "[FRC] Remote config retrieval hasn't finished."],
            _logs.Lines.Where(l => l.Category == "RemoteConfig").Select(l => l.Message));
    }
}
