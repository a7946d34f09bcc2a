using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Game.State;

/// <summary>
/// Lives in files of their own: a life is exported as its saved record inside a small labelled envelope, and a
/// file is imported as a new life only when it passes every check a damaged save goes through and needs no
/// repair at all, so what comes in is exactly what went out. A refused file changes nothing that is saved.
/// </summary>
public sealed class LifeTransfer
{
    public const string Kind = "ragtop-tycoon-life";
    public const int Version = 1;

    /// <summary>Far above any life the game writes (a few kilobytes), and small enough to read on a frame.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>What a file must hold for it to be a life at all; the rest of the record may keep its defaults, as
    /// saves from before a field was added do.</summary>
    public static readonly string[] RequiredFields = ["playerName", "age", "days", "initialYear", "birthday", "dead", "health", "mood", "coins", "job"];

    /// <summary>The fields that point into the game's content; a repair there means the file names something the game does not have.</summary>
    private static readonly HashSet<string> ContentFields = new(StringComparer.Ordinal)
    {
        "educations", "educationsInProgress", "shopEntries", "job", "completedUniqueQuests", "questsQuery",
        "gamePassLevel", "gamePassFreeTakenIndexes", "gamePassPremiumTakenIndexes", "storylineProgress",
    };

    private const int MaxStemLength = 32;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly SaveManager _save;
    private readonly ILifeFiles _files;
    private readonly SaveRepair _repair;
    private readonly IClock _clock;
    private readonly ILogger _log;

    public LifeTransfer(SaveManager save, ILifeFiles files, SaveRepair repair, IClock clock, ILogger? log = null)
    {
        _save = save;
        _files = files;
        _repair = repair;
        _clock = clock;
        _log = log ?? NullLogger.Instance;
    }

    /// <summary>Where exported lives go and imported ones are looked for.</summary>
    public string FolderPath => _files.FolderPath;

    /// <summary>Writes the life to a new file of its own; the path written, or the machine's reason it could not be.</summary>
    public LifeFileWritten Export(GameState life)
    {
        string text;
        try
        {
            var file = new JsonObject
            {
                ["kind"] = Kind,
                ["version"] = Version,
                ["exportedAt"] = _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
                ["life"] = JsonSerializer.SerializeToNode(life, JsonRecords.Options),
            };
            text = file.ToJsonString(Indented);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            _log.LogError(e, "Life {Id} could not be written for export", life.id);
            return new LifeFileWritten(null, e.Message);
        }
        var written = _files.Write(FileStem(life.playerName, _clock.UtcNow), text);
        if (written.Path != null)
            _log.LogInformation("Life {Id} exported to {Path}", life.id, written.Path);
        else
            _log.LogError("Life {Id} could not be exported: {Problem}", life.id, written.Problem);
        return written;
    }

    /// <summary>Every life file of the folder, newest first, each read and checked; those that fail say why.</summary>
    public IReadOnlyList<LifeFileSummary> List()
    {
        var summaries = new List<LifeFileSummary>();
        foreach (var entry in _files.List().OrderByDescending(e => e.ModifiedUtc).ThenBy(e => e.Name, StringComparer.Ordinal))
        {
            var check = Read(entry.Name);
            summaries.Add(new LifeFileSummary(entry.Name, check.ExportedAt ?? entry.ModifiedUtc, check.PlayerName,
                check.Life?.age ?? check.Age, check.Problem));
        }
        return summaries;
    }

    /// <summary>
    /// Adds the file's life to the saved lives under a new identifier and saves them; the life, or the problem that
    /// refused it, in which case nothing was written.
    /// </summary>
    public (GameState? Life, LifeFileProblem? Problem) Import(string fileName)
    {
        var check = Read(fileName);
        if (check.Life is not { } life)
        {
            _log.LogWarning("Life file {File} refused: {Kind} {Detail}", fileName, check.Problem!.Kind, check.Problem.Detail);
            return (null, check.Problem);
        }
        life.id = _save.NextSaveId();
        _save.Saves.Add(life);
        _save.SaveGames();
        _log.LogInformation("Life file {File} imported as life {Id}", fileName, life.id);
        return (life, null);
    }

    private Check Read(string fileName)
    {
        var read = _files.Read(fileName, MaxFileBytes);
        return read.Failure switch
        {
            LifeFileFailure.TooLarge => Check.Refused(new LifeFileProblem(LifeFileProblem.TooLarge, (MaxFileBytes / 1024).ToString(CultureInfo.InvariantCulture))),
            LifeFileFailure.Gone => Check.Refused(new LifeFileProblem(LifeFileProblem.Gone)),
            LifeFileFailure.Unreadable => Check.Refused(new LifeFileProblem(LifeFileProblem.Unreadable, read.Detail)),
            _ => CheckText(read.Text ?? string.Empty),
        };
    }

    /// <summary>A file's text checked as a life to import: the life, or why not, with who it was when that can be told.</summary>
    public Check CheckText(string text)
    {
        JsonObject file;
        try
        {
            if (JsonNode.Parse(text, documentOptions: Lenient) is not JsonObject root)
                return Check.Refused(new LifeFileProblem(LifeFileProblem.WrongKind));
            file = root;
            // A repeated key only shows when the object is first looked into.
            _ = file.Count;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return Check.Refused(new LifeFileProblem(LifeFileProblem.NotJson));
        }
        if (!file.TryGetPropertyValue("kind", out var kind) || kind?.GetValueKind() != JsonValueKind.String || kind.GetValue<string>() != Kind)
            return Check.Refused(new LifeFileProblem(LifeFileProblem.WrongKind));
        var exportedAt = ExportedAt(file);
        var life = file.TryGetPropertyValue("life", out var lifeNode) ? lifeNode as JsonObject : null;
        // Who the life was is told even for a file that cannot come in, so the player knows which one it is.
        var name = life == null ? string.Empty : NameOf(life);
        var age = life == null ? -1 : AgeOf(life);
        if (!file.TryGetPropertyValue("version", out var version) || version?.GetValueKind() != JsonValueKind.Number
            || !version.GetValue<JsonElement>().TryGetInt32(out var number) || number != Version)
            return Check.Refused(new LifeFileProblem(LifeFileProblem.WrongVersion, Shorten(version?.ToJsonString() ?? "-")), exportedAt, name, age);
        if (life == null)
            return Check.Refused(new LifeFileProblem(LifeFileProblem.NoLife), exportedAt);
        foreach (var field in RequiredFields)
        {
            if (!life.ContainsKey(field))
                return Check.Refused(new LifeFileProblem(LifeFileProblem.Missing, field), exportedAt, name, age);
        }
        var notes = new List<string>();
        var state = RecordReader.Read<GameState>(life, notes.Add, out var problem);
        if (state == null)
            return Check.Refused(problem!.Field.Length == 0 ? new LifeFileProblem(LifeFileProblem.NoLife) : new LifeFileProblem(LifeFileProblem.WrongType, problem.Field),
                exportedAt, name, age);
        // The loading of a save moves such values to the nearest good one; a life brought from outside is refused
        // instead, since what it would become is not what was exported.
        if (notes.Count > 0)
            return Check.Refused(new LifeFileProblem(LifeFileProblem.OutOfRange, FieldOf(notes[0])), exportedAt, name, age);
        _repair.Repair(state, notes.Add);
        SaveRepair.MakeWritable(state, notes.Add);
        if (notes.Count > 0)
        {
            var field = FieldOf(notes[0]);
            var kindOfProblem = ContentFields.Contains(RootOf(field)) ? LifeFileProblem.UnknownContent : LifeFileProblem.OutOfRange;
            return Check.Refused(new LifeFileProblem(kindOfProblem, field), exportedAt, name, age);
        }
        if (state.dead)
            return Check.Refused(new LifeFileProblem(LifeFileProblem.Ended), exportedAt, name, age);
        return new Check(state, null, exportedAt, state.playerName, state.age);
    }

    /// <summary>
    /// A file name that can only be a plain name inside the folder: the letters and digits of the player's name
    /// (in any script), everything else a dash, then the date.
    /// </summary>
    public static string FileStem(string playerName, DateTime date)
    {
        var stem = new StringBuilder();
        foreach (var rune in playerName.EnumerateRunes())
        {
            if (stem.Length >= MaxStemLength)
                break;
            if (Rune.IsLetterOrDigit(rune))
                stem.Append(rune.ToString());
            else if (stem.Length > 0 && stem[^1] != '-')
                stem.Append('-');
        }
        var name = stem.ToString().Trim('-');
        return (name.Length == 0 ? "life" : name) + "-" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    private static DateTime? ExportedAt(JsonObject file) =>
        file.TryGetPropertyValue("exportedAt", out var at) && at?.GetValueKind() == JsonValueKind.String
        && DateTime.TryParse(at.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
            ? when
            : null;

    private static string NameOf(JsonObject life) =>
        life.TryGetPropertyValue("playerName", out var name) && name?.GetValueKind() == JsonValueKind.String
            ? Shorten(name.GetValue<string>(), SaveRepair.MaxPlayerNameLength)
            : string.Empty;

    private static int AgeOf(JsonObject life) =>
        life.TryGetPropertyValue("age", out var age) && age?.GetValueKind() == JsonValueKind.Number && age.GetValue<JsonElement>().TryGetInt32(out var years)
            ? years
            : -1;

    /// <summary>Every repair note begins with the field it repaired.</summary>
    private static string FieldOf(string note)
    {
        var end = note.IndexOf(' ', StringComparison.Ordinal);
        return end < 0 ? note : note[..end];
    }

    private static string RootOf(string field)
    {
        var end = field.IndexOfAny(['.', '[']);
        return end < 0 ? field : field[..end];
    }

    private static string Shorten(string text, int length = 24) =>
        text.Length <= length ? text : text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)];

    /// <summary>The outcome of checking a file: the life to import, or the problem; who it was when the file tells.</summary>
    public sealed record Check(GameState? Life, LifeFileProblem? Problem, DateTime? ExportedAt, string PlayerName, int Age)
    {
        public static Check Refused(LifeFileProblem problem, DateTime? exportedAt = null, string playerName = "", int age = -1) =>
            new(null, problem, exportedAt, playerName, age);
    }
}
