/*
 * Turns the JSON text of a settings file into a VelvixSettings, or throws a
 * VelvixSettingsException with the file, the path of the field and the problem. Read parses the
 * text and opens the nested groups first, each refusing names it does not know, then reads the
 * single values while it builds the result. Node does the checking: it pairs a JSON element with
 * its path, and its methods look up a field and either convert it or throw. Reading stops at the
 * first problem.
 */
using System.Text.Json;
using Velvix.Publishing;

namespace Velvix;

/// <summary>
/// Reads the settings asset field by field, so that every problem is reported with its exact path. Messages
/// never quote a value: the values are credentials.
/// </summary>
internal static class VelvixSettingsReader
{
    /// <summary>
    /// The platform is only passed on to the settings being built: the ids and keys of both
    /// platforms must be present whichever one is given.
    /// </summary>
    public static VelvixSettings Read(string file, string json, RuntimePlatform platform)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the text around the fault, which can be a key.
            var line = e.LineNumber is { } n ? " (line " + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" : string.Empty;
            throw new VelvixSettingsException(file, "$", "is not valid JSON" + line);
        }
        // Elements cannot be read once their document is disposed, so the values are converted
        // inside this block.
        using (document)
        {
            var root = new Node(file, "$", document.RootElement);
            var analytics = root.Object("analytics", "appsFlyer", "devToDev", "network");
            var appsFlyer = analytics.Object("appsFlyer", "iosAppId", "iosDevKey", "androidDevKey", "debug");
            var devToDev = analytics.Object("devToDev", "iosAppId", "androidAppId", "logLevel");
            var network = analytics.Object("network", "backEndHost", "healthCheckPeriodSeconds", "requestTimeoutSeconds");
            var levelPlay = root.Object("advertisement", "levelPlay").Object("levelPlay", "iosAppKey", "androidAppKey", "useRewardedVideo");
            var gdpr = root.Object("gdpr", "googleMobileAdsTestDeviceHashedIds", "consentRegion");
            // Looking the groups up by name says nothing of other names beside them; a top-level
            // "extra" fails here as $.extra.
            root.RequireOnly("analytics", "advertisement", "gdpr");
            return new VelvixSettings(
                new AnalyticsSettings(
                    new AppsFlyerSettings(platform, appsFlyer.String("iosAppId"), appsFlyer.String("iosDevKey"), appsFlyer.String("androidDevKey"), appsFlyer.Bool("debug")),
                    new DevToDevSettings(platform, devToDev.String("iosAppId"), devToDev.String("androidAppId"), devToDev.LogLevel("logLevel")),
                    new NetworkSettings(network.HostName("backEndHost"), network.Seconds("healthCheckPeriodSeconds"), network.Seconds("requestTimeoutSeconds"))),
                new AdvertisementSettings(
                    new LevelPlaySettings(platform, levelPlay.String("iosAppKey"), levelPlay.String("androidAppKey"), levelPlay.Bool("useRewardedVideo"))),
                new GDPRSettings(gdpr.Strings("googleMobileAdsTestDeviceHashedIds"), gdpr.Region("consentRegion")));
        }
    }

    private readonly record struct Node(string File, string Path, JsonElement Element)
    {
        /// <summary>The group under <paramref name="name"/>, which must hold exactly <paramref name="fields"/>.</summary>
        public Node Object(string name, params string[] fields)
        {
            var value = Field(name, JsonValueKind.Object, "must be an object");
            // This refuses unknown names only; a missing field shows when it is read. An empty
            // "analytics" group passes here and then fails in the next lookup as
            // "$.analytics.appsFlyer is missing".
            value.RequireOnly(fields);
            return value;
        }

        public void RequireOnly(params string[] fields)
        {
            if (Element.ValueKind != JsonValueKind.Object)
                throw new VelvixSettingsException(File, Path, "must be an object");
            foreach (var property in Element.EnumerateObject())
            {
                if (Array.IndexOf(fields, property.Name) < 0)
                    throw new VelvixSettingsException(File, Path + "." + property.Name, "is not a known field");
            }
        }

        public string String(string name) => Field(name, JsonValueKind.String, "must be a text").Element.GetString()!;

        /// <summary>
        /// Does not go through Field, which compares against one kind: JSON has separate kinds for
        /// true and false.
        /// </summary>
        public bool Bool(string name)
        {
            var at = Path + "." + name;
            if (!Element.TryGetProperty(name, out var value))
                throw new VelvixSettingsException(File, at, "is missing");
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new VelvixSettingsException(File, at, "must be true or false"),
            };
        }

        public string HostName(string name)
        {
            var text = String(name);
            if (Uri.CheckHostName(text) is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
                throw new VelvixSettingsException(File, Path + "." + name, "must be a host name");
            return text;
        }

        /// <summary>A positive number of seconds.</summary>
        public TimeSpan Seconds(string name)
        {
            var value = Field(name, JsonValueKind.Number, "must be a number of seconds");
            // Written as !(seconds > 0) so that NaN is refused along with zero and negatives. The
            // upper bound keeps FromSeconds below from overflowing. Fractions are allowed: 0.5
            // gives half a second.
            if (!value.Element.TryGetDouble(out var seconds) || !(seconds > 0) || seconds > TimeSpan.MaxValue.TotalSeconds / 2)
                throw new VelvixSettingsException(File, value.Path, "must be a positive number of seconds");
            return TimeSpan.FromSeconds(seconds);
        }

        public DevToDevLogLevel LogLevel(string name)
        {
            var text = String(name);
            var names = Enum.GetNames<DevToDevLogLevel>();
            // Enum.Parse alone would also take numbers such as "1" and comma-separated lists, so
            // the text must first equal one of the names, including its case.
            if (Array.IndexOf(names, text) < 0)
                throw new VelvixSettingsException(File, Path + "." + name, "must be one of " + string.Join(", ", names));
            return Enum.Parse<DevToDevLogLevel>(text);
        }

        public ConsentRegion Region(string name)
        {
            if (ConsentRegions.Parse(String(name)) is { } region)
                return region;
            throw new VelvixSettingsException(File, Path + "." + name, "must be one of " + string.Join(", ", ConsentRegions.Names));
        }

        public IReadOnlyList<string> Strings(string name)
        {
            var list = Field(name, JsonValueKind.Array, "must be a list of texts");
            var items = new List<string>();
            var i = 0;
            foreach (var item in list.Element.EnumerateArray())
            {
                // The index goes into the path: in ["a", 5] the second item is reported at [1]. An
                // empty list is accepted and gives an empty result.
                if (item.ValueKind != JsonValueKind.String)
                    throw new VelvixSettingsException(File, list.Path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", "must be a text");
                items.Add(item.GetString()!);
                i++;
            }
            return items;
        }

        private Node Field(string name, JsonValueKind kind, string problem)
        {
            var at = Path + "." + name;
            if (!Element.TryGetProperty(name, out var value))
                throw new VelvixSettingsException(File, at, "is missing");
            // A field set to null is present but of another kind, so it gets this message and not
            // "is missing".
            if (value.ValueKind != kind)
                throw new VelvixSettingsException(File, at, problem);
            return new Node(File, at, value);
        }
    }
}
