/*
 * Pairs a key with a boxed value; the constructor overload chosen sets both the value and its type
 * tag, so they agree.
 */
namespace Velvix.Publishing;

public enum EventParamType
{
    Long,
    Double,
    String,
}

/// <summary>One analytics parameter: a 64-bit integer, a double or a text.</summary>
public sealed class EventParam
{
    /// <summary>
    /// An int argument binds here too, not to the double overload.
    /// </summary>
    public EventParam(string key, long value)
    {
        Key = key;
        Value = value;
        ValueType = EventParamType.Long;
    }

    public EventParam(string key, double value)
    {
        Key = key;
        Value = value;
        ValueType = EventParamType.Double;
    }

    public EventParam(string key, string value)
    {
        Key = key;
        Value = value;
        ValueType = EventParamType.String;
    }

    public string Key { get; }
    public object Value { get; }
    public EventParamType ValueType { get; }

    /// <summary>
    /// Numbers follow the current culture: 1.5 can print as "k=1,5"; null text gives "k=".
    /// </summary>
    public override string ToString() => Key + "=" + Value;
}
