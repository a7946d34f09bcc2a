namespace RagtopTycoon.Game.Platform;

/// <summary>The one rule for the names of life files, shared by every implementation of <see cref="ILifeFiles"/>.</summary>
public static class LifeFileNames
{
    public const string Extension = ".json";

    /// <summary>Tries each name in turn until one is free: the stem, then the stem with -2, -3, ...</summary>
    public const int MaxTries = 1000;

    /// <summary>A name that stays inside the folder on every system: no separators, no drive, no dots alone, no control characters.</summary>
    public static bool IsPlain(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.Length > 200 || name.EndsWith('.') || name.EndsWith(' '))
            return false;
        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c))
                return false;
        }
        return true;
    }

    /// <summary>The name of the given try: "stem.json", "stem-2.json", ...</summary>
    public static string Candidate(string stem, int attempt) =>
        attempt == 0 ? stem + Extension : stem + "-" + (attempt + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + Extension;
}
