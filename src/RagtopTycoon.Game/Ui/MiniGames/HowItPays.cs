using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.MiniGames;

/// <summary>What the "how it pays" panel tells about one game: its rules text, its odds and whose record to show.</summary>
public sealed record HowItPays(string TitleText, string RulesLocalizationKey, IPaysOut PaysOut, GameState.LockedMiniGame Game);
