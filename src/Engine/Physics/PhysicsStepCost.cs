namespace Engine.Physics;

/// <summary>
/// Time (stopwatch ticks) and bytes one physics step spent in the library's solver and in our own layer,
/// with our share split into its parts.
/// </summary>
internal readonly record struct PhysicsStepCost(long SolverTicks, long SolverBytes, long LayerTicks, long LayerBytes)
{
    /// <summary>Following transforms, rebuilding and refiltering fixtures, joints catching up with their bodies.</summary>
    public long SyncTicks { get; init; }

    public long DriveTicks { get; init; }

    /// <summary>Writing poses back to transforms.</summary>
    public long WriteBackTicks { get; init; }

    /// <summary>Pairs, our own trigger tests and the delivery of messages.</summary>
    public long MessageTicks { get; init; }
}
