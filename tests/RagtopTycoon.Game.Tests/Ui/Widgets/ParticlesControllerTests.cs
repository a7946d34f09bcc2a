/*
 * Checks where celebration particles may appear, depending on whether a page is open. The
 * controller learns this from the pageOpen callback, which each test fixes to one answer, and Play
 * then starts either money or confetti. Over a page the particles must keep to the title bar and
 * be gone after ParticlesController.BandSeconds; over the bare screen the full-size emitters are
 * used.
 */
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Widgets;

public class ParticlesControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_celebration_over_an_open_page_stays_in_its_title_bar_and_ends_soon(bool money)
    {
        var screen = new BareScreen();
        var particles = new ParticlesController(screen.Engine.Stage.SceneLayer, pageOpen: () => true);
        screen.Engine.Tick(1f / 60f);
        Play(particles, money);

        var emitters = new[] { particles.confettiParticles, particles.moneyParticles, particles.bandConfettiParticles, particles.bandMoneyParticles };
        // Without this check, the position test below would also pass if no particle had been
        // emitted.
        Assert.True(emitters.Sum(e => e.ActiveCount) > 0, "the celebration shows");
        for (var t = 0f; t < ParticlesController.BandSeconds; t += 1f / 60f)
        {
            screen.Engine.Tick(1f / 60f);
            foreach (var e in emitters)
            {
                // Positions are checked after every frame, so a particle that strays below the
                // title bar for a moment still fails the test.
                foreach (var p in e.Particles)
                    Assert.InRange(p.Position.Y, 0f, Page.BodyTop);
            }
        }
        // One more frame makes up for rounding in the summed frame times before the emitters must
        // be empty.
        screen.Engine.Tick(1f / 60f);
        Assert.Equal(0, emitters.Sum(e => e.ActiveCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_celebration_over_the_bare_screen_still_fills_it(bool money)
    {
        var screen = new BareScreen();
        var particles = new ParticlesController(screen.Engine.Stage.SceneLayer, pageOpen: () => false);
        screen.Engine.Tick(1f / 60f);
        Play(particles, money);
        var emitter = money ? particles.moneyParticles : particles.confettiParticles;
        Assert.True(emitter.ActiveCount > 0);
        // The title bar emitters must stay idle here, so the two modes do not mix.
        Assert.Equal(0, particles.bandConfettiParticles.ActiveCount + particles.bandMoneyParticles.ActiveCount);
    }

    private static void Play(ParticlesController particles, bool money)
    {
        if (money)
            particles.PlayMoney(1f);
        else
            particles.PlayConfetti();
    }
}
