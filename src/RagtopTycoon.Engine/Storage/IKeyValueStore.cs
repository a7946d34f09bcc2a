namespace RagtopTycoon.Engine.Storage;

/// <summary>Persistent strings, integers and floats under string keys. Writes reach the disk on <see cref="Flush"/>.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();
}
