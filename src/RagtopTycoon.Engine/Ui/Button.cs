using System.Numerics;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Ui;

/// <summary>A pressable image; its label, if any, is a child <see cref="Text"/>.</summary>
public class Button : Image
{
    private float _press;

    public Button(string name = "", string? sprite = null) : base(name, sprite)
    {
    }

    public event Action? Clicked;

    /// <summary>How far the button shrinks while held.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>How far the button grows while the mouse rests on it.</summary>
    public float HoverScale { get; set; } = 1.02f;

    public override bool IsPointerTarget => true;
    public override string Kind => "Button";

    /// <summary>Text of the first label below the button, for scripts and dumps.</summary>
    public override string? DisplayText => Label?.DisplayText;

    public Text? Label => DescendantsOf<Text>().FirstOrDefault();

    /// <summary>Clicks the button as a player would; does nothing while it is hidden or not interactable.</summary>
    public bool Click()
    {
        if (!ActiveInHierarchy || !InteractableInHierarchy)
            return false;
        Clicked?.Invoke();
        Stage?.RaiseButtonClicked(this);
        return true;
    }

    internal override void PointerClick() => Click();

    protected internal override void Update(FrameTime time)
    {
        base.Update(time);
        var stage = Stage;
        var hovered = stage != null && stage.Hovered == this && !stage.PointerHeld;
        // -1 is hovered, 0 at rest, 1 held down.
        var target = stage?.Pressed == this ? 1f : hovered ? -1f : 0f;
        if (Math.Abs(_press - target) > 0.001f || _press != 0f)
        {
            _press += (target - _press) * Math.Clamp(time.UnscaledDeltaTime * 25f, 0f, 1f);
            if (Math.Abs(_press - target) < 0.01f)
                _press = target;
            var s = _press >= 0 ? 1f + (PressedScale - 1f) * _press : 1f - (HoverScale - 1f) * _press;
            Scale = new Vector2(s, s);
        }
    }
}
