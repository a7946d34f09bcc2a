using RagtopTycoon.Engine.Input;

namespace RagtopTycoon.Engine.Ui;

/// <summary>
/// Which control the keyboard acts on. Tab and Shift+Tab go through the controls a click could reach now, in
/// reading order (rows from the top, each from the left), so a popup or page keeps the focus inside it and what a
/// blocker covers is passed over; Enter and Space press the control as a click would; the arrows move a slider.
/// The ring shows only once the keyboard is used, and a press of the mouse hides it again.
/// </summary>
internal sealed class KeyboardFocus
{
    /// <summary>How many layouts a lost focus keeps looking for a new home (a popup still popping in has none yet).</summary>
    private const int RecoveryLayouts = 120;

    /// <summary>How many controls the focus remembers, to go back to when what covered them closes.</summary>
    private const int RememberedLimit = 8;

    /// <summary>Slider steps per full range when the slider has no step of its own.</summary>
    private const float SliderSteps = 20f;

    private readonly Stage _stage;
    private readonly List<Entry> _candidates = new();
    private readonly List<Node> _remembered = new();
    private static readonly Comparison<Entry> ByCentre = (a, b) => a.CentreY != b.CentreY ? a.CentreY.CompareTo(b.CentreY) : a.Left.CompareTo(b.Left);
    private static readonly Comparison<Entry> ByRow = (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Left != b.Left ? a.Left.CompareTo(b.Left) : a.Order.CompareTo(b.Order);
    private int _recovery;

    public KeyboardFocus(Stage stage, FocusRing ring)
    {
        _stage = stage;
        Ring = ring;
    }

    public FocusRing Ring { get; }
    public Node? Current { get; private set; }
    public bool Shown { get; private set; }

    private readonly record struct Entry(Node Node, float CentreY, float Top, float Bottom, float Left, int Order, int Row);

    /// <summary>What a key does to the focus; false leaves the key to the screens.</summary>
    public bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Tab:
                Move(1);
                return true;
            case Key.ShiftTab:
                Move(-1);
                return true;
        }
        if (!Shown || Current is not { } current || !IsReachable(current))
            return false;
        switch (key)
        {
            case Key.Enter or Key.Space:
                Press(current);
                return true;
            case Key.Left or Key.Down when current is Slider slider:
                Nudge(slider, -1);
                return true;
            case Key.Right or Key.Up when current is Slider slider:
                Nudge(slider, 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A press of the mouse hides the ring; Tab goes on from what it pressed.</summary>
    public void PointerPressed(Node? pressed)
    {
        Shown = false;
        _recovery = 0;
        if (pressed != null && IsFocusable(pressed))
            Current = pressed;
        Ring.Follow(null);
    }

    /// <summary>After each layout: the ring goes round the focused control, and a focus that lost its control finds another.</summary>
    public void AfterLayout()
    {
        if (!Shown)
            return;
        if (Current is { } current && IsReachable(current))
        {
            Ring.Follow(current);
            return;
        }
        if (Current != null)
        {
            Remember(Current);
            Current = null;
            _recovery = RecoveryLayouts;
        }
        if (_recovery > 0)
        {
            _recovery--;
            if (Recover() is { } found)
            {
                _recovery = 0;
                SetCurrent(found);
                Ring.Follow(found);
                return;
            }
        }
        Ring.Follow(null);
    }

    private void Move(int direction)
    {
        Shown = true;
        _recovery = 0;
        Collect();
        if (_candidates.Count == 0)
        {
            // Nothing is in reach yet (a popup still popping in): the focus goes to its first control when it is.
            SetCurrent(null);
            Ring.Follow(null);
            _recovery = RecoveryLayouts;
            return;
        }
        var index = -1;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Node == Current)
                index = i;
        }
        var next = index < 0
            ? (direction > 0 ? 0 : _candidates.Count - 1)
            : (index + direction + _candidates.Count) % _candidates.Count;
        var node = _candidates[next].Node;
        SetCurrent(node);
        ScrollIntoView(node);
        Ring.Follow(node);
    }

    private void SetCurrent(Node? node)
    {
        if (Current == node)
            return;
        Current = node;
        // A field takes the typing as soon as the focus reaches it, and gives it up when the focus moves on.
        if (node is TextInput input)
            _stage.Focus(input);
        else if (_stage.Focused != null)
            _stage.Focus(null);
    }

    private void Press(Node node)
    {
        switch (node)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.Click();
                break;
            case TextInput input:
                _stage.Focus(input);
                break;
        }
    }

    private static void Nudge(Slider slider, int direction)
    {
        var step = slider.Step > 0 ? slider.Step : (slider.MaxValue - slider.MinValue) / SliderSteps;
        slider.Value += direction * step;
    }

    private void Remember(Node node)
    {
        _remembered.Remove(node);
        if (_remembered.Count >= RememberedLimit)
            _remembered.RemoveAt(0);
        _remembered.Add(node);
    }

    /// <summary>The newest remembered control that can be reached again, else the first control in reach.</summary>
    private Node? Recover()
    {
        for (var i = _remembered.Count - 1; i >= 0; i--)
        {
            var node = _remembered[i];
            if (node.IsDestroyed || node.Stage != _stage)
            {
                _remembered.RemoveAt(i);
                continue;
            }
            if (IsReachable(node))
            {
                _remembered.RemoveAt(i);
                return node;
            }
        }
        Collect();
        return _candidates.Count > 0 ? _candidates[0].Node : null;
    }

    /// <summary>The controls in reach, in reading order: sorted by their middles, put in rows, each row from the left.</summary>
    private void Collect()
    {
        _candidates.Clear();
        Gather(_stage);
        _candidates.Sort(ByCentre);
        var row = 0;
        var rowBottom = float.NegativeInfinity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var e = _candidates[i];
            // A control whose middle lies within the first one of the row, from top to bottom, is in that row.
            if (e.CentreY >= rowBottom)
            {
                row++;
                rowBottom = e.Bottom;
            }
            _candidates[i] = e with { Row = row };
        }
        _candidates.Sort(ByRow);
    }

    private void Gather(Node node)
    {
        if (!node.ActiveInHierarchy || !node.Interactable || node == Ring)
            return;
        if (IsFocusable(node) && IsReachable(node))
        {
            var b = node.Bounds;
            _candidates.Add(new Entry(node, b.Center.Y, b.Y, b.Bottom, b.X, _candidates.Count, 0));
        }
        var children = node.ChildNodes;
        for (var i = 0; i < children.Count; i++)
            Gather(children[i]);
    }

    /// <summary>
    /// The kinds a player operates; a button as large as the whole screen is a place to tap anywhere rather than a
    /// control, and is passed over.
    /// </summary>
    private bool IsFocusable(Node node)
    {
        if (node is not (Button or Toggle or Slider or TextInput) || !node.TakesKeyboardFocus)
            return false;
        var b = node.Bounds;
        var canvas = _stage.CanvasSize;
        return b.Width > 0 && b.Height > 0 && !(b.X <= 0 && b.Y <= 0 && b.Right >= canvas.X && b.Bottom >= canvas.Y);
    }

    /// <summary>
    /// Whether a click could reach the control now: a press at its middle lands on it. A control scrolled out of its
    /// list counts when the list itself can be reached, since the focus scrolls it back into view.
    /// </summary>
    private bool IsReachable(Node node)
    {
        if (!node.ActiveInHierarchy || !node.InteractableInHierarchy || node.Bounds.Width <= 0 || node.Bounds.Height <= 0)
            return false;
        Node target = node;
        var point = node.Bounds.Center;
        for (var a = node.Parent; a != null; a = a.Parent)
        {
            if (!a.ClipChildren || a.Bounds.Contains(point))
                continue;
            if (a is not ScrollView)
                return false;
            target = a;
            point = a.Bounds.Center;
        }
        var hit = _stage.HitTest(point);
        return hit != null && IsWithin(hit, target);
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Scrolls every list around the control so that all of it, ring included, shows.</summary>
    private static void ScrollIntoView(Node node)
    {
        var margin = FocusRing.Gap + FocusRing.LineWidth + FocusRing.EdgeWidth;
        for (var a = node.Parent; a != null; a = a.Parent)
        {
            if (a is ScrollView list)
                list.ScrollIntoView(node.Bounds, margin);
        }
    }
}
