using System.Numerics;

namespace Engine.Physics;

/// <summary>A ball; in the plane a circle whose radius grows with the largest part of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var middle = transform.TransformPoint(center);
        return ClampToBall(middle, WorldRadius(), position);
    }

    internal override int Project(in PlaneFrame frame, Span<Vector2> points, out float radius)
    {
        radius = WorldRadius();
        points[0] = frame.Map(transform.TransformPoint(center));
        return radius > 1e-5f ? 1 : 0;
    }

    internal override Bounds ComputeBounds() => new(transform.TransformPoint(center), new Vector3(2f * WorldRadius()));

    /// <summary>The point of the ball around <paramref name="middle"/> nearest to <paramref name="position"/>.</summary>
    internal static Vector3 ClampToBall(Vector3 middle, float radius, Vector3 position)
    {
        var offset = position - middle;
        var distance = offset.Length();
        return distance <= radius ? position : middle + (offset * (radius / distance));
    }

    private float WorldRadius() => CheckedLength(_radius, "radius") * MaxScale(transform.lossyScale);
}
