using Engine;

namespace Gantry.Core.Extensions;

public static class BoolExtension
{
    /// <summary>True when a uniform draw from 0 to 1 is at most the probability (clamped to 0–1).</summary>
    public static bool RandomBool(float probability)
    {
        // The draw can be exactly 0, so "at most" alone would let an impossible event happen.
        var p = Mathx.Clamp01(probability);
        return p > 0f && GameRandom.Range(0f, 1f) <= p;
    }
}
