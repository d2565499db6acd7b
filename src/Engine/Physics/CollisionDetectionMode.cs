namespace Engine.Physics;

/// <summary>How hard a fast body tries not to pass through what it meets within one step.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at step ends only: cheap, fine for slow bodies.</summary>
    Discrete = 0,

    /// <summary>Swept against every collider it meets; only swept bodies sweep, so a flying kunai costs its own contacts alone.</summary>
    Continuous = 1,

    /// <summary>Treated as <see cref="Continuous"/>.</summary>
    ContinuousDynamic = 2,

    /// <summary>Treated as <see cref="Continuous"/>.</summary>
    ContinuousSpeculative = 3,
}
