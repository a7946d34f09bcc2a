using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Ui;

/// <summary>
/// The root of the UI tree on the virtual canvas. The scene layer holds the current scene; the overlay layer
/// holds what survives scene changes (fades, full-screen overlays) and is drawn and hit on top.
/// </summary>
public sealed class Stage : Node
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    private const float DragThreshold = 18f;

    private Node? _pressed;
    private ScrollView? _dragScroll;
    private Vector2 _pressStart;
    private bool _dragging;

    internal Stage(GameEngine engine) : base("stage")
    {
        Engine = engine;
        Attach(this);
        SceneLayer = Add(new Node("sceneLayer"));
        SceneLayer.Stretch();
        OverlayLayer = Add(new Node("overlayLayer"));
        OverlayLayer.Stretch();
        FocusRing = Add(new FocusRing("focusRing"));
        _keyboard = new KeyboardFocus(this, FocusRing);
        RefreshActive(true);
    }

    public GameEngine Engine { get; }

    private readonly KeyboardFocus _keyboard;

    /// <summary>The ring around the control the keyboard acts on, drawn above everything else.</summary>
    public FocusRing FocusRing { get; }

    /// <summary>The control that Enter and Space press; it may be set while the ring is hidden (after a click).</summary>
    public Node? KeyboardFocus => _keyboard.Current;

    /// <summary>True from a Tab to the next press of the mouse: the ring shows and Enter and Space act on the focus.</summary>
    public bool KeyboardFocusShown => _keyboard.Shown;
    public Node SceneLayer { get; }
    public Node OverlayLayer { get; }
    public Vector2 CanvasSize { get; set; } = new(ReferenceWidth, ReferenceHeight);
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>True during a frame in which a press started anywhere (typewriter texts skip on it).</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>The pointer target under the mouse this frame, for hover effects.</summary>
    public Node? Hovered { get; private set; }

    internal void UpdateHover() => Hovered = PointerPosition.X < 0 ? null : HitTest(PointerPosition);

    /// <summary>Where the last press started.</summary>
    public Vector2 PressPosition => _pressStart;

    /// <summary>True from a press to its release, wherever the press landed.</summary>
    public bool PointerHeld { get; private set; }

    public TextInput? Focused { get; private set; }

    /// <summary>The clipboard that copy and paste in text fields use; none means they do nothing.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>Node currently held down by the pointer, if any.</summary>
    public Node? Pressed => _pressed;

    /// <summary>
    /// The player asked for less motion: decorative effects (particle bursts, looping idle clips, drifting layers)
    /// stay still and one-off clips play <see cref="ReducedMotionTempo"/> times faster, so whatever waits for
    /// their end goes on sooner.
    /// </summary>
    public bool ReducedMotion { get; set; }

    public const float ReducedMotionTempo = 4f;

    /// <summary>Raised for keys that no focused input took.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Raised after any button click, for the click sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal override bool IsStageRoot => true;

    private readonly Dictionary<Type, object> _shared = new();

    /// <summary>
    /// Shares one of the app's services with every node on this stage. Only for the few kinds of node that every
    /// screen builds through small helpers (a label that translates itself), which cannot each be handed it.
    /// </summary>
    public void Share<T>(T service) where T : class => _shared[typeof(T)] = service;

    /// <summary>The service of this type shared with the stage, if any.</summary>
    public T? Shared<T>() where T : class => _shared.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public void Focus(TextInput? input)
    {
        if (Focused == input)
            return;
        Focused?.SetFocused(false);
        Focused = input;
        input?.SetFocused(true);
    }

    internal void RaiseButtonClicked(Button b) => ButtonClicked?.Invoke(b);

    internal void BeginFrame() => PointerPressedThisFrame = false;

    internal void Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                PointerPressedThisFrame = true;
                PointerHeld = true;
                _pressed = HitTest(e.Position);
                _pressStart = e.Position;
                _dragging = false;
                _dragScroll = null;
                Focus(_pressed as TextInput);
                _keyboard.PointerPressed(_pressed);
                _pressed?.PointerDown(e.Position);
                break;
            case InputEventKind.PointerMove:
                var delta = e.Position - PointerPosition;
                PointerPosition = e.Position;
                if (_pressed == null)
                    break;
                if (!_dragging && Vector2.Distance(e.Position, _pressStart) > DragThreshold)
                {
                    _dragging = true;
                    // A drag that starts on a button inside a list scrolls the list instead of pressing the button.
                    if (_pressed is not ScrollView && _pressed is not Slider)
                        _dragScroll = FindAncestor<ScrollView>(_pressed);
                }
                if (_dragScroll != null)
                    _dragScroll.Drag(delta);
                else
                    _pressed.PointerDrag(e.Position, delta);
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                PointerHeld = false;
                var pressed = _pressed;
                _pressed = null;
                if (pressed == null)
                    break;
                pressed.PointerUp(e.Position);
                if (_dragScroll == null && !(_dragging && pressed is ScrollView) && HitTest(e.Position) == pressed
                    && pressed.ActiveInHierarchy && pressed.InteractableInHierarchy)
                    pressed.PointerClick();
                _dragScroll = null;
                break;
            case InputEventKind.Wheel:
                PointerPosition = e.Position;
                var hit = HitTest(e.Position);
                var scroll = hit as ScrollView ?? (hit != null ? FindAncestor<ScrollView>(hit) : null);
                scroll?.Drag(new Vector2(0, e.Wheel));
                break;
            case InputEventKind.Key:
                // Keys that type a character are the field's while it has the focus, whether or not it used them.
                if (Focused is { } f && f.ActiveInHierarchy && (f.HandleKey(e.Key) || e.Key.Types()))
                    break;
                if (_keyboard.HandleKey(e.Key))
                    break;
                KeyPressed?.Invoke(e.Key);
                break;
            case InputEventKind.Text:
                if (Focused is { } t && t.ActiveInHierarchy)
                    t.HandleChar(e.Char);
                break;
        }
    }

    private static T? FindAncestor<T>(Node node) where T : Node
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n is T t)
                return t;
        }
        return null;
    }

    /// <summary>The top-most visible, interactable pointer target under the point; null if nothing or a blocker is there.</summary>
    public Node? HitTest(Vector2 point)
    {
        var hit = HitTest(this, point, out var blocked);
        return blocked ? null : hit;
    }

    private static Node? HitTest(Node node, Vector2 point, out bool blocked)
    {
        blocked = false;
        if (!node.Visible)
            return null;
        if (node.ClipChildren && !node.Bounds.Contains(point))
            return null;
        if (node.SwallowsPointer && node.Bounds.Contains(point))
        {
            blocked = true;
            return null;
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point, out blocked);
            if (hit != null || blocked)
                return hit;
        }
        if (!node.Bounds.Contains(point))
            return null;
        if (node.IsPointerTarget && node.Interactable)
        {
            if (node.InteractableInHierarchy)
                return node;
            blocked = true;
            return null;
        }
        if (node.BlocksPointer)
        {
            blocked = true;
            return null;
        }
        return null;
    }

    /// <summary>
    /// Whether a node acts on every tick's time, so frames must stay single ticks: asked when the next frame is
    /// planned, so a node that a routine set going in this frame counts at once.
    /// </summary>
    public bool WantsEveryTick => _holdSingleTick || AnyNeedsEveryTick();

    private bool _holdSingleTick;

    /// <summary>Something came on screen or started to move after this frame's update: the next frame is a single
    /// tick, whose update says whether it goes on moving.</summary>
    internal void HoldSingleTick() => _holdSingleTick = true;

    /// <summary>Some node updates were left out by jumps since the last full update.</summary>
    internal bool UpdatesBehind { get; private set; }

    private readonly List<Node> _everyTickCandidates = new();

    /// <summary>Keeps the list of active nodes that may need every tick (see <see cref="Node.MayNeedEveryTick"/>), so
    /// that neither planning a frame nor a jump's frame has to walk the whole tree.</summary>
    internal void TrackEveryTickCandidate(Node node, bool active)
    {
        if (active)
            _everyTickCandidates.Add(node);
        else
            _everyTickCandidates.Remove(node);
    }

    /// <summary>
    /// Updates every active node. A jump's frame updates only the nodes that act on every tick, of which there are
    /// usually none: the rest only follow the state for the picture and catch up in <see cref="CatchUpTree"/>
    /// before anyone reads them.
    /// </summary>
    internal void UpdateTree(FrameTime time, bool jump = false)
    {
        _holdSingleTick = false;
        if (!jump)
            UpdatesBehind = false;
        else if (!AnyNeedsEveryTick())
        {
            UpdatesBehind = true;
            return;
        }
        UpdateNode(this, time, jump ? TreePass.Jump : TreePass.Full);
    }

    private bool AnyNeedsEveryTick()
    {
        foreach (var node in _everyTickCandidates)
        {
            if (node.OnUpdate != null || node.NeedsEveryTick)
                return true;
        }
        return false;
    }

    /// <summary>The updates jumps left out, once, with the last frame's time.</summary>
    internal void CatchUpTree(FrameTime time)
    {
        if (!UpdatesBehind)
            return;
        UpdatesBehind = false;
        UpdateNode(this, time, TreePass.CatchUp);
    }

    private enum TreePass
    {
        Full,
        Jump,
        CatchUp,
    }

    private void UpdateNode(Node node, FrameTime time, TreePass pass)
    {
        if (!node.ActiveInHierarchy)
            return;
        if (pass == TreePass.Full || (node.OnUpdate != null || node.NeedsEveryTick) == (pass == TreePass.Jump))
            node.Update(time);
        else if (pass == TreePass.Jump)
            UpdatesBehind = true;
        var children = node.ChildNodes;
        for (var i = 0; i < children.Count; i++)
            UpdateNode(children[i], time, pass);
    }

    public void LayoutTree()
    {
        LayoutAt(new RectF(0, 0, CanvasSize.X, CanvasSize.Y));
        _keyboard.AfterLayout();
    }
}
