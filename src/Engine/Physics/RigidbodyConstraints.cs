namespace Engine.Physics;

/// <summary>
/// Degrees of freedom a body gives up. The world is a plane, so depth moves and rotations about x and y
/// never happen anyway; only the plane's own axes (x, y position and rotation about z) change anything.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezePosition = 14,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezeRotation = 112,
    FreezeAll = 126,
}
