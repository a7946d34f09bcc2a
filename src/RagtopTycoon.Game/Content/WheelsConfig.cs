using RagtopTycoon.Game.MiniGames;
namespace RagtopTycoon.Game.Content;

public sealed class WheelsConfig
{
    public FortuneWheelPreset[] presets = [];

    /// <summary>Preset used whenever the tutorial drives the wheel.</summary>
    public string tutorialPreset = string.Empty;

    public FortuneWheelResult tutorialResult = FortuneWheelResult.Neutral;

    /// <summary>Seconds the lesson takes to turn the wheel to a segment it points at.</summary>
    public float tutorialSpinDuration = 0.8f;

    public FortuneWheelPreset Get(string name) =>
        presets.FirstOrDefault(p => p.name == name) ?? throw new KeyNotFoundException($"No wheel preset named '{name}'");
}
