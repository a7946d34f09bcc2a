using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>A full-screen page of the HUD with a title bar and a close button; content goes into <see cref="Body"/>.</summary>
public class Page : Node
{
    public const string enterClipName = "Enter";
    public const string exitClipName = "Exit";

    /// <summary>Where the body starts, below the title bar.</summary>
    public const float BodyTop = 190;

    private readonly Animator _animator;
    private bool _visible;

    private readonly AudioManager _audio;

    /// <param name="audio">Plays the page's sound as it opens and closes.</param>
    public Page(string name, string titleText, AudioManager audio) : base(name)
    {
        _audio = audio;
        Stretch();
        Visible = false;
        BlocksPointer = true;
        var background = Add(new Image(name + ".background", "gradient/F4F1FF-DDEBFF"));
        background.Stretch();
        var bar = Add(new Image(name + ".bar", Theme.RoundHuge) { Type = ImageType.Sliced, Color = Theme.Night });
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.Size = new Vector2(0, 230);
        bar.Position = new Vector2(0, -60);
        Title = bar.Add(new LocalizedText(name + ".title", titleText) { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Gold, Wrap = false, AutoShrink = true });
        Title.Stretch(160, 80, 160, 10);
        var close = CloseButton = bar.Add(new Button(name + ".close", Theme.Circle) { Color = new Color(1, 1, 1, 0.14f) });
        close.Anchored(1, 1, 110, 110);
        close.Pivot = new Vector2(1, 1);
        close.Position = new Vector2(-40, -30);
        close.Add(new Engine.Ui.Text(name + ".close.label", "×") { FontSize = 64, Bold = true, Color = Color.White }).Stretch(0, 0, 0, 8);
        close.Clicked += () => Close();
        Body = Add(new Node(name + ".body"));
        Body.Stretch(0, BodyTop, 0, 0);
        _animator = Add(new Animator(name + ".animator"));
        _animator.AddClip(new AnimationClip(enterClipName,
            new Tween(AnimatedProperty.OffsetY, 120, 0, 0.25f, Ease: Ease.OutCubic),
            new Tween(AnimatedProperty.Alpha, 0, 1, 0.2f)));
    }

    public LocalizedText Title { get; }

    /// <summary>The title bar, for a page that adds its own buttons beside the title.</summary>
    protected Image Bar => (Image)Title.Parent!;

    protected Button CloseButton { get; }

    /// <summary>
    /// Whether the player may leave the page now. While it is false the host refuses every way out (the close
    /// button, Escape, a jump to another page); only the end of the life still closes it.
    /// </summary>
    public virtual bool CanLeave => true;
    public Node Body { get; }
    public bool IsVisible => _visible;
    public ClipsCollection? enterClips { get; set; } = Clips.ChangePanel;

    public event Action? onClose;

    protected override void Update(Engine.Time.FrameTime time)
    {
        base.Update(time);
        CloseButton.Interactable = CanLeave;
        CloseButton.Alpha = CanLeave ? 1f : 0.35f;
    }

    public void SetVisible(bool visible)
    {
        if (_visible == visible)
            return;
        _visible = visible;
        if (visible)
        {
            _audio.PlayRandomClip(enterClips);
            Visible = true;
            _animator.Play(enterClipName);
        }
        else
            Visible = false;
    }

    /// <summary>The host that opened it; closing always goes through the host.</summary>
    public PageHost? Host { get; internal set; }

    /// <summary>Closes the page through its host, as its close button does.</summary>
    public void Close()
    {
        if (Host?.Current == this)
            Host.Close();
    }

    internal void RunClosing(bool sound)
    {
        if (sound)
            _audio.PlayRandomClip(enterClips);
        onClose?.Invoke();
    }
}
