namespace RagtopTycoon.Game.Content;

/// <summary>The storyline scenes, in order; entry 0 opens a new life that chose the tutorial.</summary>
public sealed class StorylineConfig
{
    public Entry[] entries = [];

    public sealed class Entry
    {
        public string sceneName = string.Empty;
        public string titleKey = string.Empty;
        public string textKey = string.Empty;
        public string picture = string.Empty;
    }
}
