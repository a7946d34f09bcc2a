using System.Text.Json;
using System.Text.RegularExpressions;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;

namespace Velvix.Publishing.Tests.Analytics.Backends;

[Collection("velvix-logger")]
public sealed class DesktopRecordTests : IDisposable
{
    private readonly VelvixLogCapture _logs = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velvix-records-" + Guid.NewGuid().ToString("N"));
    private readonly FakeClock _clock = new(new DateTime(2026, 5, 4, 10, 20, 30, 123));
    private readonly MemoryKeyValueStore _store = new();

    public void Dispose()
    {
        _logs.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private DesktopAnalyticsServices Services(long maxBytes = JsonlEventFile.DefaultMaxBytes) =>
        new(_folder, _clock, _store, new SeededRandom(7), maxBytes);

    private string[] Lines(string file) => File.ReadAllLines(Path.Combine(_folder, file));

    public static TheoryData<string, string> Records => new()
    {
        { "devtodev.jsonl", """{"call":"custom_event","event_name":"money_flow","parameters":[{"name":"amount","type":"integer","value":250},{"name":"rate","type":"real","value":1.5},{"name":"source","type":"text","value":"job"}]}""" },
        { "devtodev.jsonl", """{"call":"custom_event","event_name":"network_reachability","parameters":[{"name":"is_reachable","type":"boolean","value":true}]}""" },
        { "devtodev.jsonl", """{"call":"level_up","level":4}""" },
        { "appsflyer.jsonl", """{"call":"send_event","event_name":"money_flow","event_values":{"amount":"250","rate":"1.5","source":"job"}}""" },
        { "appsflyer.jsonl", """{"call":"send_event","event_name":"af_level_achieved","event_values":{"af_level":"4"}}""" },
        { "firebase.jsonl", """{"call":"log_event","name":"money_flow","parameters":[{"name":"amount","type":"integer","value":250},{"name":"rate","type":"real","value":1.5},{"name":"source","type":"text","value":"job"}]}""" },
        { "firebase.jsonl", """{"call":"log_event","name":"level_up","parameters":[{"name":"level","type":"text","value":"4"}]}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_service_file_holds_one_stamped_json_object_per_call(string file, string expected)
    {
        var services = Services();
        var facade = new Publishing.Analytics(_store, services.Loggers, isEditor: false);
        facade.Log("money_flow", [new EventParam("amount", 250L), new EventParam("rate", 1.5), new EventParam("source", "job")]);
        facade.LogNetworkReachability(true);
        facade.LogLevelUp(4);

        var objects = Lines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(objects, o => Assert.Equal("2026-05-04T10:20:30.123", o.GetProperty("time").GetString()));
        var withoutTime = objects.Select(o => JsonSerializer.Serialize(o.EnumerateObject().Where(p => p.Name != "time")
            .ToDictionary(p => p.Name, p => p.Value)));
        Assert.Contains(expected, withoutTime);
    }

    [Fact]
    public void Start_up_is_recorded_without_any_key_or_app_id()
    {
        var services = Services();
        new AppsFlyerManager(services.AppsFlyer, "AF-SECRET-KEY", "", debug: true).Init();
        new DevToDevManager(services.DevToDev, "D2D-SECRET-KEY", DevToDevLogLevel.Debug).Init(services.AppsFlyer.GetAppsFlyerId());
        new FacebookManager(services.Facebook).Start();

        var everything = string.Concat(Directory.GetFiles(_folder).Select(File.ReadAllText));
        Assert.DoesNotContain("SECRET", everything, StringComparison.Ordinal);
        Assert.DoesNotContain(_logs.Messages, m => m.Contains("SECRET", StringComparison.Ordinal));
        Assert.Equal("""{"call":"init_sdk","dev_key":"set","app_id":"not set"}""", WithoutTime(Lines("appsflyer.jsonl")[0]));
        Assert.Equal("""{"call":"initialize","app_key":"set","tracking_availability":true,"log_level":"Debug"}""", WithoutTime(Lines("devtodev.jsonl")[1]));
        Assert.Equal(["init", "activate_app"], Lines("facebook.jsonl").Select(l => JsonDocument.Parse(l).RootElement.GetProperty("call").GetString()));
    }

    [Fact]
    public void A_full_file_moves_aside_and_keeps_one_previous_copy()
    {
        const long bound = 400;
        var firebase = Services(bound).Firebase;
        for (var i = 0; i < 60; i++)
            firebase.LogEvent("e" + i, null);

        var current = Path.Combine(_folder, "firebase.jsonl");
        Assert.True(new FileInfo(current).Length <= bound);
        Assert.True(new FileInfo(current + ".1").Length <= bound);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        int Number(string line) => int.Parse(JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()![1..],
            System.Globalization.CultureInfo.InvariantCulture);
        var previous = Lines("firebase.jsonl.1").Select(Number).ToList();
        var now = Lines("firebase.jsonl").Select(Number).ToList();
        Assert.Equal(59, now[^1]);
        Assert.Equal(previous.Concat(now), Enumerable.Range(previous[0], previous.Count + now.Count));
    }

    [Fact]
    public void A_file_already_past_the_bound_is_moved_aside_before_the_next_line()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "firebase.jsonl"), new string('x', 500) + "\n");
        Services(400).Firebase.LogEvent("fresh", null);
        Assert.Single(Lines("firebase.jsonl"));
        Assert.Equal(501, new FileInfo(Path.Combine(_folder, "firebase.jsonl.1")).Length);
    }

    [Fact]
    public void An_unwritable_folder_loses_the_records_with_one_warning_per_file()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var facade = new Publishing.Analytics(_store, Services().Loggers, isEditor: false);
            facade.LogLevelUp(2);
            facade.LogLevelUp(3);
            Assert.Equal(3, _logs.Messages.Count(m => m.Contains("cannot be written", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(_folder);
        }
    }

    [Fact]
    public void The_appsflyer_device_id_is_made_once_per_installation()
    {
        var first = Services().AppsFlyer.GetAppsFlyerId();
        Assert.Matches(new Regex("^[1-9][0-9]{12}-[0-9]{19}$"), first);
        Assert.Equal(first, new DesktopAppsFlyerService(new JsonlEventFile(Path.Combine(_folder, "x"), _clock), _store, new SeededRandom(99)).GetAppsFlyerId());
    }

    [Fact]
    public void A_cross_promotion_records_its_impression_and_its_click_with_the_app_and_campaign_and_reports_the_link()
    {
        var appsFlyer = Services().AppsFlyer;
        var links = new List<string>();
        appsFlyer.RecordCrossPromoteImpression("id6499000001", "ragtop_promo", null);
        appsFlyer.AttributeAndOpenStore("id6499000001", "ragtop promo&x", null, links.Add);

        var link = Assert.Single(links);
        Assert.Equal("https://app.appsflyer.com/id6499000001?pid=af_cross_promotion&c=ragtop%20promo%26x", link);
        Assert.Equal(
        [
            """{"call":"record_cross_promote_impression","app_id":"id6499000001","campaign":"ragtop_promo","parameters":{}}""",
            """{"call":"attribute_and_open_store","app_id":"id6499000001","campaign":"ragtop promo\u0026x","parameters":{},"link":"https://app.appsflyer.com/id6499000001?pid=af_cross_promotion\u0026c=ragtop%20promo%26x"}""",
        ], Lines("appsflyer.jsonl").Select(WithoutTime));
    }

    private static string WithoutTime(string line) => JsonSerializer.Serialize(JsonDocument.Parse(line).RootElement.EnumerateObject()
        .Where(p => p.Name != "time").ToDictionary(p => p.Name, p => p.Value));
}
