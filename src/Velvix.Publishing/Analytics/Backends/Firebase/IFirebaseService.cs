namespace Velvix.Publishing;

/// <summary>One Firebase event parameter: an integer, a real number or a text.</summary>
public sealed class FirebaseParameter
{
    public FirebaseParameter(string name, long value) => (Name, Value) = (name, value);

    public FirebaseParameter(string name, double value) => (Name, Value) = (name, value);

    public FirebaseParameter(string name, string value) => (Name, Value) = (name, value);

    public string Name { get; }
    public object Value { get; }

    public override string ToString() => Name + "=" + Value;
}

/// <summary>The Firebase operation the game uses; Firebase needs no start-up of ours.</summary>
public interface IFirebaseService
{
    void LogEvent(string name, IReadOnlyList<FirebaseParameter>? parameters);
}
