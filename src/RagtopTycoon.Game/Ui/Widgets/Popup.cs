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
public class Popup : Node, IPopup
{
    private readonly Animator _animator;
    private readonly List<FittingList> _lists = new();

    private readonly AudioManager _audio;
    private readonly PauseSources _pauses;

    /// <param name="services">Play the opening and closing sounds and hold the pause source.</param>
    public Popup(string name, AppServices services, float width = 940, string? pauseSource = null) : base(name)
    {
        PauseSource = pauseSource;
        _audio = services.Audio;
        _pauses = services.Pauses;
        Stretch();
        Visible = false;
        BlocksPointer = true;
        Dim = Add(new Image(name + ".dim") { Color = new Color(0.04f, 0.04f, 0.14f, 0.62f) });
        Dim.Stretch();
        Card = Add(new Image(name + ".card", Theme.RoundHuge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow, BlocksPointer = true });
        Card.AnchorMin = Card.AnchorMax = new Vector2(0.5f, 0.5f);
        Card.Size = new Vector2(width, 0);
        Content = Card.Add(new VerticalLayout(name + ".content") { Spacing = 28, Padding = new Padding(56, 60, 56, 60), FitHeight = HeightFit.Parent });
        Content.Stretch();
        _animator = PopupFrameAnimator.Attach(Card);
        OpeningAnimator = _animator;
    }

    /// <summary>The animator whose enter clip shows the popup opening; a popup that draws its own frame names its own.</summary>
    protected Animator OpeningAnimator { get; set; }

    /// <summary>
    /// Adds a list that can hold more rows than the screen has room for, such as the requirements of a post. The card
    /// never grows past the screen: when it would, its lists give up the difference and scroll, so the buttons below
    /// them stay in reach.
    /// </summary>
    protected VerticalLayout AddList(VerticalLayout parent, string name, float spacing)
    {
        var view = parent.Add(new FittingList(name + ".scroll"));
        view.Content.Name = name;
        view.Content.Spacing = spacing;
        _lists.Add(view);
        return view.Content;
    }

    /// <summary>The shade over the screen behind the card.</summary>
    protected Image Dim { get; }

    public Image Card { get; }
    public VerticalLayout Content { get; }
    public string? PauseSource { get; }
    public ClipsCollection? EnterClips { get; set; } = Clips.ChangePanel;
    public bool IsOpen => Visible;

    /// <summary>
    /// True while the card pops in. A click in that moment was aimed at what lay under the popup before it appeared,
    /// so it must not press one of the popup's buttons.
    /// </summary>
    public bool IsOpening => Visible && OpeningAnimator.ActiveInHierarchy && OpeningAnimator.IsPlaying
        && OpeningAnimator.CurrentClip?.Name == PopupFrameAnimator.EnterClipName;

    public override bool SwallowsPointer => IsOpening;

    /// <summary>Popups close on Escape like their close button, unless they have none.</summary>
    public virtual bool ClosesOnEscape => true;

    public event Action? Closed;

    protected void Open()
    {
        _audio.PlayRandomClip(EnterClips);
        if (!Visible && PauseSource != null)
            _pauses.Pause(PauseSource);
        SetAsLastSibling();
        PopupFrameAnimator.Enter(this, _animator);
    }

    /// <summary>The card follows its content as it is laid out; here, before that, its lists share out the room.</summary>
    protected override void ArrangeChildren()
    {
        var room = (Stage?.CanvasSize.Y ?? Engine.Ui.Stage.ReferenceHeight) - 2 * Theme.ScreenMargin;
        Content.MaxFitHeight = room;
        if (_lists.Count > 0)
            ShareRoom(room);
        base.ArrangeChildren();
    }

    private void ShareRoom(float room)
    {
        var width = Card.Size.X;
        foreach (var list in _lists)
            list.MaxHeight = float.PositiveInfinity;
        var height = Content.PreferredHeight(width);
        foreach (var list in _lists)
        {
            if (height <= room)
                break;
            list.MaxHeight = 0;
            list.MaxHeight = Math.Max(0, room - Content.PreferredHeight(width));
            height = Content.PreferredHeight(width);
        }
    }

    public virtual void Close()
    {
        if (!Visible)
            return;
        _audio.PlayRandomClip(EnterClips);
        Hide();
    }

    /// <summary>Takes it off the screen without what closing does (no result is handed over), for an ending that ends what it covers.</summary>
    public void Dismiss() => Hide();

    /// <summary>Closes without the closing sound, for a popup that played its own way out.</summary>
    protected void Hide()
    {
        if (!Visible)
            return;
        if (PauseSource != null)
            _pauses.Unpause(PauseSource);
        Visible = false;
        Closed?.Invoke();
    }

    /// <summary>A list as tall as its rows, up to the height its popup leaves it; beyond that it scrolls.</summary>
    private sealed class FittingList(string name) : ScrollView(name)
    {
        public float MaxHeight { get; set; } = float.PositiveInfinity;

        public override float PreferredHeight(float width) => Math.Min(Content.PreferredHeight(width), MaxHeight);

        protected override void ArrangeChildren()
        {
            base.ArrangeChildren();
            // Clipping only when it scrolls keeps a list that fits drawn exactly as before.
            ClipChildren = ContentHeight > Bounds.Height + 0.5f;
        }
    }
}
