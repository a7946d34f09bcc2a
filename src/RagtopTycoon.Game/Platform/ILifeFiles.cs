namespace RagtopTycoon.Game.Platform;

/// <summary>
/// The folder of life files beside the saves, which the player can open outside the game to keep, send or bring
/// lives. Files are named by plain names inside that folder only: a name with any path in it is refused, so no
/// text read from a save or typed by a player can point a read or a write anywhere else.
/// </summary>
public interface ILifeFiles
{
    /// <summary>Where the folder is on the machine, as the player would look for it.</summary>
    string FolderPath { get; }

    /// <summary>The ".json" files of the folder; none while the folder does not exist.</summary>
    IReadOnlyList<LifeFileEntry> List();

    /// <summary>The text of a file of the folder, unless it is larger than <paramref name="maxBytes"/> or cannot be read.</summary>
    LifeFileText Read(string name, long maxBytes);

    /// <summary>
    /// Writes a new file whole, or not at all, named from the stem with a number added when the name is taken; an
    /// existing file is never replaced.
    /// </summary>
    LifeFileWritten Write(string stem, string text);
}

/// <summary>One file of the folder and when it was last written.</summary>
public sealed record LifeFileEntry(string Name, DateTime ModifiedUtc, long Length);

public enum LifeFileFailure
{
    None,
    TooLarge,
    Gone,
    Unreadable,
}

/// <summary>A file's text, or why there is none; <see cref="Detail"/> is the machine's own reason for an unreadable file.</summary>
public sealed record LifeFileText(string? Text, LifeFileFailure Failure = LifeFileFailure.None, string Detail = "");

/// <summary>The full path of the file written, or the machine's reason it could not be.</summary>
public sealed record LifeFileWritten(string? Path, string Problem = "");
