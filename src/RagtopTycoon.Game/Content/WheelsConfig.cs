using RagtopTycoon.Game.MiniGames;
namespace RagtopTycoon.Game.Content;

public sealed class WheelsConfig
{
    public FortuneWheelPreset[] presets = [];

    /// <summary>Preset used whenever the tutorial drives the wheel.</summary>
    public string tutorialPreset = string.Empty;

    public FortuneWheelResult tutorialResult = FortuneWheelResult.Neutral;

    public FortuneWheelPreset Get(string name) =>
        presets.FirstOrDefault(p => p.name == name) ?? throw new KeyNotFoundException($"No wheel preset named '{name}'");
}
