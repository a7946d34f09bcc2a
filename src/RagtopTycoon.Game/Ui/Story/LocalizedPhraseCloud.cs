using System.Numerics;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>A speech cloud told a localization key rather than a text; a line may greet the player by name.</summary>
public class LocalizedPhraseCloud : PhraseCloud
{
    public const string PlayerNamePlaceholder = "%PLAYER_NAME%";

    private readonly LocalizationManager _localization;
    private readonly Func<string?> _playerName;
    private readonly string _fallbackPlayerNameKey;

    /// <param name="playerName">The name of the life about to be played; null or empty while none is chosen.</param>
    /// <param name="fallbackPlayerNameKey">The name used while no life is chosen.</param>
    public LocalizedPhraseCloud(string name, Vector2 size, float tailAt, AudioManager? audio, float hideDelay,
        LocalizationManager localization, Func<string?> playerName, string fallbackPlayerNameKey)
        : base(name, size, tailAt, audio, hideDelay)
    {
        _localization = localization;
        _playerName = playerName;
        _fallbackPlayerNameKey = fallbackPlayerNameKey;
    }

    /// <summary>Shows the phrase of the localization key <paramref name="value"/>.</summary>
    public override void SetText(string value)
    {
        var name = _playerName();
        if (string.IsNullOrEmpty(name))
            name = _localization.GetValue(_fallbackPlayerNameKey);
        base.SetText(_localization.GetValue(value).Replace(PlayerNamePlaceholder, name, StringComparison.Ordinal));
    }
}
