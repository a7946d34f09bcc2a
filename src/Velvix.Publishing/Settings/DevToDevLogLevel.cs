namespace Velvix;

/// <summary>How much the devtodev service writes to the log.</summary>
public enum DevToDevLogLevel
{
    No,
    Error,
    Warning,
    Info,
    Debug,
}
