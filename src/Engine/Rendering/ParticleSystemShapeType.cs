/*
 * Names a choice between three shapes.
 */
namespace Engine.Rendering;

public enum ParticleSystemShapeType
{
    /// <summary>
    /// Zero, so an unset field reads as Cone.
    /// </summary>
    Cone,
    Circle,
    Sphere,
}
