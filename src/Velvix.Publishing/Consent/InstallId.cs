using RagtopTycoon.Engine.Random;

namespace Velvix.Publishing;

/// <summary>
/// The desktop's advertising id: a random id made for this install and kept in the data folder. It says nothing
/// about the machine, and it goes when the player turns tracking down.
/// </summary>
public sealed class InstallId
{
    public const string FileName = "install-id";

    private const string Digits = "0123456789abcdef";
    private readonly string _file;
    private readonly IRandom _random;

    public InstallId(string dataDirectory, IRandom random)
    {
        _file = Path.Combine(dataDirectory, FileName);
        _random = random;
    }

    /// <summary>The kept id, or null when there is none.</summary>
    public string? Read()
    {
        try
        {
            var text = File.Exists(_file) ? File.ReadAllText(_file).Trim() : string.Empty;
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VelvixLogger.LogWarning("The install id cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The kept id, made and written first when there is none yet.</summary>
    public string GetOrCreate()
    {
        if (Read() is { } id)
            return id;
        var chars = new char[32];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = Digits[_random.Range(0, Digits.Length)];
        id = new string(chars);
        try
        {
            File.WriteAllText(_file, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The id still serves this run; the next one makes another.
            VelvixLogger.LogWarning("The install id cannot be kept: " + e.Message);
        }
        return id;
    }

    public void Clear()
    {
        try
        {
            File.Delete(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VelvixLogger.LogWarning("The install id cannot be removed: " + e.Message);
        }
    }
}
