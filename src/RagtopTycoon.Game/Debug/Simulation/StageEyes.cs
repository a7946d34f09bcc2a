using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// The screen as the script runner's click sees it: a name counts as clickable when a click on it would land on
/// it (shown, interactable, not covered). A name just clicked is not offered again at once, as a player does not
/// click twice on a button that is on its way out.
/// </summary>
public sealed class StageEyes : IPlayerEyes
{
    private readonly Stage _stage;
    private readonly List<string> _clickable = [];
    private readonly Dictionary<string, Node> _shown = new(StringComparer.Ordinal);
    private bool _looked;
    private string? _justClicked;

    public StageEyes(Stage stage) => _stage = stage;

    /// <summary>Forgets what was seen; the next look reads the tree again. <paramref name="justClicked"/> is the
    /// name clicked in the turn before, if any.</summary>
    public void Refresh(string? justClicked)
    {
        _looked = false;
        _justClicked = justClicked;
    }

    public IReadOnlyList<string> Clickable
    {
        get
        {
            Look();
            return _clickable;
        }
    }

    public bool CanClick(string name) => Clickable.Contains(name);

    public (float Above, float Below)? ListRoom(string name)
    {
        Look();
        if (!_shown.TryGetValue(name, out var node) || node is not ScrollView list)
            return null;
        var overflow = Math.Max(0, list.ContentHeight - list.ViewportHeight);
        return ((1 - list.NormalizedPosition) * overflow, list.NormalizedPosition * overflow);
    }

    public string? Picture(string name)
    {
        Look();
        return _shown.TryGetValue(name, out var node) && node is Image image ? image.Sprite : null;
    }

    public string? Text(string name)
    {
        Look();
        return _shown.TryGetValue(name, out var node) ? node.DisplayText : null;
    }

    private void Look()
    {
        if (_looked)
            return;
        _looked = true;
        _clickable.Clear();
        _shown.Clear();
        foreach (var node in _stage.Descendants())
        {
            if (string.IsNullOrEmpty(node.Name) || !node.ActiveInHierarchy)
                continue;
            _shown.TryAdd(node.Name, node);
            if (node.IsPointerTarget && node.InteractableInHierarchy && node.Name != _justClicked && !_clickable.Contains(node.Name)
                && _stage.HitTest(node.Bounds.Center) == node)
                _clickable.Add(node.Name);
        }
    }
}
