namespace RagtopTycoon.Engine.Storage;

/// <summary>Why a flush could not reach the disk, in the terms a player can act on.</summary>
public enum StoreFailureKind
{
    /// <summary>The disk has no room left.</summary>
    DiskFull,

    /// <summary>The data folder or a file in it may not be written (read-only, permissions).</summary>
    NotAllowed,

    /// <summary>A folder sits where a save file has to go.</summary>
    PathBlocked,

    /// <summary>Anything else the system reported.</summary>
    Other,
}

/// <summary>One failed flush: its kind and the system's own words, for the log.</summary>
public sealed record StoreFailure(StoreFailureKind Kind, string Message)
{
    private const int UnixNoSpace = 28;
    private const int UnixReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = 112;
    private const int WindowsHandleDiskFull = 39;

    public static StoreFailure From(Exception e) => e switch
    {
        StoreWriteException w => new StoreFailure(w.Kind, w.Message),
        UnauthorizedAccessException => new StoreFailure(StoreFailureKind.NotAllowed, e.Message),
        IOException io when IsDiskFull(io) => new StoreFailure(StoreFailureKind.DiskFull, e.Message),
        IOException io when io.HResult == UnixReadOnlyFileSystem || e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) =>
            new StoreFailure(StoreFailureKind.NotAllowed, e.Message),
        _ => new StoreFailure(StoreFailureKind.Other, e.Message),
    };

    private static bool IsDiskFull(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        return e.HResult == UnixNoSpace || code is WindowsDiskFull or WindowsHandleDiskFull
               || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);
    }
}

/// <summary>A flush refused by the store itself, with the kind already known.</summary>
public sealed class StoreWriteException(StoreFailureKind kind, string message) : IOException(message)
{
    public StoreFailureKind Kind { get; } = kind;
}
