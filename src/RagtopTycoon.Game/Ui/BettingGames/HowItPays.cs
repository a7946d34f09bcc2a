using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// What the "how it pays" panel tells about one game: its rules text, its odds and whose record to show, and for a
/// game whose outcomes cannot be listed, a text that says what its odds rest on (read when the panel opens).
/// </summary>
public sealed record HowItPays(string TitleText, string RulesLocalizationKey, IPaysOut PaysOut, GameState.LockedMiniGame Game, Func<string>? Details = null);
