using System.Numerics;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>
/// A speech cloud that goes through its lines for as long as it is on screen, one every
/// <see cref="phraseChangeInterval"/> seconds, the first <see cref="enableDelay"/> seconds after it comes on. It
/// never hides by itself.
/// </summary>
public sealed class CyclingPhraseCloud : LocalizedPhraseCloud
{
    private int _index;
    private float _interval;

    public CyclingPhraseCloud(string name, Vector2 size, float tailAt, AudioManager? audio, LocalizationManager localization,
        Func<string?> playerName, string fallbackPlayerNameKey, string[] phraseLocalizationKeys, float phraseChangeInterval, float enableDelay)
        : base(name, size, tailAt, audio, float.PositiveInfinity, localization, playerName, fallbackPlayerNameKey)
    {
        if (phraseLocalizationKeys.Length == 0)
            throw new ArgumentException("A cycling cloud needs at least one line", nameof(phraseLocalizationKeys));
        this.phraseLocalizationKeys = phraseLocalizationKeys;
        this.phraseChangeInterval = phraseChangeInterval;
        this.enableDelay = enableDelay;
    }

    public readonly string[] phraseLocalizationKeys;
    public readonly float phraseChangeInterval;
    public readonly float enableDelay;

    /// <summary>The line shown last, or about to be: it carries on from there when the cloud comes back.</summary>
    public int Index => _index;

    protected override void OnShown()
    {
        base.OnShown();
        _interval = enableDelay;
    }

    // It counts down to the next line even while hidden.
    protected override bool NeedsEveryTick => true;

    protected override void Tick(float deltaTime)
    {
        _interval -= deltaTime;
        if (_interval > 0f)
            return;
        _interval = phraseChangeInterval;
        _index = (_index + 1) % phraseLocalizationKeys.Length;
        SetText(phraseLocalizationKeys[_index]);
    }
}
