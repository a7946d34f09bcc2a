using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Ui;

/// <summary>
/// An element of the retained UI tree. Its rectangle follows its parent through anchors (0..1 of the parent's
/// rectangle), a pivot, a position offset and a size, y pointing down.
/// </summary>
public class Node : IRoutineOwner
{
    private readonly List<Node> _children = new();
    private bool _visible = true;
    private bool _active;
    private Stage? _stage;

    public Node(string name = "")
    {
        Name = name;
        _kindMayNeedEveryTick = KindMayNeedEveryTick(GetType());
    }

    private readonly bool _kindMayNeedEveryTick;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> KindsThatMayNeedEveryTick = new();

    /// <summary>Whether a kind of node says for itself when it needs every tick (it overrides
    /// <see cref="NeedsEveryTick"/>); asked once per kind.</summary>
    private static bool KindMayNeedEveryTick(Type kind) => KindsThatMayNeedEveryTick.GetOrAdd(kind, static k =>
        k.GetProperty(nameof(NeedsEveryTick), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetMethod
            ?.DeclaringType is { } declaring && declaring != typeof(Node));

    /// <summary>An active node that has a per-frame hook or is of a kind that can need every tick: the stage keeps
    /// a list of these, so a jump's frame need not walk the whole tree to learn that none does.</summary>
    internal bool MayNeedEveryTick => _onUpdate != null || _kindMayNeedEveryTick;

    /// <summary>Stable name that tests and scripts use to find the node.</summary>
    public string Name { get; set; }

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;

    /// <summary>The children as a list, for loops that must not allocate an enumerator every frame.</summary>
    protected internal List<Node> ChildNodes => _children;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size, or the growth beyond the anchor span along an axis whose anchors differ.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Animated displacement on top of the layout; moves the node and its children.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Animated scale about the pivot; applied when drawing.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Animated rotation in radians about the pivot; applied when drawing.</summary>
    public float Rotation { get; set; }

    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;

    /// <summary>False disables input for this node and everything below it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False for a pointer target that is no control of its own (a hidden tap area): Tab passes it by.</summary>
    public bool TakesKeyboardFocus { get; set; } = true;

    /// <summary>Stops pointer input from reaching nodes drawn below this one.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// While true, a press on this node or anything in it lands nowhere, as on a blocker; the node looks and acts as
    /// usual otherwise (a panel still appearing under a pointer that was aimed at what was there before).
    /// </summary>
    public virtual bool SwallowsPointer => false;

    /// <summary>Children are drawn and hit only inside this node's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Layout groups skip this node and place it by its own anchors.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Per-frame hook for composed screens, called with the game-time step.</summary>
    public Action<FrameTime>? OnUpdate
    {
        get => _onUpdate;
        set
        {
            var before = MayNeedEveryTick;
            _onUpdate = value;
            if (_active && before != MayNeedEveryTick)
                _stage?.TrackEveryTickCandidate(this, !before);
        }
    }

    private Action<FrameTime>? _onUpdate;

    /// <summary>The rectangle computed by the last layout pass, in canvas units.</summary>
    public RectF Bounds { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value)
                return;
            _visible = value;
            RefreshActive(Parent?._active ?? IsStageRoot);
        }
    }

    /// <summary>True when this node and all its ancestors are visible and it is on the stage.</summary>
    public bool ActiveInHierarchy => _active;

    public bool InteractableInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n.Interactable)
                    return false;
            }
            return true;
        }
    }

    public Stage? Stage => _stage;

    bool IRoutineOwner.RoutinesAlive => _active && !IsDestroyed;

    internal virtual bool IsStageRoot => false;

    /// <summary>True for kinds that take pointer presses (buttons, sliders, inputs, scroll views).</summary>
    public virtual bool IsPointerTarget => false;

    public T Add<T>(T child) where T : Node
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Parent?.Remove(child);
        child.Parent = this;
        child.ParentChanged(null);
        _children.Add(child);
        child.Attach(_stage);
        child.RefreshActive(_active);
        return child;
    }

    public void Insert(int index, Node child)
    {
        child.Parent?.Remove(child);
        child.Parent = this;
        child.ParentChanged(null);
        _children.Insert(index, child);
        child.Attach(_stage);
        child.RefreshActive(_active);
    }

    public bool Remove(Node child)
    {
        if (!_children.Remove(child))
            return false;
        child.Parent = null;
        child.ParentChanged(this);
        child.RefreshActive(false);
        child.Attach(null);
        return true;
    }

    public void ClearChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
            _children[i].Destroy();
    }

    /// <summary>Removes the node for good; its routines stop on the next frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Parent?.Remove(this);
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        OnDestroyed();
        foreach (var c in _children)
            c.MarkDestroyed();
    }

    public Routine StartRoutine(IEnumerator<IWait?> steps)
    {
        var stage = _stage ?? throw new InvalidOperationException($"Node '{Name}' is not on the stage");
        return stage.Engine.Routines.Start(steps, this);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? -1;

    public void SetAsLastSibling()
    {
        if (Parent == null)
            return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Anchors that fill the parent, with optional insets.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>Height this node wants when laid out at the given width (layouts ask).</summary>
    public virtual float PreferredHeight(float width) => HeightSource?.ParentHeightFor(width) ?? Size.Y;

    /// <summary>A child layout group whose content sets this node's height (<see cref="HeightFit.Parent"/>).</summary>
    internal LayoutGroup? HeightSource { get; set; }

    internal virtual void ParentChanged(Node? previous)
    {
    }

    /// <summary>The height the layout pass gives this node at a width, where its anchors and size would give it <paramref name="anchored"/>.</summary>
    internal virtual float FittedHeight(float width, float anchored) => HeightSource?.ParentHeightFor(width) ?? anchored;

    public virtual float PreferredWidth() => Size.X;

    internal void Attach(Stage? stage)
    {
        if (_stage == stage)
            return;
        _stage = stage;
        foreach (var c in _children)
            c.Attach(stage);
    }

    internal void RefreshActive(bool parentActive)
    {
        var active = parentActive && _visible && !IsDestroyed && (_stage != null);
        if (active != _active)
        {
            _active = active;
            if (MayNeedEveryTick)
                _stage?.TrackEveryTickCandidate(this, active);
            if (active)
            {
                // It may move on every tick from now on, which the next frame's update will say.
                _stage?.HoldSingleTick();
                OnShown();
            }
            else
                OnHidden();
        }
        for (var i = 0; i < _children.Count; i++)
            _children[i].RefreshActive(_active);
    }

    /// <summary>Called when the node becomes active in the hierarchy (attached and visible).</summary>
    protected virtual void OnShown()
    {
    }

    protected virtual void OnHidden()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Per-frame update, called for active nodes only.</summary>
    protected internal virtual void Update(FrameTime time) => _onUpdate?.Invoke(time);

    /// <summary>
    /// Whether this node's per-frame update moves something a rule, a routine or the save reads (a mini-game's
    /// round, a movie, an animation with events), so while it is shown every frame must be a single tick. Nodes
    /// whose update only follows the state for the picture leave it false.
    /// </summary>
    protected internal virtual bool NeedsEveryTick => false;

    internal RectF ComputeRect(RectF parent)
    {
        var ax0 = parent.X + AnchorMin.X * parent.Width;
        var ax1 = parent.X + AnchorMax.X * parent.Width;
        var ay0 = parent.Y + AnchorMin.Y * parent.Height;
        var ay1 = parent.Y + AnchorMax.Y * parent.Height;
        var w = ax1 - ax0 + Size.X;
        var h = FittedHeight(w, ay1 - ay0 + Size.Y);
        var px = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
        var py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        return new RectF(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    internal void LayoutAt(RectF rect)
    {
        Bounds = rect.Offset(Offset);
        ArrangeChildren();
    }

    /// <summary>Places the children; layout groups and scroll views override this.</summary>
    protected virtual void ArrangeChildren()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._visible)
                c.LayoutAt(c.ComputeRect(Bounds));
        }
    }

    public T? Find<T>(string name) where T : Node
    {
        if (this is T self && Name == name)
            return self;
        foreach (var c in _children)
        {
            var hit = c.Find<T>(name);
            if (hit != null)
                return hit;
        }
        return null;
    }

    public Node? Find(string name) => Find<Node>(name);

    public IEnumerable<Node> Descendants()
    {
        foreach (var c in _children)
        {
            yield return c;
            foreach (var d in c.Descendants())
                yield return d;
        }
    }

    public IEnumerable<T> DescendantsOf<T>() => Descendants().OfType<T>();

    internal virtual void PointerDown(Vector2 position)
    {
    }

    internal virtual void PointerDrag(Vector2 position, Vector2 delta)
    {
    }

    internal virtual void PointerUp(Vector2 position)
    {
    }

    internal virtual void PointerClick()
    {
    }

    /// <summary>One-word kind name for tree dumps.</summary>
    public virtual string Kind => GetType().Name;

    /// <summary>Visible text of this node for tree dumps and scripted clicks, if it shows any.</summary>
    public virtual string? DisplayText => null;

    public override string ToString() => $"{Kind} '{Name}'";
}
