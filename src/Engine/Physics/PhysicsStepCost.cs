namespace Engine.Physics;

/// <summary>Time (stopwatch ticks) and bytes one physics step spent in the solver and in our own layer.</summary>
internal readonly record struct PhysicsStepCost(long SolverTicks, long SolverBytes, long LayerTicks, long LayerBytes);
