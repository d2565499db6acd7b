namespace Engine;

/// <summary>The loop's time state: scaled and unscaled accumulators, the fixed step and the frame count.</summary>
public sealed class FrameTime
{
    /// <summary>A long stall never simulates more than a third of a second at once.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;

    public double Time { get; internal set; }

    public float DeltaTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public double FixedTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }
}
