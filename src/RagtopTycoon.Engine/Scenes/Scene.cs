using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Scenes;

/// <summary>A screen-sized tree built in code. Routines owned by the scene stop when it unloads.</summary>
public abstract class Scene : IRoutineOwner
{
    protected Scene(string name)
    {
        Name = name;
        Root = new Node(name) { BlocksPointer = false };
        Root.Stretch();
    }

    public string Name { get; }
    public Node Root { get; }
    public bool IsLoaded { get; private set; }
    public GameEngine Engine { get; private set; } = null!;

    bool IRoutineOwner.RoutinesAlive => IsLoaded;

    /// <summary>Builds the node tree; runs once, before the scene is shown.</summary>
    protected abstract void Build();

    /// <summary>Runs after the tree is on the stage (the "start" of the scene's components).</summary>
    protected virtual void OnLoaded()
    {
    }

    /// <summary>Runs once, at the start of the first frame after loading, before any node updates.</summary>
    protected virtual void OnStart()
    {
    }

    internal bool Started { get; private set; }

    internal void Start()
    {
        Started = true;
        OnStart();
    }

    protected virtual void OnUnloaded()
    {
    }

    public Routine StartRoutine(IEnumerator<IWait?> steps) => Engine.Routines.Start(steps, this);

    internal void Load(GameEngine engine)
    {
        Engine = engine;
        Build();
        IsLoaded = true;
        engine.Stage.SceneLayer.Add(Root);
        OnLoaded();
    }

    internal void Unload()
    {
        IsLoaded = false;
        OnUnloaded();
        Root.Destroy();
    }
}
