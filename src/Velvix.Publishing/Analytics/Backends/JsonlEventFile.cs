using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using RagtopTycoon.Engine.Time;

namespace Velvix.Publishing;

/// <summary>
/// One service's record on the desktop: each call becomes one JSON object on its own line, stamped with the
/// local time. A file that would grow past the bound is moved aside to "name.1" (replacing the one before), so
/// a long-lived installation keeps at most two files per service.
/// </summary>
public sealed class JsonlEventFile
{
    public const long DefaultMaxBytes = 1024 * 1024;

    // Plain text for "+" and non-Latin values: the files are read by people and tools, never embedded in a page.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IClock _clock;
    private readonly long _maxBytes;
    private readonly object _gate = new();
    private long _length = -1;
    private bool _failureReported;

    public JsonlEventFile(string path, IClock clock, long maxBytes = DefaultMaxBytes)
    {
        FilePath = path;
        _clock = clock;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    public string PreviousFilePath => FilePath + ".1";

    /// <summary>Writes one line: the time stamp, then whatever <paramref name="fields"/> adds to the object.</summary>
    public void Append(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.LocalNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffK", CultureInfo.InvariantCulture));
            fields(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_gate)
            Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    private void Write(ReadOnlySpan<byte> line)
    {
        try
        {
            if (_length < 0)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                _length = File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
            }
            if (_length > 0 && _length + line.Length > _maxBytes)
            {
                File.Move(FilePath, PreviousFilePath, overwrite: true);
                _length = 0;
            }
            using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                file.Write(line);
            _length += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A record that cannot be written is lost; the game goes on, and the log says so once.
            _length = -1;
            if (_failureReported)
                return;
            _failureReported = true;
            VelvixLogger.LogWarning("Analytics record " + FilePath + " cannot be written: " + e.Message);
        }
    }
}
