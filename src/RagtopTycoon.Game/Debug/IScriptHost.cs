namespace RagtopTycoon.Game.Debug;

/// <summary>What a scripted run needs from the program that hosts it.</summary>
public interface IScriptHost
{
    /// <summary>
    /// Saves a picture of the next drawn frame and then calls <paramref name="saved"/> with null, or with why it
    /// could not be saved; false when there is no window to take one from.
    /// </summary>
    bool TakeScreenshot(string file, Action<string?> saved);

    void WriteLine(string line);
}
