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
            Rows = AddList(Content, "long.rows", 14);
            for (var i = 0; i < rows; i++)
                Rows.Add(new Node("long.row" + i) { Size = new Vector2(0, 120) });
            Ok = Content.Add(new Button("long.ok") { Size = new Vector2(0, 140) });
        }

        public VerticalLayout Rows { get; }
        public Button Ok { get; }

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

        var natural = 60 + rows * 120 + (rows - 1) * 14 + 28 + 140 + 60;
        var card = popup.Card.Bounds;
        Assert.Equal(scrolls ? Stage.ReferenceHeight - 2 * Theme.ScreenMargin : natural, card.Height, 0.5f);
        Assert.InRange(card.Y, 0, Stage.ReferenceHeight - card.Height);
        Assert.Same(popup.Ok, game.Stage.HitTest(popup.Ok.Bounds.Center));

        var last = popup.Rows.Children[^1];
        var list = popup.Rows.Parent!;
        Assert.Equal(scrolls, last.Bounds.Bottom > list.Bounds.Bottom);
        game.Host.Push(InputEvent.Scroll(list.Bounds.Center, -100_000));
        game.Frame();
        Assert.InRange(last.Bounds.Bottom, list.Bounds.Y, list.Bounds.Bottom + 0.5f);
    }
}
