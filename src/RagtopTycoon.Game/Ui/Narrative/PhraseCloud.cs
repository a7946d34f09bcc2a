/*
 * Shows a phrase in a cloud and hides it when a countdown runs out. SetText starts the cycle: it
 * fills in the text, sets the countdown and plays the entrance; Update then counts down by frame
 * time and clears Visible.
 */
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Narrative;

/// <summary>A speech cloud over a character: pops in with a phrase and hides itself after a while.</summary>
public sealed class PhraseCloud : Image
{
    private readonly Engine.Ui.Text _text;
    private readonly Engine.Animation.Animator _animator;
    private readonly AudioManager? _audio;
    private float _hideDelay;

    /// <param name="audio">Pops as a phrase appears; a silent cloud without it.</param>
    public PhraseCloud(string name, AudioManager? audio, float hideDelay = 4f) : base(name, Theme.RoundLarge)
    {
        _audio = audio;
        this.hideDelay = hideDelay;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Size = new Vector2(640, 200);
        Visible = false;
        _text = Add(new Engine.Ui.Text(name + ".text") { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Ink, AutoShrink = true, MinFontSize = Theme.FineSize });
        _text.Stretch(30, 20, 30, 20);
        _animator = PopupFrameAnimator.Attach(this);
    }

    public readonly float hideDelay;

    public string Phrase => _text.Content;

    public void SetText(string text)
    {
        _text.Content = text;
        // A new phrase restarts the countdown, so it stays for the full hideDelay even when it
        // replaces one still on screen.
        _hideDelay = hideDelay;
        // Nothing else in this class sets Visible back to true, so showing the cloud rests on this
        // call.
        PopupFrameAnimator.Enter(this, _animator);
        _audio?.PlayRandomClip(Clips.Pop);
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        _hideDelay -= time.DeltaTime;
        if (_hideDelay <= 0)
            Visible = false;
    }
}
