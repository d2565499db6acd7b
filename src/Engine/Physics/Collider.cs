using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in physics: on the nearest rigidbody up its tree, or static without one. In the
/// plane the shape is the XY projection of the 3D shape under its body's rest rotation.
/// </summary>
public abstract class Collider : Component
{
    internal const int WARN_SIZE = 1;
    internal const int WARN_PLACEMENT = 2;

    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _sharedMaterial;
    private OnceLog _log;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeSetByScript = true;
            MarkShapeDirty();
        }
    }

    /// <summary>Friction and bounce; none means friction 0.6 and no bounce.</summary>
    public PhysicsMaterial? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Owner?.Rigidbody;

    /// <summary>The world-space box around the shape; empty while the collider is off.</summary>
    public Bounds bounds => isActiveAndEnabled ? ComputeBounds() : default;

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Owner { get; set; }

    internal List<Fixture> Fixtures { get; } = new(3);

    /// <summary>The fixtures of a collider that left its body, out of the library, for its next attach.</summary>
    internal List<Fixture> SpareFixtures { get; } = new(3);

    /// <summary>The plane outline in the owner's frame: a point, a segment or a polygon, grown by <see cref="OutlineRadius"/>.</summary>
    internal Vector2[] Outline { get; } = new Vector2[ConvexMath.MAX_POINTS];

    internal int OutlineCount { get; set; }

    internal float OutlineRadius { get; set; }

    /// <summary>The fixtures no longer match the settings; rebuilt before the next step or query.</summary>
    internal bool ShapeDirty { get; private set; }

    internal bool ShapeSetByScript { get; set; }

    internal int TrackedVersion { get; set; }

    internal Vector3 TrackedScale { get; set; }

    internal Transform? TrackedParent { get; set; }

    internal int TrackedLayer { get; set; }

    internal int TrackedMaterialVersion { get; set; }

    internal int QueryStamp { get; set; }

    internal int QueryIndex { get; set; }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Writes the plane outline in <paramref name="frame"/>; returns 0 when the shape has no extent.</summary>
    internal abstract int Project(in PlaneFrame frame, Span<Vector2> points, out float radius);

    internal abstract Bounds ComputeBounds();

    internal override void OnActivationChanged(bool on)
    {
        if (on)
        {
            PhysicsWorld.Current.AddCollider(this);
        }
        else
        {
            World?.RemoveCollider(this);
        }
    }

    /// <summary>The outline placed where the owner's body is now; returns the point count.</summary>
    internal int WorldOutline(Span<Vector2> points)
    {
        var native = Owner!.Native;
        var origin = native.Position.ToNumerics();
        for (var i = 0; i < OutlineCount; i++)
        {
            points[i] = origin + AetherMath.Rotate(Outline[i], native.Rotation);
        }

        return OutlineCount;
    }

    internal void Warn(int kind, string message) => _log.Error(kind, message, this);

    internal void MarkShapeDirty()
    {
        if (!ShapeDirty && Owner != null)
        {
            World!.NoteDirty(this);
        }

        ShapeDirty = true;
    }

    internal void MarkShapeBuilt() => ShapeDirty = false;

    /// <summary>A size as used: negative or non-finite parts are one logged error and count as their magnitude or 0.</summary>
    internal Vector3 CheckedSize(Vector3 size, string what) =>
        new(CheckedLength(size.X, what), CheckedLength(size.Y, what), CheckedLength(size.Z, what));

    internal float CheckedLength(float value, string what)
    {
        if (value >= 0f && float.IsFinite(value))
        {
            return value;
        }

        Warn(WARN_SIZE, $"{GetType().Name} on '{name}': its {what} must be a finite, non-negative number; using its magnitude.");
        return float.IsFinite(value) ? -value : 0f;
    }

    /// <summary>The largest magnitude of the object's scale: how much a radius grows.</summary>
    internal static float MaxScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
