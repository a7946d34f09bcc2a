/*
 * Checks that the reduced motion switch in the settings menu is stored, survives a restart and
 * changes how the game screen behaves. Both tests press the real toggle through TurnOnInTheMenu
 * and then read the stage, the store or the game screen. Each test gets its own game, disposed
 * afterwards.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

[Collection(WholeGame.Name)]
public sealed class ReducedMotionTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private void TurnOnInTheMenu()
    {
        _game.Settle();
        _game.Click("menu.settings");
        Assert.True(_game.Find<Toggle>("settings.reducedMotion").Click());
        _game.Frame();
    }

    [Fact]
    public void The_menus_switch_is_kept_in_its_own_key_and_reaches_the_stage_and_the_next_start()
    {
        // Read before the toggle is pressed, so the later comparison shows that the saved settings
        // entry was left as it was.
        var settingsBefore = _game.Store.GetString(Game.State.SaveManager.SettingsKey);
        TurnOnInTheMenu();
        Assert.True(_game.Stage.ReducedMotion);
        Assert.Equal(1, _game.Store.GetInt(PlayPreferences.ReducedMotionKey));
        Assert.Equal(settingsBefore, _game.Store.GetString(Game.State.SaveManager.SettingsKey));

        // A second game over the same store plays the next start, and the stage must have the flag
        // before the menu is opened.
        using var again = new TestGame(_game.Store);
        Assert.True(again.Stage.ReducedMotion);
        again.Settle();
        again.Click("menu.settings");
        Assert.True(again.Find<Toggle>("settings.reducedMotion").IsOn);
    }

    [Fact]
    public void Under_reduced_motion_the_game_screen_shows_no_confetti_or_coins_and_the_pause_menu_opens_sooner()
    {
        // Counts frames until the pause popup has finished opening; the cap of 100 ends the loop
        // if it never does.
        int FramesToOpen()
        {
            var hud = GameUiController.Instance!;
            _game.Click("hud.pause");
            var frames = 0;
            while (hud.pausePopup.IsOpening && frames < 100)
            {
                _game.Frame();
                frames++;
            }
            _game.Click("pause.resume");
            _game.Settle(0.5f);
            return frames;
        }
        _game.StartLife();
        var normal = FramesToOpen();
        _game.Host.App.ToMainMenu();
        TurnOnInTheMenu();
        _game.Host.App.ContinueGame(0);
        _game.Settle();

        // The division is in integers: if opening normally takes 20 frames, at most 6 are allowed
        // here.
        Assert.InRange(FramesToOpen(), 1, normal / 3);
        var particles = ParticlesController.Instance!;
        particles.PlayConfetti();
        particles.PlayMoney(1f);
        Assert.Equal(0, particles.confettiParticles.ActiveCount + particles.moneyParticles.ActiveCount);
    }
}
