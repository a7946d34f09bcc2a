/*
 * Draws a wheel slice as a radially filled circle and keeps its emoji centred in the slice,
 * whatever its width. Init sets fill and angles; PlayEmoji and StopEmoji control a routine that
 * pulses the emoji's scale, with EmojiPlaying telling whether it runs.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>One slice of the wheel with the emoji of its result in its middle.</summary>
public sealed class FortuneWheelSector : Node
{
    public const float animationTime = 1.2f;

    private readonly Node _emojiPivot;
    private readonly Image _emoji;
    private Routine? _emojiRoutine;

    public FortuneWheelSector(string name, Color color, string emoji) : base(name)
    {
        Stretch();
        Image = Add(new Image(name + ".fill", Theme.Circle) { Type = ImageType.FilledRadial, Color = color });
        Image.Stretch();
        _emojiPivot = Add(new Node(name + ".pivot"));
        _emojiPivot.Stretch();
        _emoji = _emojiPivot.Add(new Image(name + ".emoji", emoji) { PreserveAspect = true });
        _emoji.AnchorMin = _emoji.AnchorMax = new Vector2(0.5f, 0.17f);
        _emoji.Size = new Vector2(120, 120);
    }

    public Image Image { get; }

    /// <summary>Fills the slice to a share of the circle and turns it clockwise by degrees.</summary>
    public void Init(float fill, float rotation)
    {
        Image.FillAmount = fill;
        Rotation = rotation * MathF.PI / 180f;
        // Half the slice's angle, relative to the slice: a fill of 0.125 spans 45 degrees, so the
        // pivot turns 22.5.
        _emojiPivot.Rotation = 180f * fill * MathF.PI / 180f;
    }

    public bool EmojiPlaying { get; private set; }

    public void PlayEmoji()
    {
        StopEmoji();
        EmojiPlaying = true;
        _emojiRoutine = StartRoutine(Pulse());
    }

    public void StopEmoji()
    {
        _emojiRoutine?.Stop();
        EmojiPlaying = false;
        _emoji.Scale = Vector2.One;
    }

    private IEnumerator<IWait?> Pulse()
    {
        var t = 0f;
        while (t < animationTime)
        {
            // Three half sine waves under a linear fade: about 1.29 at a sixth of the time, 0.825
            // at half, and back to 1 at the end.
            var s = 1f + 0.35f * MathF.Sin(t / animationTime * MathF.PI * 3f) * (1f - t / animationTime);
            _emoji.Scale = new Vector2(s, s);
            yield return null;
            // Off the stage there is no clock, so a whole animationTime is added and the loop
            // ends.
            t += Stage?.Engine.Time.DeltaTime ?? animationTime;
        }
        StopEmoji();
    }
}
