/*
 * Checks which plural form PluralRules.FormFor names for a count in English, Spanish and Russian,
 * one count per row.
 */
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Tests.Localization;

public class PluralRulesTests
{
    /// <summary>
    /// Russian looks at the last two digits before the last one: 112 is "many" but 122 is "few".
    /// The sign is ignored, so -21 takes the form of 21.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "other")]
    [InlineData("en", 1, "one")]
    [InlineData("en", 2, "other")]
    [InlineData("en", 21, "other")]
    [InlineData("es", 0, "other")]
    [InlineData("es", 1, "one")]
    [InlineData("es", 11, "other")]
    [InlineData("ru", 0, "many")]
    [InlineData("ru", 1, "one")]
    [InlineData("ru", 2, "few")]
    [InlineData("ru", 4, "few")]
    [InlineData("ru", 5, "many")]
    [InlineData("ru", 11, "many")]
    [InlineData("ru", 12, "many")]
    [InlineData("ru", 14, "many")]
    [InlineData("ru", 21, "one")]
    [InlineData("ru", 22, "few")]
    [InlineData("ru", 25, "many")]
    [InlineData("ru", 101, "one")]
    [InlineData("ru", 111, "many")]
    [InlineData("ru", 112, "many")]
    [InlineData("ru", 122, "few")]
    [InlineData("ru", -21, "one")]
    public void A_count_takes_the_form_its_language_uses(string language, long count, string form)
    {
        Assert.Equal(form, PluralRules.FormFor(language, count));
    }
}
