/*
 * Checks the frame that the tutorial draws around an element: its cover, its hint above or below,
 * its hand, and how it hides. The tests build a bare screen with one button, call Show on the
 * selection and step the engine by hand, because placement and fading are read after frames have
 * run. Clicking the selection's own target stands for the player's press and runs the callback
 * given to the constructor.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Story;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Story;

public class TutorialSelectionTests
{
    [Theory]
    [InlineData(TutorialSequence.TextPosition.None, false, "")]
    [InlineData(TutorialSequence.TextPosition.Above, true, "Tap here")]
    [InlineData(TutorialSequence.TextPosition.Below, false, "Tap here")]
    public void The_frame_covers_its_element_with_the_hint_on_the_side_asked_for_and_the_hand_only_for_a_press(
        TutorialSequence.TextPosition position, bool showHand, string hint)
    {
        var screen = new BareScreen();
        var root = screen.Show(new Node("root"));
        root.Stretch();
        var element = root.Add(new Button("element")).Anchored(0.3f, 0.5f, 300, 120);
        var presses = 0;
        var selection = root.Add(new TutorialSelection("selection", 0f, () => presses++));
        // A frame runs before Show, and two more follow it before any bounds are read.
        screen.Engine.Tick(1f / 60f);

        selection.Show(element, position, hint, showHand);
        screen.Engine.Tick(1f / 60f);
        screen.Engine.Tick(1f / 60f);

        var frame = selection.Bounds;
        // The frame may be larger than the element, so this asks for cover on four sides and not
        // for equal bounds.
        Assert.True(frame.X <= element.Bounds.X && frame.Right >= element.Bounds.Right && frame.Y <= element.Bounds.Y && frame.Bottom >= element.Bounds.Bottom);
        Assert.Equal((position == TutorialSequence.TextPosition.Above, position == TutorialSequence.TextPosition.Below, showHand),
            (selection.AboveContainer.Visible, selection.BelowContainer.Visible, selection.Hand.Visible));
        // Both texts receive the hint, even the one in a hidden container; visibility alone
        // decides which side the player sees.
        Assert.Equal((hint, hint), (selection.aboveDialogueText.Content, selection.belowDialogueText.Content));
        if (position != TutorialSequence.TextPosition.None)
        {
            var box = (position == TutorialSequence.TextPosition.Above ? selection.AboveContainer : selection.BelowContainer).Bounds;
            // Y grows downwards, so a box above the frame has its bottom at or before the frame's
            // top.
            Assert.True(position == TutorialSequence.TextPosition.Above ? box.Bottom <= frame.Y : box.Y >= frame.Bottom);
            // The hints stay in the middle of the screen whatever they point at.
            Assert.Equal(root.Bounds.Center.X, box.Center.X, 1);
        }
        // Without the hand the target refuses the click and the callback must not run.
        Assert.Equal(showHand, selection.Target.Click());
        Assert.Equal(showHand ? 1 : 0, presses);
    }

    [Fact]
    public void An_animated_hide_leaves_the_frame_up_for_its_duration_and_a_plain_one_takes_it_at_once()
    {
        var screen = new BareScreen();
        var root = screen.Show(new Node("root"));
        root.Stretch();
        var element = root.Add(new Button("element")).Anchored(0.5f, 0.5f, 300, 120);
        var selection = root.Add(new TutorialSelection("selection", 0.25f, () => { }));
        selection.Show(element, TutorialSequence.TextPosition.None, string.Empty, showHand: true);
        // Thirty frames make half a second, twice the 0.25 second duration, so the appearing is
        // over before the hide begins.
        for (var i = 0; i < 30; i++)
            screen.Engine.Tick(1f / 60f);

        selection.Hide(animated: true);
        // Halfway through the hide the frame is still visible, yet its target must already refuse
        // presses.
        screen.Engine.Tick(0.125f);
        Assert.True(selection.Visible);
        Assert.False(selection.Target.Interactable);
        // The steps add up to 0.375 seconds, one step past the duration, so the result does not
        // hang on what happens at exactly 0.25.
        screen.Engine.Tick(0.125f);
        screen.Engine.Tick(0.125f);
        Assert.False(selection.Visible);

        // No frame runs between these calls, so a plain hide has to take effect within the call
        // itself.
        selection.Show(element, TutorialSequence.TextPosition.None, string.Empty, showHand: false);
        selection.Hide(animated: false);
        Assert.False(selection.Visible);
    }
}
