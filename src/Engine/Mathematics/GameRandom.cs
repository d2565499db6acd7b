using System.Numerics;

namespace Engine;

/// <summary>
/// Static access to the current runtime's random generator: every draw that decides a round. Effects that
/// only change how things look draw from <see cref="Looks"/>, so they never shift the round's sequence.
/// </summary>
public static class GameRandom
{
    private static RandomService Source => Runtime.Current.Random;

    public static RandomService Looks => Runtime.Current.Looks;

    public static float value => Source.value;

    public static Vector2 insideUnitCircle => Source.insideUnitCircle;

    public static Quaternion rotationUniform => Source.rotationUniform;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => Source.Range(min, max);

    public static void InitState(int seed) => Source.Seed(seed);
}
