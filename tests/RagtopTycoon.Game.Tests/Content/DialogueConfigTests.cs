/*
 * Checks that DialogueConfig.Validate finds every kind of unusable phrase or delay. The shipped
 * content is loaded whole, one part of it is changed in memory, and Validate is then called
 * directly with the settings, shops and languages. Its errors must name the file that uses a
 * phrase, which is often not the dialogue file.
 */
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Narrative;

namespace RagtopTycoon.Game.Tests.Content;

public sealed class DialogueConfigTests
{
    /// <summary>
    /// Loaded anew for each case, since the tests change the objects in place.
    /// </summary>
    private readonly GameContent _content = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll();

    /// <summary>
    /// The first phrase is a known one, so a correct error has to point at phrases[1] and not just
    /// at the start of the dialogue.
    /// </summary>
    private static Dialogue Saying(string key) => new() { phrases = [new Dialogue.Phrase { phraseLocalizationKey = "phrase.money.1", isWife = true }, new Dialogue.Phrase { phraseLocalizationKey = key }] };

    /// <summary>
    /// Reminders and menu phrases are plain lists of keys, so their paths end in an index; dialogue
    /// phrases are objects, so theirs end in the field name.
    /// </summary>
    [Theory]
    [InlineData("shop", "config/shops.json", "$.shops[4].entries[2].dialogue.phrases[1].phraseLocalizationKey")]
    [InlineData("moneyWarning", "config/game.json", "$.moneyDropPreWarningDialogue.phrases[1].phraseLocalizationKey")]
    [InlineData("reminder", "config/game.json", "$.storylineReminders[0].phrases[0]")]
    [InlineData("menu", DialogueConfig.File, "$.menuPhrases.phraseLocalizationKeys[0]")]
    public void A_phrase_that_a_language_lacks_stops_loading_naming_where_it_is_used(string where, string file, string path)
    {
        // No language has this key, and the message must repeat it as well as the path.
        const string missing = "phrase.nobody.wrote.this";
        switch (where)
        {
            case "shop": _content.Shops.shops[4].entries[2].dialogue = Saying(missing); break;
            case "moneyWarning": _content.Settings.moneyDropPreWarningDialogue = Saying(missing); break;
            case "reminder": _content.Settings.storylineReminders[0].phrases = [missing]; break;
            default: _content.Dialogue.menuPhrases.phraseLocalizationKeys = [missing]; break;
        }
        var e = Assert.Throws<ContentException>(() => _content.Dialogue.Validate(_content.Settings, _content.Shops, _content.Languages));
        Assert.Equal(file, e.File);
        Assert.Contains(path, e.Message);
        Assert.Contains(missing, e.Message);
    }

    [Fact]
    public void A_phrase_one_language_lacks_is_caught_too()
    {
        var russian = _content.Languages.Single(l => l.code == "ru");
        // The key stays in the other languages, so finding a phrase in one language is not enough
        // to pass.
        russian.keys = russian.keys.Where(k => k.key != "phrase.love.3.2").ToArray();
        var e = Assert.Throws<ContentException>(() => _content.Dialogue.Validate(_content.Settings, _content.Shops, _content.Languages));
        Assert.Contains("\"ru\"", e.Message);
    }

    /// <summary>
    /// A phrase delay of 0 is refused, and a hide delay of 3 is refused because it is shorter than
    /// the 3.5 between phrases; the error then names hideDelay.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, "$.phraseDelay")]
    [InlineData(3.5f, 3f, "$.hideDelay")]
    public void Delays_that_would_cut_a_phrase_short_stop_loading(float phraseDelay, float hideDelay, string path)
    {
        _content.Dialogue.phraseDelay = phraseDelay;
        _content.Dialogue.hideDelay = hideDelay;
        var e = Assert.Throws<ContentException>(() => _content.Dialogue.Validate(_content.Settings, _content.Shops, _content.Languages));
        Assert.Contains(path, e.Message);
    }
}
