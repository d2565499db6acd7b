using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A cylinder with half-ball ends along one local axis (<see cref="direction"/>: 0 = x, 1 = y, 2 = z). In the
/// plane it is the projection: a rounded bar, or a circle when it points along the depth.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Full length, ends included.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var (a, b, r) = WorldSegment();
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-12f ? 0f : Mathx.Clamp01(Vector3.Dot(position - a, ab) / ab.LengthSquared());
        return SphereCollider.ClampToBall(a + (ab * t), r, position);
    }

    internal override int Project(in PlaneFrame frame, Span<Vector2> points, out float radius)
    {
        var (a, b, r) = WorldSegment();
        radius = r;
        if (r <= 1e-5f)
        {
            return 0;
        }

        points[0] = frame.Map(a);
        points[1] = frame.Map(b);
        if (Vector2.DistanceSquared(points[0], points[1]) > 1e-10f)
        {
            return 2;
        }

        points[0] = (points[0] + points[1]) * 0.5f;
        return 1;
    }

    internal override Bounds ComputeBounds()
    {
        var (a, b, r) = WorldSegment();
        var box = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        return box;
    }

    /// <summary>The centres of the two end balls in the world and the world radius.</summary>
    private (Vector3 A, Vector3 B, float Radius) WorldSegment()
    {
        var scale = Vector3.Abs(transform.lossyScale);
        var along = _direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        var across = _direction switch { 0 => MathF.Max(scale.Y, scale.Z), 1 => MathF.Max(scale.X, scale.Z), _ => MathF.Max(scale.X, scale.Y) };
        var r = CheckedLength(_radius, "radius") * across;
        var half = MathF.Max(0f, (CheckedLength(_height, "height") * along * 0.5f) - r);
        var axis = _direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var middle = transform.TransformPoint(center);
        var offset = transform.TransformDirection(axis) * half;
        return (middle + offset, middle - offset, r);
    }
}
