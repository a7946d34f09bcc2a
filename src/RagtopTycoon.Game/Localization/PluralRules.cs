namespace RagtopTycoon.Game.Localization;

/// <summary>Which plural form a count takes in a language; the forms are the last part of a text's key.</summary>
public static class PluralRules
{
    public const string One = "one";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    private static readonly string[] OneOther = [One, Other];
    private static readonly string[] OneFewMany = [One, Few, Many];

    /// <summary>The forms every plural text of a language must have.</summary>
    public static IReadOnlyList<string> FormsOf(string languageCode) =>
        IsEastSlavic(languageCode) ? OneFewMany : OneOther;

    public static string FormFor(string languageCode, long count)
    {
        var n = count == long.MinValue ? long.MaxValue : Math.Abs(count);
        if (!IsEastSlavic(languageCode))
            return n == 1 ? One : Other;
        var lastTwo = n % 100;
        var last = n % 10;
        if (last == 1 && lastTwo != 11)
            return One;
        if (last is >= 2 and <= 4 && lastTwo is < 12 or > 14)
            return Few;
        return Many;
    }

    private static bool IsEastSlavic(string languageCode) =>
        string.Equals(languageCode, "ru", StringComparison.OrdinalIgnoreCase);
}
