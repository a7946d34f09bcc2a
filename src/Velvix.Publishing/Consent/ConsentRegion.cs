namespace Velvix;

/// <summary>Where the player is, as far as consent law goes: only the European Economic Area needs a form.</summary>
public enum ConsentRegion
{
    Other,
    EEA,
}

public static class ConsentRegions
{
    /// <summary>The region's name as the settings and the command line write it.</summary>
    public static string Name(ConsentRegion region) => region switch
    {
        ConsentRegion.Other => "other",
        ConsentRegion.EEA => "EEA",
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    public static IReadOnlyList<string> Names { get; } = ["EEA", "other"];

    public static ConsentRegion? Parse(string text) => text switch
    {
        "EEA" => ConsentRegion.EEA,
        "other" => ConsentRegion.Other,
        _ => null,
    };
}
