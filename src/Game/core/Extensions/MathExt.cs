namespace Gantry.Core.Extensions;

public static class MathExt
{
    /// <summary>Maps <paramref name="value"/> linearly from one range onto another, without clamping.</summary>
    public static float ConvertRange(float value, float originalStart, float originalEnd, float newStart, float newEnd) =>
        ((value - originalStart) * ((newEnd - newStart) / (originalEnd - originalStart))) + newStart;

    /// <summary>The sum, held at the type's limits instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
