/*
 * Maps linear progress to eased progress through one stateless switch, Evaluate, which picks a
 * formula by Ease value. Bounce arms all go through OutBounce, flipped for the in curve and halved
 * for in-out, while several power curves share Pow and InOut. Input is not clamped here, so the
 * caller keeps t within 0…1. An Ease value with no arm of its own plays as linear.
 */
namespace Engine.Tweening;

/// <summary>
/// The curves themselves: progress 0…1 in, eased progress out (0 at 0 and 1 at 1; back and elastic overshoot
/// in between). Constants are the classic ones: overshoot 1.70158, elastic period 0.3 (0.45 for in-out).
/// </summary>
public static class Easing
{
    public const Ease DEFAULT = Ease.OutQuad;

    private const float BACK = 1.70158f;
    /// <summary>
    /// The larger factor makes up for each half of the in-out curve being scaled down by two.
    /// </summary>
    private const float BACK_IN_OUT = BACK * 1.525f;
    /// <summary>
    /// Angular factor for a sine fed with 10t: one turn per 3 units, which is 0.3 of t.
    /// </summary>
    private const float ELASTIC = 2f * MathF.PI / 3f;
    private const float ELASTIC_IN_OUT = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The end checks on the exponential and elastic arms make the ends exact: without them InExpo
    /// at 0 would give 2^-10, about 0.001, and the tween would start with a small jump. Math.Max in
    /// the circular arms keeps a slightly negative radicand from turning into NaN.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.InOutQuad => InOut(t, 2),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Pow(1f - t, 3),
        Ease.InOutCubic => InOut(t, 3),
        Ease.InQuart => Pow(t, 4),
        Ease.OutQuart => 1f - Pow(1f - t, 4),
        Ease.InOutQuart => InOut(t, 4),
        Ease.InQuint => Pow(t, 5),
        Ease.OutQuint => 1f - Pow(1f - t, 5),
        Ease.InOutQuint => InOut(t, 5),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
        Ease.InCirc => 1f - MathF.Sqrt(Math.Max(0f, 1f - (t * t))),
        Ease.OutCirc => MathF.Sqrt(Math.Max(0f, 1f - ((t - 1f) * (t - 1f)))),
        Ease.InOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(Math.Max(0f, 1f - (4f * t * t)))) / 2f
            : (MathF.Sqrt(Math.Max(0f, 1f - Pow((-2f * t) + 2f, 2))) + 1f) / 2f,
        Ease.InBack => ((BACK + 1f) * t * t * t) - (BACK * t * t),
        Ease.OutBack => 1f + ((BACK + 1f) * Pow(t - 1f, 3)) + (BACK * Pow(t - 1f, 2)),
        Ease.InOutBack => t < 0.5f
            ? Pow(2f * t, 2) * ((((BACK_IN_OUT + 1f) * 2f * t) - BACK_IN_OUT) / 2f)
            : ((Pow((2f * t) - 2f, 2) * (((BACK_IN_OUT + 1f) * ((t * 2f) - 2f)) + BACK_IN_OUT)) + 2f) / 2f,
        Ease.InElastic => t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ELASTIC),
        Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ELASTIC)) + 1f,
        Ease.InOutElastic => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ELASTIC_IN_OUT)) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ELASTIC_IN_OUT) / 2f) + 1f,
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
        _ => t,
    };

    /// <summary>The in-out power curves: the in curve over the first half, the mirrored out curve over the second.</summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * Pow(t, power) : 1f - (Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// Multiplies power - 1 times, so an odd power keeps the sign of x; OutBack relies on that,
    /// since t - 1 is negative there.
    /// </summary>
    private static float Pow(float x, int power)
    {
        var r = x;
        for (var i = 1; i < power; i++)
        {
            r *= x;
        }

        return r;
    }

    /// <summary>
    /// Four parabolas that meet at height 1, at t = 1/d, 2/d and 2.5/d (about 0.364, 0.727 and
    /// 0.909).
    /// </summary>
    private static float OutBounce(float t)
    {
        // This equals d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Recentres t on the middle of this arc, where it dips to 0.75; half a width away, n *
            // (0.5/d)² adds the missing 0.25.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // The last arc is centred on 2.625/d, so at t = 1 it adds 0.015625 and ends on 1.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
