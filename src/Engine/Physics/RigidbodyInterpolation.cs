namespace Engine.Physics;

/// <summary>Whether drawing blends a body's pose between the last two physics steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
}
