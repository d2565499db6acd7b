/*
 * Forwards each read and write to the current runtime's FrameTime or clock and stores nothing
 * itself, so values follow Runtime.Current at once.
 */
namespace Engine;

/// <summary>Game time as scripts read it. During fixed steps <see cref="time"/> and <see cref="deltaTime"/> are the fixed step's.</summary>
public static class Time
{
    private static FrameTime Now => Runtime.Current.FrameTime;

    public static float time => (float)(Now.InFixedStep ? Now.FixedTime : Now.Time);

    public static float deltaTime => Now.InFixedStep ? Now.FixedDeltaTime : Now.DeltaTime;

    public static float unscaledTime => (float)Now.UnscaledTime;

    public static float unscaledDeltaTime => Now.UnscaledDeltaTime;

    public static float fixedTime => (float)Now.FixedTime;

    public static float fixedDeltaTime
    {
        get => Now.FixedDeltaTime;
        // FrameTime limits the value: 0 becomes 0.0001, and NaN leaves the old step in place.
        set => Now.FixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => Now.TimeScale;
        // Clamped by FrameTime: 250 becomes 100 and −1 becomes 0.
        set => Now.TimeScale = value;
    }

    public static float maximumDeltaTime => FrameTime.MAXIMUM_DELTA_TIME;

    public static int frameCount => Now.FrameCount;

    public static bool inFixedTimeStep => Now.InFixedStep;

    public static float realtimeSinceStartup => (float)Runtime.Current.Clock.RealTimeSinceStartup;

    /// <summary>
    /// Keeps the clock's double precision; beyond 65,536 seconds, neighbouring floats are already
    /// 1/128 second apart.
    /// </summary>
    public static double realtimeSinceStartupAsDouble => Runtime.Current.Clock.RealTimeSinceStartup;
}
