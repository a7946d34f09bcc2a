/*
 * Translates between the ConsentChoice enum and the word stored in the settings that SaveManager
 * holds.
 */
using Velvix.Publishing;

namespace RagtopTycoon.Game.State;

/// <summary>The consent answer kept with the player's settings, so the form is asked once per install.</summary>
public sealed class SavedConsentChoice : IConsentChoiceStore
{
    /// <summary>
    /// These words are what the settings store; with a changed spelling, answers already stored
    /// would read as None.
    /// </summary>
    public const string Accepted = "accepted";
    public const string Declined = "declined";

    private readonly SaveManager _save;

    public SavedConsentChoice(SaveManager save) => _save = save;

    public ConsentChoice Choice
    {
        // Any unrecognised text counts as no answer.
        get => _save.Settings.consent switch
        {
            Accepted => ConsentChoice.Accepted,
            Declined => ConsentChoice.Declined,
            _ => ConsentChoice.None,
        };
        set
        {
            // An undefined enum value throws before the assignment, leaving the setting as it was.
            _save.Settings.consent = value switch
            {
                ConsentChoice.Accepted => Accepted,
                ConsentChoice.Declined => Declined,
                ConsentChoice.None => string.Empty,
                _ => throw new ArgumentOutOfRangeException(nameof(value), value, null),
            };
            _save.SaveSettings();
        }
    }
}
