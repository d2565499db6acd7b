using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Maps world points into a body's plane frame: relative to the body's transform, with the body's rest
/// rotation kept and its turn about z taken out, then projected onto XY.
/// </summary>
internal readonly struct PlaneFrame
{
    private readonly Vector3 _origin;
    private readonly Quaternion _toPlane;

    public PlaneFrame(Transform pose, Quaternion rest)
    {
        _origin = pose.position;
        _toPlane = rest * Quaternion.Inverse(pose.rotation);
    }

    public Vector2 Map(Vector3 world) => Vector3.Transform(world - _origin, _toPlane).Xy();
}
