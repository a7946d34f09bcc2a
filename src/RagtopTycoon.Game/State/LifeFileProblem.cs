namespace RagtopTycoon.Game.State;

/// <summary>Why a life file cannot be imported: one of the kinds below and what it names (a field, a version, the machine's reason).</summary>
public sealed record LifeFileProblem(string Kind, string Detail = "")
{
    public const string TooLarge = "tooLarge";
    public const string Gone = "gone";
    public const string Unreadable = "unreadable";
    public const string NotJson = "notJson";
    public const string WrongKind = "wrongKind";
    public const string WrongVersion = "wrongVersion";
    public const string NoLife = "noLife";
    public const string Missing = "missing";
    public const string WrongType = "wrongType";
    public const string OutOfRange = "outOfRange";
    public const string UnknownContent = "unknownContent";
    public const string Ended = "ended";

    /// <summary>Every kind, for the tests that check each has its text.</summary>
    public static readonly string[] Kinds =
        [TooLarge, Gone, Unreadable, NotJson, WrongKind, WrongVersion, NoLife, Missing, WrongType, OutOfRange, UnknownContent, Ended];
}
