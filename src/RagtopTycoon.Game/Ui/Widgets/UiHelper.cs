using System.Globalization;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

public static class UiHelper
{
    public const string ColorClosingTag = "</color>";

    /// <summary>"&lt;color=#RRGGBB&gt;" for a colour; alpha is never written.</summary>
    public static string ToColorTag(Color color) =>
        "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">";

    private static string Hex(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>Scrolls a list so that the target is centred, along the curve, at the given speed.</summary>
    public static Routine? VerticalScrollTo(ScrollView scrollView, Node target, float speed, Func<float, float> curve)
    {
        // Canvas y grows downwards, so the target's depth in the content is the negation of an upward position.
        var y = -(target.Bounds.Center.Y - scrollView.Content.Bounds.Y);
        var v = scrollView.ViewportHeight;
        var c = scrollView.ContentHeight;
        var a = c - v == 0 ? -1f : -(y + v * 0.5f) / (c - v);
        var p = a < 0 ? 1f : 1f - Math.Min(a, 1f);
        var current = scrollView.NormalizedPosition;
        var duration = Math.Abs(p - current) / speed;
        if (!(duration > 0))
        {
            scrollView.NormalizedPosition = p;
            return null;
        }
        return scrollView.StartRoutine(Scroll(scrollView, current, p, duration, curve));
    }

    private static IEnumerator<IWait?> Scroll(ScrollView view, float from, float to, float duration, Func<float, float> curve)
    {
        var t = 0f;
        while (t < 1f)
        {
            view.NormalizedPosition = from + (to - from) * curve(t);
            yield return null;
            t += view.Stage!.Engine.Time.DeltaTime / duration;
        }
        view.NormalizedPosition = to;
    }
}
