using Engine;

namespace Gantry.Core.Extensions;

public static class BoolExtension
{
    /// <summary>True when a uniform draw from 0 to 1 is at most the probability (clamped to 0–1).</summary>
    public static bool RandomBool(float probability) => GameRandom.Range(0f, 1f) <= Mathx.Clamp01(probability);
}
