/*
 * Checks the popup that shows an address for the player to copy, from Show through the copy button
 * to closing. The platform is a fake that records what was copied.
 */
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Menu;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

public class LinkPopupTests
{
    [Fact]
    public void The_address_is_shown_in_full_and_the_copy_button_puts_it_on_the_clipboard()
    {
        var screen = new BareScreen();
        var platform = (FakePlatform)screen.Services.Platform;
        var popup = screen.Show(new LinkPopup(screen.Services, platform));
        popup.Show("file:///game/legal/privacypolicy.html");
        screen.Engine.Tick(1f / 60f);
        Assert.Equal("file:///game/legal/privacypolicy.html", popup.Address);
        // Read before the tap, so the notice seen afterwards must come from copying and not from
        // opening the popup.
        Assert.False(popup.CopiedShown);

        Assert.True(screen.Engine.Stage.Find<RagtopTycoon.Engine.Ui.Button>("link.copy")!.Click());
        Assert.Equal(["file:///game/legal/privacypolicy.html"], platform.Copied);
        Assert.True(popup.CopiedShown);

        Assert.True(screen.Engine.Stage.Find<RagtopTycoon.Engine.Ui.Button>("link.close")!.Click());
        Assert.False(popup.IsOpen);
    }
}
