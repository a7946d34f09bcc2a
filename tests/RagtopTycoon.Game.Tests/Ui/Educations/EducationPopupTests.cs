/*
 * Starts a study in a running game through clicks: the first entry's view button opens the popup,
 * start closes it, and the entry then offers boost in place of view. The constructor pauses the
 * life, so game time stands still during the clicks.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Educations;

[Collection(WholeGame.Name)]
public sealed class EducationPopupTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);

    public EducationPopupTests()
    {
        _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Starting_a_study_closes_its_popup_and_the_page_shows_it_running()
    {
        _game.Click("hud.study");
        _game.Click("education.0.view");
        Assert.True(GameUiController.Instance!.educationPopup.IsOpen);
        _game.Click("educationPopup.start");
        _game.Frame();
        Assert.False(GameUiController.Instance.educationPopup.IsOpen);
        Assert.True(_game.Find<Button>("education.0.boost").Visible);
        Assert.False(_game.Find<Button>("education.0.view").Visible);
    }
}
