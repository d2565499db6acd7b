namespace Engine.Physics;

/// <summary>How hard a fast body tries not to pass through what it meets within one step.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at step ends only: cheap, fine for slow bodies.</summary>
    Discrete = 0,

    /// <summary>Swept against static and kinematic colliders.</summary>
    Continuous = 1,

    /// <summary>Swept against everything, moving bodies included.</summary>
    ContinuousDynamic = 2,

    /// <summary>Treated as <see cref="Continuous"/>.</summary>
    ContinuousSpeculative = 3,
}
