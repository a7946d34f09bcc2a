/*
 * Checks a popup card's size and its handling of presses inside a whole game. ListPopup is a small
 * popup with a list of fixed-height rows above an Ok button, enough to make the card short or far
 * too tall. The other tests push pointer events around the moment of opening, where a press must
 * not reach a button that the player did not mean. Time is advanced with Frame for single steps
 * and Settle for the length of the pop-in.
 */
using System.Numerics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Widgets;

[Collection(WholeGame.Name)]
public class PopupTests
{
    private sealed class ListPopup : Popup
    {
        public ListPopup(int rows, RagtopTycoon.Game.App.AppServices services) : base("long", services)
        {
            // The list's gap of 14 and the row height of 120 come back in the height sum of the
            // first test, so they must change together.
            Rows = AddList(Content, "long.rows", 14);
            for (var i = 0; i < rows; i++)
                Rows.Add(new Node("long.row" + i) { Size = new Vector2(0, 120) });
            Ok = Content.Add(new Button("long.ok") { Size = new Vector2(0, 140) });
        }

        public VerticalLayout Rows { get; }
        public Button Ok { get; }

        /// <summary>
        /// Lets the tests call Open from outside the popup.
        /// </summary>
        public void Show() => Open();
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(40, true)]
    public void A_card_never_outgrows_the_screen_its_list_scrolls_instead_and_the_button_below_stays_in_reach(int rows, bool scrolls)
    {
        using var game = new TestGame();
        var popup = game.Stage.OverlayLayer.Add(new ListPopup(rows, game.Host.App.Services));
        popup.Show();
        game.Settle(0.5f);

        // The height the card would take with no limit: 676 for 3 rows and 5,634 for 40. The
        // second is more than the screen holds, so there the card stops at the screen height less
        // two margins.
        var natural = 60 + rows * 120 + (rows - 1) * 14 + 28 + 140 + 60;
        var card = popup.Card.Bounds;
        Assert.Equal(scrolls ? Stage.ReferenceHeight - 2 * Theme.ScreenMargin : natural, card.Height, 0.5f);
        Assert.InRange(card.Y, 0, Stage.ReferenceHeight - card.Height);
        // The hit test shows that Ok is on the screen and that nothing covers it.
        Assert.Same(popup.Ok, game.Stage.HitTest(popup.Ok.Bounds.Center));

        var last = popup.Rows.Children[^1];
        var list = popup.Rows.Parent!;
        // Before scrolling, the last row lies below the visible list only when the rows do not
        // fit.
        Assert.Equal(scrolls, last.Bounds.Bottom > list.Bounds.Bottom);
        // The distance is far more than the list holds, so the scroll has to stop at the end with
        // the last row in view.
        game.Host.Push(InputEvent.Scroll(list.Bounds.Center, -100_000));
        game.Frame();
        Assert.InRange(last.Bounds.Bottom, list.Bounds.Y, list.Bounds.Bottom + 0.5f);
    }

    private static void Tap(TestGame game, Vector2 at)
    {
        game.Host.Push(InputEvent.Down(at));
        game.Host.Push(InputEvent.Up(at));
        game.Frame();
    }

    [Fact]
    public void A_tap_while_the_popup_pops_in_presses_none_of_its_buttons_and_one_after_does()
    {
        using var game = new TestGame();
        var popup = game.Stage.OverlayLayer.Add(new ListPopup(1, game.Host.App.Services));
        var clicks = 0;
        popup.Ok.Clicked += () => clicks++;
        game.Frame();
        popup.Show();
        game.Frame();
        // Makes sure that the first tap falls within the pop-in, since a tap after it would be
        // accepted.
        Assert.True(popup.IsOpening);
        Tap(game, popup.Ok.Bounds.Center);
        Assert.Equal(0, clicks);
        game.Settle(0.3f);
        Assert.False(popup.IsOpening);
        Tap(game, popup.Ok.Bounds.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_that_began_before_the_popup_opened_clicks_neither_the_popup_nor_what_was_under_it()
    {
        using var game = new TestGame();
        // Sits in the middle of the screen, large enough to lie beneath the place where Ok will
        // appear.
        var under = game.Stage.SceneLayer.Add(new Button("under") { Size = new Vector2(400, 400) });
        under.AnchorMin = under.AnchorMax = new Vector2(0.5f, 0.5f);
        var popup = game.Stage.OverlayLayer.Add(new ListPopup(1, game.Host.App.Services));
        var clicks = new List<string>();
        under.Clicked += () => clicks.Add("under");
        popup.Ok.Clicked += () => clicks.Add("ok");
        game.Frame();
        popup.Show();
        game.Settle(0.5f);
        // The popup is opened once just to learn where Ok ends up, then closed so that the press
        // can begin on the button below.
        var at = popup.Ok.Bounds.Center;
        popup.Close();
        game.Frame();
        Assert.Same(under, game.Stage.HitTest(at));

        // The pointer stays down while the popup opens over it and is released on Ok. Press and
        // release belong to different nodes, so neither may count a click.
        game.Host.Push(InputEvent.Down(at));
        game.Frame();
        popup.Show();
        game.Settle(0.5f);
        game.Host.Push(InputEvent.Up(at));
        game.Frame();
        Assert.Empty(clicks);
    }
}
