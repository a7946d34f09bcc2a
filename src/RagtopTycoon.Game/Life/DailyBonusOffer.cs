using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames;

namespace RagtopTycoon.Game.Life;

/// <summary>The daily-bonus wheel as the rules offer it: its preset and title, what each prize does and says.</summary>
public sealed record DailyBonusOffer(
    FortuneWheelPreset Preset,
    string Title,
    Action<FortuneWheelResult> Apply,
    string AdSource,
    Func<FortuneWheelResult, string> Describe);
