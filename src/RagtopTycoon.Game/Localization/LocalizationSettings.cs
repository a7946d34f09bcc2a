namespace RagtopTycoon.Game.Localization;

/// <summary>Which languages exist and which keys the money formats use.</summary>
public sealed class LocalizationSettings
{
    /// <summary>Codes of the language tables, in the order the settings screen offers them.</summary>
    public string[] localizations = [];
    public string defaultValue = string.Empty;
    public string[] thousandSuffixesLocalizationKeys = [];
    public string perMonthSuffixLocalizationKey = string.Empty;
    public string freeLocalizationKey = string.Empty;
}
