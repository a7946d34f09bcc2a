namespace RagtopTycoon.Engine.Scenes;

/// <summary>
/// Scenes by name. A load asked for during a frame happens at the end of that frame, so no handler ever runs
/// inside a tree that is being torn down.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<Scene>> _factories = new(StringComparer.Ordinal);
    private readonly GameEngine _engine;
    private string? _pending;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public Scene? Active { get; private set; }

    /// <summary>Raised after a scene became active, the first one included.</summary>
    public event Action<Scene>? ActiveSceneChanged;

    public void Register(string name, Func<Scene> factory) => _factories[name] = factory;

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    public void Load(string name)
    {
        if (!_factories.ContainsKey(name))
            throw new ArgumentException($"No scene is registered under the name '{name}'", nameof(name));
        _pending = name;
    }

    /// <summary>Loads at once; for the first scene and for tests.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPending();
    }

    /// <summary>A scene load is asked for or the active scene has not started yet.</summary>
    public bool HasPending => _pending != null || Active is { Started: false };

    internal void StartActive()
    {
        if (Active is { Started: false, IsLoaded: true } scene)
            scene.Start();
    }

    internal void ApplyPending()
    {
        if (_pending == null)
            return;
        var name = _pending;
        _pending = null;
        Active?.Unload();
        var scene = _factories[name]();
        Active = scene;
        scene.Load(_engine);
        ActiveSceneChanged?.Invoke(scene);
    }
}
