/*
 * Drives the promotion popup and its main-screen button against one shared promo controller, on a
 * bare screen without the rest of the game. The constructor builds both views, starts the
 * controller and runs one frame, so each test begins with the popup closed and the button hidden.
 * A test then sets the cheat, calls Check to trigger the promotion, and lets frames pass for the
 * views to follow. The tests compare the popup's own state with the controller's, because the two
 * must agree however the popup goes away.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Promo;
using RagtopTycoon.Game.Tests.Promo;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Promotion;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Promotion;

public sealed class PromotionPopupTests
{
    private readonly BareScreen _screen = new();
    private readonly PromoFixture _f = new();
    private readonly PromotionPopup _popup;
    private readonly PopupHost _host = new();

    public PromotionPopupTests()
    {
        // The popup goes on the stage and also into the host, since Escape is sent to the host and
        // not to the popup.
        _popup = _host.Add(_screen.Show(new PromotionPopup(_screen.Services, _f.Promo)));
        _screen.Show(new PromoButton(_f.Promo));
        _f.Promo.Start();
        Frames(1);
    }

    private Stage Stage => _screen.Engine.Stage;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _screen.Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Click returns whether the button took the press, so a hidden or disabled button fails here
    /// by name instead of leaving a later assertion to puzzle over.
    /// </summary>
    private void Click(string name) => Assert.True(Stage.Find<Button>(name)!.Click(), name + " could not be clicked");

    [Fact]
    public void A_trigger_opens_the_popup_with_its_picture_texts_and_buttons_and_shows_the_main_screen_button()
    {
        Assert.False(_popup.IsOpen);
        Assert.False(Stage.Find<Button>("hud.promo")!.Visible);

        _f.Cheat();
        _f.Promo.Check();
        // Sixty frames of a sixtieth make one second, in which the popup and the button react to
        // the trigger.
        Frames(60);

        Assert.True(_popup.IsOpen);
        Assert.True(Stage.Find<Button>("hud.promo")!.Visible);
        Assert.Equal(PromotionPopup.Picture, Stage.Find<Image>("promo.picture")!.Sprite);
        Assert.Equal("Play Starmogul", Stage.Find<Text>("promo.title")!.Content);
        Assert.Contains("asteroid", Stage.Find<Text>("promo.text")!.Content, StringComparison.Ordinal);
        Assert.Equal(["Install", "Close"], new[] { "promo.install.label", "promo.close.label" }.Select(n => Stage.Find<Text>(n)!.Content));
    }

    [Fact]
    public void Close_escape_and_an_ending_take_the_popup_away_and_the_button_brings_it_back()
    {
        _f.Cheat();
        _f.Promo.Check();
        Frames(60);
        Click("promo.close");
        Assert.False(_popup.IsOpen);
        // The controller keeps its own open flag; if it stayed set after a close, it would
        // disagree with the screen.
        Assert.False(_f.Promo.IsPopupOpen);

        Click("hud.promo");
        Frames(60);
        Assert.True(_popup.IsOpen);
        // Escape returns true when a popup took it, so this also proves that the host knew the
        // popup was open.
        Assert.True(_host.Escape());
        Assert.False(_popup.IsOpen);
        Assert.False(_f.Promo.IsPopupOpen);

        // The end of a life takes it away without its close button; the button still brings it back.
        Click("hud.promo");
        _popup.Dismiss();
        Assert.False(_f.Promo.IsPopupOpen);
        Click("hud.promo");
        Assert.True(_popup.IsOpen);
        // One trigger and three reopenings by the button leave the count at 1: a reopening is not
        // a new showing.
        Assert.Equal(1, _f.Promo.PromoShowCount);
    }

    [Fact]
    public void Install_opens_the_store_page_and_hides_the_popup_and_the_button()
    {
        _f.Cheat();
        _f.Promo.Check();
        Frames(60);
        Click("promo.install");
        // One frame is enough for the button to notice that the promotion has been followed and
        // hide.
        Frames(1);

        Assert.Equal([_f.Config.storeAddress], _f.Platform.OpenedUrls);
        Assert.False(_popup.IsOpen);
        Assert.False(Stage.Find<Button>("hud.promo")!.Visible);
        // The mark goes into the store rather than only into memory, so it can outlive this
        // controller.
        Assert.Equal(1, _f.Store.GetInt(PromoController.FollowedKey));
    }
}
