using RagtopTycoon.Engine.Input;

namespace RagtopTycoon.Game.Ui.Keyboard;

/// <summary>
/// The keys of the game and what they do, in one table: the game screen acts on the letters, and the key list shows
/// every row. A letter presses the HUD's own button, so it opens what a click opens, with its sound and its locks.
/// </summary>
public static class KeyGuide
{
    /// <summary>A letter of the game screen and the HUD button it presses.</summary>
    public readonly record struct Letter(Key Key, string Cap, string Button, string Description);

    /// <summary>One row of the key list: the keys as printed on them ("%keys.space%" is translated) and what they do.</summary>
    public readonly record struct Row(string Caps, string Description);

    /// <summary>The letters, grouped by where their buttons are: the pages, the stat shops, then the betting games.</summary>
    public static readonly Letter[] Letters =
    [
        new(Key.J, "J", "hud.jobs", "%hud.jobs%"),
        new(Key.S, "S", "hud.study", "%hud.study%"),
        new(Key.F, "F", "hud.balanceBox", "%finances.title%"),
        new(Key.P, "P", "hud.gamePass", "%gamePass.title%"),
        new(Key.T, "T", "hud.storyline", "%storyline.title%"),
        new(Key.H, "H", "status.health", "%common.health%"),
        new(Key.M, "M", "status.mood", "%common.mood%"),
        new(Key.A, "A", "hud.miniGame.atm", "%atm.title%"),
        new(Key.R, "R", "hud.miniGame.crash", "%crash.title%"),
        new(Key.E, "E", "hud.miniGame.stockexchange", "%stockExchange.title%"),
        // The bottom row of the keyboard for the bottom row of the screen, in the same order.
        new(Key.Z, "Z", "hud.shop.clothing", "%keys.shops%"),
        new(Key.X, "X", "hud.shop.car", "%keys.shops%"),
        new(Key.C, "C", "hud.shop.food", "%keys.shops%"),
        new(Key.V, "V", "hud.shop.housing", "%keys.shops%"),
        new(Key.B, "B", "hud.shop.relationship", "%keys.shops%"),
    ];

    /// <summary>The letters that share the one row of the five shops.</summary>
    public const int FirstShopLetter = 10;

    public const string ShopCaps = "Z X C V B";

    /// <summary>Keys that work on every screen; the debug console's only in a development run.</summary>
    public static IEnumerable<Row> General(bool development)
    {
        yield return new Row("Tab · Shift+Tab", "%keys.move%");
        yield return new Row("Enter · %keys.space%", "%keys.press%");
        yield return new Row("%keys.arrows%", "%keys.slider%");
        yield return new Row("Esc", "%keys.escape%");
        yield return new Row("F1 · ?", "%keys.help%");
        yield return new Row("F11 · Alt+Enter", "%keys.fullscreen%");
        if (development)
            yield return new Row("F12", "%keys.console%");
    }

    /// <summary>The game screen's keys that are not letters: game time.</summary>
    public static readonly Row[] GameTime =
    [
        new("%keys.space%", "%keys.pause%"),
        new("1 · 2 · 3", "%keys.speed%"),
    ];

    /// <summary>The letter of a key, if it is one of the game screen's.</summary>
    public static int IndexOf(Key key)
    {
        for (var i = 0; i < Letters.Length; i++)
        {
            if (Letters[i].Key == key)
                return i;
        }
        return -1;
    }
}
