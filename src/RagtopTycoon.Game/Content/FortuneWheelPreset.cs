using RagtopTycoon.Game.MiniGames;
namespace RagtopTycoon.Game.Content;

/// <summary>A wheel layout: weighted segments. Chance and size are independent, so a big sector can be unlikely.</summary>
public sealed class FortuneWheelPreset
{
    public string name = string.Empty;
    public Segment[] segments = [];

    public sealed class Segment
    {
        public FortuneWheelResult result;
        public float chance;
        public float size;
    }
}
