/*
 * Plays dialogues through a DialogueController on a bare screen and checks what is said, when, and
 * which speech clouds hide. The constructor writes both controller events into one list, so the
 * tests can assert the order of phrases and hides as well as their content. Time moves only when
 * Frames ticks the engine, and the phrase delay of 2 seconds is 8 such frames. Most dialogue tests
 * set the relationship entry first, because it decides whether the exchange goes past its first
 * phrase.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Narrative;

public sealed class DialogueControllerTests
{
    // A quarter of a second adds up to whole seconds exactly, so "after two seconds" is a frame count.
    private const float Step = 0.25f;
    private const float PhraseDelay = 2f;
    private static readonly string[] Keys = ["phrase.love.2.0", "phrase.love.2.1", "phrase.love.2.2"];

    private readonly BareScreen _screen = new();
    private readonly DialogueController _dialogue;
    private readonly List<string> _said = new();

    public DialogueControllerTests()
    {
        var owner = _screen.Show(new Node("test.dialogue"));
        // The frame counter is handed in as a function, so the controller can tell a tap in the
        // starting frame from a later one.
        _dialogue = new DialogueController(owner.StartRoutine, _screen.Life, _screen.Services.Localization, () => _screen.Engine.Time.FrameCount, PhraseDelay);
        _dialogue.PhraseSaid += (text, isWife) => _said.Add((isWife ? "wife: " : "player: ") + text);
        _dialogue.CloudHidden += isWife => _said.Add(isWife ? "hide wife" : "hide player");
    }

    /// <summary>
    /// The speaker rule here, index 1 is the wife, has to match the one in Exchange, or the
    /// expected lines stop matching what is played.
    /// </summary>
    private string Line(int i) => (i == 1 ? "wife: " : "player: ") + _screen.Services.Localization.GetValue(Keys[i]);

    private static Dialogue Exchange() => new()
    {
        phrases = Keys.Select((key, i) => new Dialogue.Phrase { phraseLocalizationKey = key, isWife = i == 1 }).ToArray(),
    };

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _screen.Engine.Tick(Step);
    }

    /// <summary>
    /// Drops the hide entries for tests that care only about which phrases were said and in what
    /// order.
    /// </summary>
    private IEnumerable<string> Phrases => _said.Where(s => !s.StartsWith("hide", StringComparison.Ordinal));

    /// <summary>
    /// An entry of -1 stands for holding no relationship; 2 is a held one.
    /// </summary>
    private void HoldRelationship(bool held) => _screen.Life.State.shopEntries.Set(ShopType.Relationship, held ? 2 : -1);

    [Fact]
    public void Without_a_relationship_only_the_first_phrase_is_said_and_then_both_clouds_hide()
    {
        HoldRelationship(false);
        _dialogue.PlayDialogue(Exchange());
        // Twenty frames are 5 seconds, well past the single delay, so a second phrase would have
        // shown up by now.
        Frames(20);
        Assert.Equal(["hide wife", Line(0), "hide player", "hide wife"], _said);
        Assert.False(_dialogue.IsPlaying);
    }

    [Fact]
    public void With_a_relationship_each_phrase_stays_the_phrase_delay_of_game_time_and_both_clouds_hide_after_the_last()
    {
        HoldRelationship(true);
        _dialogue.PlayDialogue(Exchange());
        var frames = (int)(PhraseDelay / Step);
        for (var i = 0; i < Keys.Length; i++)
        {
            Assert.Equal(Keys.Take(i + 1).Select((_, n) => Line(n)), Phrases);
            // Seven frames (1.75 s) must leave the phrase standing; the eighth completes the 2
            // seconds and brings the next one, or the end after the last.
            Frames(frames - 1);
            Assert.Equal(i + 1, Phrases.Count());
            Frames(1);
        }
        Assert.Equal(["hide player", "hide wife"], _said.TakeLast(2));
        Assert.False(_dialogue.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_tap_moves_on_to_the_next_phrase_at_once_and_a_paused_game_waits_for_one(float timeScale)
    {
        HoldRelationship(true);
        _screen.Engine.Time.TimeScale = timeScale;
        _dialogue.PlayDialogue(Exchange());
        // With time stopped, 100 frames do not use up the delay. At normal speed one frame is
        // enough to move past the starting frame, in which a tap would be ignored.
        Frames(timeScale == 0f ? 100 : 1);
        Assert.Equal([Line(0)], Phrases);
        _dialogue.Tap();
        Frames(1);
        Assert.Equal([Line(0), Line(1)], Phrases);
    }

    [Fact]
    public void The_press_that_starts_a_dialogue_does_not_skip_its_first_phrase()
    {
        HoldRelationship(true);
        Frames(1);
        // A shop's close button: the press and the dialogue it starts fall in one frame.
        _dialogue.PlayDialogue(Exchange());
        // No frame passes between the start and this tap, so both see the same frame count and the
        // tap is dropped.
        _dialogue.Tap();
        Frames(1);
        Assert.Equal([Line(0)], Phrases);
    }

    /// <summary>
    /// The other cloud is hidden even when it was never shown, so the very first phrase also
    /// produces a hide entry.
    /// </summary>
    [Fact]
    public void A_phrase_of_one_speaker_hides_the_other_speakers_cloud_first()
    {
        _dialogue.PlayPhrase("Hello", isWife: true);
        _dialogue.PlayPhrase("Hi", isWife: false);
        Assert.Equal(["hide player", "wife: Hello", "hide wife", "player: Hi"], _said);
    }

    [Fact]
    public void A_new_dialogue_replaces_the_running_one_and_stopping_ends_it_with_both_clouds_hidden()
    {
        HoldRelationship(true);
        _dialogue.PlayDialogue(Exchange());
        _dialogue.PlayDialogue(new Dialogue { phrases = [new Dialogue.Phrase { phraseLocalizationKey = Keys[2] }, new Dialogue.Phrase { phraseLocalizationKey = Keys[1], isWife = true }] });
        Frames((int)(PhraseDelay / Step));
        // Line(1) appears once, from the new dialogue. Had the replaced one kept running, its own
        // second phrase would have been added in the same 8 frames.
        Assert.Equal([Line(0), Line(2), Line(1)], Phrases);

        _said.Clear();
        _dialogue.StopDialogue();
        // Ten seconds pass without another phrase, which shows that the routine has ended and not
        // merely that the clouds are hidden.
        Frames(40);
        Assert.Equal(["hide player", "hide wife"], _said);
        Assert.False(_dialogue.IsPlaying);
    }

    /// <summary>
    /// Three shapes of nothing to say: no dialogue, one with its default phrases, and one whose
    /// phrase array is null.
    /// </summary>
    public static TheoryData<Dialogue?> EmptyDialogues => new() { null, new Dialogue(), new Dialogue { phrases = null! } };

    [Theory]
    [MemberData(nameof(EmptyDialogues))]
    public void An_empty_dialogue_says_nothing_and_leaves_the_running_one_alone(Dialogue? empty)
    {
        HoldRelationship(true);
        _dialogue.PlayDialogue(Exchange());
        _dialogue.PlayDialogue(empty);
        // The running exchange reaches its second phrase on schedule, so the empty request neither
        // stopped it nor restarted its delay.
        Frames((int)(PhraseDelay / Step));
        Assert.Equal([Line(0), Line(1)], Phrases);
        Assert.True(_dialogue.IsPlaying);
    }
}
