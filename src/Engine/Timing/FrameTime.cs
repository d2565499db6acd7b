namespace Engine;

/// <summary>The loop's time state: scaled and unscaled accumulators, the fixed step and the frame count.</summary>
public sealed class FrameTime
{
    /// <summary>A long stall never simulates more than a third of a second at once.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;

    public const float MINIMUM_FIXED_DELTA_TIME = 0.0001f;

    /// <summary>Beyond this one frame would run more fixed steps than a frame can afford.</summary>
    public const float MAXIMUM_TIME_SCALE = 100f;

    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;

    public double Time { get; internal set; }

    public float DeltaTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public double FixedTime { get; internal set; }

    /// <summary>Seconds of game time per fixed step; at least <see cref="MINIMUM_FIXED_DELTA_TIME"/> (a zero step would never end the frame).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Checked(value, "fixed step", MINIMUM_FIXED_DELTA_TIME, float.MaxValue, _fixedDeltaTime);
    }

    /// <summary>0 (frozen) to <see cref="MAXIMUM_TIME_SCALE"/>; a value that is not a number is refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Checked(value, "time scale", 0f, MAXIMUM_TIME_SCALE, _timeScale);
    }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    /// <summary>
    /// Drops the part of a fixed step the loop has gathered, so the next steps fall on the same frames
    /// whatever ran before: a round that must play the same way twice starts here.
    /// </summary>
    public void RestartFixedSteps() => FixedAccumulator = 0;

    /// <summary>
    /// Sets the clocks to readings a run had before, so that code which subtracts one reading from another
    /// (in single precision) gets the very same results again: a replay resumes at its round's start.
    /// </summary>
    public void ResumeAt(double time, double unscaledTime, double fixedTime)
    {
        Time = time;
        UnscaledTime = unscaledTime;
        FixedTime = fixedTime;
    }

    // NaN would poison the clocks and the fixed-step accumulator for the rest of the run.
    private static float Checked(float value, string what, float min, float max, float previous)
    {
        if (float.IsNaN(value))
        {
            Debug.LogError($"A {what} of NaN was refused; it stays {previous.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return previous;
        }

        return Math.Clamp(value, min, max);
    }
}
