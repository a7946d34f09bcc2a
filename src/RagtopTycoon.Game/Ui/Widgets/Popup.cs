using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// A modal card over a dimmed screen. Opening plays its sound and enter animation and, when it has a pause
/// source, stops game time until it closes.
/// </summary>
public class Popup : Node
{
    private readonly Animator _animator;

    public Popup(string name, float width = 940, string? pauseSource = null) : base(name)
    {
        PauseSource = pauseSource;
        Stretch();
        Visible = false;
        BlocksPointer = true;
        var dim = Add(new Image(name + ".dim") { Color = new Color(0.04f, 0.04f, 0.14f, 0.62f) });
        dim.Stretch();
        Card = Add(new Image(name + ".card", Theme.RoundHuge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow, BlocksPointer = true });
        Card.AnchorMin = Card.AnchorMax = new Vector2(0.5f, 0.5f);
        Card.Size = new Vector2(width, 0);
        Content = Card.Add(new VerticalLayout(name + ".content") { Spacing = 28, Padding = new Padding(56, 60, 56, 60) });
        Content.Stretch();
        Card.OnUpdate = _ => Card.Size = new Vector2(Card.Size.X, Content.PreferredHeight(Card.Size.X));
        _animator = PopupFrameAnimator.Attach(Card);
    }

    public Image Card { get; }
    public VerticalLayout Content { get; }
    public string? PauseSource { get; }
    public ClipsCollection? EnterClips { get; set; } = Clips.ChangePanel;
    public bool IsOpen => Visible;

    public event Action? Closed;

    protected void Open()
    {
        AppManager.Audio?.PlayRandomClip(EnterClips);
        if (!Visible && PauseSource != null)
            PauseManager.Pause(PauseSource);
        SetAsLastSibling();
        PopupFrameAnimator.Enter(this, _animator);
        Card.Size = new Vector2(Card.Size.X, Content.PreferredHeight(Card.Size.X));
    }

    public virtual void Close()
    {
        if (!Visible)
            return;
        AppManager.Audio?.PlayRandomClip(EnterClips);
        if (PauseSource != null)
            PauseManager.Unpause(PauseSource);
        Visible = false;
        Closed?.Invoke();
    }
}
