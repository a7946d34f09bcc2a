/*
 * Turns a tween's progress into the fraction Animator applies between its two values, running from
 * 0 to 1, with the Back curves straying outside that range on the way.
 */
namespace RagtopTycoon.Engine.Animation;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutBack,
    InBack,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Animator passes negative progress during a delay and over 1 afterwards; clamping holds
        // the end values.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic:
                return 1 - MathF.Pow(1 - t, 3);
            case Ease.OutBack:
                {
                    // At t = 0.5 this gives about 1.09, past the target.
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
                }
            case Ease.InBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    return c3 * t * t * t - c1 * t * t;
                }
            default:
                return t;
        }
    }
}
