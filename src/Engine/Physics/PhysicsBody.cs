using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// One body of the physics library and the transform it follows: a rigidbody's, or a static collider's
/// own. Keeps the rest rotation, the pose last synced with the transform and the poses drawing blends.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, Transform pose, Rigidbody? rigidbody, BodyType type)
    {
        World = world;
        Pose = pose;
        Rigidbody = rigidbody;
        var position = pose.position;
        var rotation = pose.rotation;
        if (!AetherMath.IsFinite(position) || !AetherMath.IsFinite(rotation))
        {
            rigidbody?.WarnPose();
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }

        var (angle, rest, _) = PlaneRotation.Split(rotation, Quaternion.Identity);
        Rest = rest;
        Native = world.Native.CreateBody(position.ToAether(), angle, type);
        Native.Tag = this;

        // Only swept bodies sweep: the library would otherwise sweep every dynamic body against every static
        // one whenever one swept body flies, and it allocates for each sweep. A rigidbody sets its own.
        Native.IgnoreCCD = rigidbody == null;
        MarkSynced(position, rotation);
    }

    public PhysicsWorld World { get; }

    public Transform Pose { get; }

    public Rigidbody? Rigidbody { get; }

    public Body Native { get; }

    /// <summary>The part of the rotation the plane does not own; world rotation = Rz(angle) · rest.</summary>
    public Quaternion Rest { get; private set; }

    public List<Collider> Colliders { get; } = new(2);

    /// <summary>The transform's world pose when body and transform last agreed.</summary>
    public Vector3 SyncedPosition { get; private set; }

    public Quaternion SyncedRotation { get; private set; }

    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; }

    public Vector3 CurrentPosition { get; private set; }

    public Quaternion CurrentRotation { get; private set; }

    /// <summary>State at the start of the step: for relative velocities, frozen axes and the non-finite guard.</summary>
    public Vector2 StartPosition { get; private set; }

    public float StartAngle { get; private set; }

    public Vector2 StartVelocity { get; private set; }

    public bool StartAwake { get; private set; }

    /// <summary>A kinematic move in progress: the pose to land on exactly when the step ends.</summary>
    public bool Moving { get; set; }

    public Vector2 MoveTarget { get; set; }

    public float MoveTargetAngle { get; set; }

    public int Depth { get; set; }

    public bool MassDirty { get; set; }

    public bool IsStatic => Rigidbody == null;

    /// <summary>Follows script moves of the transform (its own, a parent's, a tween's). True when it moved.</summary>
    public bool SyncFromTransform()
    {
        var position = Pose.position;
        var rotation = Pose.rotation;
        if (Matches(position, rotation))
        {
            return false;
        }

        if (!AetherMath.IsFinite(position) || !AetherMath.IsFinite(rotation))
        {
            Rigidbody?.WarnPose();
            return false;
        }

        Teleport(position, rotation);
        return true;
    }

    /// <summary>Puts the body where its transform is now, at once, without blending the drawn pose.</summary>
    public void TeleportToTransform() => Teleport(Pose.position, Pose.rotation);

    /// <summary>
    /// Bytes the library allocated while bodies were put somewhere new (it looks for their new contacts
    /// there and then), in or out of a step: the round bench counts them as the library's.
    /// </summary>
    internal static long LibraryBytes { get; private set; }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        var (angle, rest, restChanged) = PlaneRotation.Split(rotation, Rest);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Native.SetTransform(position.ToAether(), Native.Rotation + PlaneRotation.Wrap(angle - Native.Rotation));
        LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (restChanged)
        {
            Rest = rest;
            foreach (var collider in Colliders)
            {
                collider.MarkShapeDirty();
            }
        }

        if (!IsStatic)
        {
            Native.Awake = true;
        }

        MarkSynced(position, rotation);
    }

    public void CaptureStart()
    {
        StartPosition = Native.Position.ToNumerics();
        StartAngle = Native.Rotation;
        StartVelocity = Native.LinearVelocity.ToNumerics();
        StartAwake = Native.Awake;
    }

    /// <summary>
    /// Whether the transform still has the pose body and transform last agreed on. Writing a world pose and
    /// reading it back through the parents differs by rounding, so nearly equal counts as equal.
    /// </summary>
    public bool Matches(Vector3 position, Quaternion rotation)
    {
        var reach = 1e-5f * (1f + MathF.Max(MathF.Abs(position.X), MathF.Max(MathF.Abs(position.Y), MathF.Abs(position.Z))));
        var offset = Vector3.Abs(position - SyncedPosition);
        if (offset.X > reach || offset.Y > reach || offset.Z > reach)
        {
            return false;
        }

        var q = SyncedRotation;
        var same = MathF.Max(MathF.Max(MathF.Abs(rotation.X - q.X), MathF.Abs(rotation.Y - q.Y)), MathF.Max(MathF.Abs(rotation.Z - q.Z), MathF.Abs(rotation.W - q.W)));
        var flipped = MathF.Max(MathF.Max(MathF.Abs(rotation.X + q.X), MathF.Abs(rotation.Y + q.Y)), MathF.Max(MathF.Abs(rotation.Z + q.Z), MathF.Abs(rotation.W + q.W)));
        return MathF.Min(same, flipped) <= 1e-6f;
    }

    /// <summary>Writes the body's pose to the transform (z kept, rest rotation put back).</summary>
    public void WriteBack()
    {
        var p = Native.Position;
        var position = new Vector3(p.X, p.Y, SyncedPosition.Z);
        var rotation = PlaneRotation.Compose(Native.Rotation, Rest);
        Pose.SetPositionAndRotation(position, rotation);
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        SyncedPosition = CurrentPosition = position;
        SyncedRotation = CurrentRotation = rotation;
    }

    /// <summary>A step in which the body did not move: drawing holds it still.</summary>
    public void HoldStill()
    {
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
    }

    private void MarkSynced(Vector3 position, Quaternion rotation)
    {
        SyncedPosition = PreviousPosition = CurrentPosition = position;
        SyncedRotation = PreviousRotation = CurrentRotation = rotation;
    }
}
