namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Actions an animation calls by position, for moments inside a clip (a sound, a shake).</summary>
public sealed class AnimationEventReceiver(params Action[] events)
{
    public readonly Action[] events = events;

    public void CallEvent(int index) => events[index]();
}
