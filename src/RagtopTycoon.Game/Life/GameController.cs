using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Life;

/// <summary>Runs the life being played. The game scene creates it; it holds the very record of the save list.</summary>
public sealed class GameController
{
    public static GameController? Instance { get; private set; }

    public GameState? State { get; private set; }
    public bool TutorialChosen { get; private set; }

    public static GameController Create()
    {
        Instance = new GameController();
        return Instance;
    }

    public static void Reset() => Instance = null;

    public event Action? Initialized;

    public void Init(GameState state, bool startTutorial)
    {
        State = state;
        TutorialChosen = startTutorial;
        if (state.firstLoad)
        {
            state.firstLoad = false;
            AppManager.Save.SaveGames();
        }
        Initialized?.Invoke();
    }
}
