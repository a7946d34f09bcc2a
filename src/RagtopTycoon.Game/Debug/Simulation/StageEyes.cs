using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// The screen as the script runner's click sees it: a name counts as clickable when a click on it would land on
/// it (shown, interactable, not covered). A name just clicked is not offered again at once, as a player does not
/// click twice on a button that is on its way out. Whether a button is covered is only worked out for the buttons
/// the player looks at, since each answer costs a walk down the tree.
/// </summary>
public sealed class StageEyes : IPlayerEyes
{
    private readonly Stage _stage;
    private readonly List<(string Name, Node Node)> _targets = [];
    private readonly Dictionary<string, Node> _shown = new(StringComparer.Ordinal);
    private readonly Dictionary<Node, bool> _reachable = [];
    private readonly List<string> _clickable = [];
    private bool _looked;
    private bool _listed;
    private string? _justClicked;

    public StageEyes(Stage stage) => _stage = stage;

    /// <summary>Forgets what was seen; the next look reads the tree again. <paramref name="justClicked"/> is the
    /// name clicked in the turn before, if any.</summary>
    public void Refresh(string? justClicked)
    {
        _looked = false;
        _listed = false;
        _justClicked = justClicked;
    }

    public IReadOnlyList<string> Clickable
    {
        get
        {
            Look();
            if (!_listed)
            {
                _listed = true;
                _clickable.Clear();
                foreach (var (name, node) in _targets)
                {
                    if (!_clickable.Contains(name) && Reachable(node))
                        _clickable.Add(name);
                }
            }
            return _clickable;
        }
    }

    public bool CanClick(string name)
    {
        Look();
        foreach (var (n, node) in _targets)
        {
            if (n == name && Reachable(node))
                return true;
        }
        return false;
    }

    public IEnumerable<string> ClickableLike(string prefix, string suffix)
    {
        Look();
        var seen = new List<string>();
        foreach (var (name, node) in _targets)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(suffix, StringComparison.Ordinal) && !seen.Contains(name)
                && Reachable(node))
                seen.Add(name);
        }
        return seen;
    }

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

    private bool Reachable(Node node)
    {
        if (!_reachable.TryGetValue(node, out var reachable))
            _reachable[node] = reachable = _stage.HitTest(node.Bounds.Center) == node;
        return reachable;
    }

    private void Look()
    {
        if (_looked)
            return;
        _looked = true;
        _targets.Clear();
        _shown.Clear();
        _reachable.Clear();
        foreach (var node in _stage.Descendants())
        {
            if (string.IsNullOrEmpty(node.Name) || !node.ActiveInHierarchy)
                continue;
            _shown.TryAdd(node.Name, node);
            if (node.IsPointerTarget && node.InteractableInHierarchy && node.Name != _justClicked)
                _targets.Add((node.Name, node));
        }
    }
}
