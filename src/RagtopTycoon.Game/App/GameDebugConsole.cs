using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Game.Debug;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.DebugConsole;
using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.App;

/// <summary>
/// Puts the publishing layer's debug console into the game: its window over every scene, hidden at launch, the
/// game's commands, the three hidden touch areas across the top of the main menu on every build, and on
/// development builds a key that shows and hides it.
/// </summary>
public static class GameDebugConsole
{
    public const Key ToggleKey = Key.F12;

    /// <param name="advertisement">The rewarded-video service, read when a command needs it (it starts after the menu).</param>
    public static ConsoleWindow Create(GameEngine engine, DebugManager manager, ConsoleLog log, LocalizationManager localization,
        Func<Advertisement?> advertisement, bool development)
    {
        var window = engine.Stage.OverlayLayer.Add(new ConsoleWindow(engine.Stage, log, () => Texts(localization)));
        manager.Attach(window);
        ConsoleMethods.Register(window, advertisement);
        if (development)
        {
            engine.Stage.KeyPressed += key =>
            {
                if (key == ToggleKey)
                    manager.ToggleConsole(!manager.IsConsoleVisible);
            };
        }
        // Made with every main menu, so each visit starts with a fresh combination.
        engine.Scenes.ActiveSceneChanged += scene =>
        {
            if (scene.Name == AppManager.MenuSceneName)
                scene.Root.Add(new DebugConsoleCheatView(manager));
        };
        return window;
    }

    private static ConsoleTexts Texts(LocalizationManager l) =>
        new(l.GetValue("console.title"), l.GetValue("console.placeholder"), l.GetValue("console.run"), l.GetValue("console.close"),
            l.GetValue("console.helpDescription"), l.GetValue("console.helpHeader"), l.GetValue("console.unknownCommand"));
}
