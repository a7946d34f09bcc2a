namespace Velvix;

/// <summary>The settings asset is missing or wrong. Names the file and the place in it, never a value.</summary>
public sealed class VelvixSettingsException : Exception
{
    public VelvixSettingsException(string file, string path, string problem)
        : base(file + ": " + path + " " + problem)
    {
        File = file;
        Path = path;
    }

    public VelvixSettingsException()
    {
        File = string.Empty;
        Path = string.Empty;
    }

    public VelvixSettingsException(string message) : base(message)
    {
        File = string.Empty;
        Path = string.Empty;
    }

    public VelvixSettingsException(string message, Exception innerException) : base(message, innerException)
    {
        File = string.Empty;
        Path = string.Empty;
    }

    public string File { get; }
    public string Path { get; }
}
