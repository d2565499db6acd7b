using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The physics of the current runtime as scripts see it: gravity, the layer matrix and the queries. The
/// world is a plane (x right, y up); query shapes and rays are taken in that plane, their depth ignored.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    private static bool _queriesHitTriggers = true;

    static Physics2D() => StaticState.RegisterReset(static () => _queriesHitTriggers = true);

    /// <summary>Metres per second squared; (0, -9.81) unless changed. z is ignored.</summary>
    public static Vector3 gravity
    {
        get
        {
            var g = PhysicsWorld.Current.Native.Gravity;
            return new Vector3(g.X, g.Y, 0f);
        }

        set
        {
            if (AetherMath.IsFinite(value))
            {
                PhysicsWorld.Current.Native.Gravity = value.ToAether();
            }
            else
            {
                PhysicsWorld.Current.Queries.Reject(PhysicsQueries.BAD_GRAVITY, "Physics2D.gravity: ignored a value that is not a finite number.");
            }
        }
    }

    /// <summary>Whether queries report triggers when they don't say (on by default).</summary>
    public static bool queriesHitTriggers
    {
        get => _queriesHitTriggers;
        set => _queriesHitTriggers = value;
    }

    /// <summary>
    /// Starts the physics afresh once the scene holds no body and no joint, so that what is built next moves
    /// the same whatever came before it; false (nothing changes) while any body or joint is left.
    /// </summary>
    public static bool StartAfresh() => PhysicsWorld.Current.StartAfresh();

    /// <summary>
    /// A fingerprint of every body in the world, in creation order: position, turn and both velocities, bit
    /// for bit. Two runs that agree on it step after step are in the same physical state.
    /// </summary>
    public static ulong StateHash()
    {
        var hash = 14695981039346656037UL;
        foreach (var body in PhysicsWorld.Current.Bodies)
        {
            var native = body.Native;
            var position = native.Position;
            var velocity = native.LinearVelocity;
            hash = Mix(hash, position.X);
            hash = Mix(hash, position.Y);
            hash = Mix(hash, native.Rotation);
            hash = Mix(hash, velocity.X);
            hash = Mix(hash, velocity.Y);
            hash = Mix(hash, native.AngularVelocity);
        }

        return hash;
    }

    /// <summary>One float into an FNV-1a fingerprint.</summary>
    public static ulong Mix(ulong hash, float value)
    {
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((bits >> (i * 8)) & 0xFF)) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>Takes the game's layers, collision matrix and tags; <paramref name="source"/> names them in errors.</summary>
    public static void Configure(PhysicsConfig config, string source = PhysicsConfig.ASSET_NAME + ".json") => LayerTable.Apply(config, source);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => LayerTable.SetIgnore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayerTable.Collide(layer1, layer2);

    /// <summary>Whether the game's data declares <paramref name="tag"/> ("Untagged" and "MainCamera" always are).</summary>
    public static bool IsTagDeclared(string tag) => LayerTable.IsTagDeclared(tag);

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the circle; returns how many it wrote.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Span<Vector2> point = stackalloc Vector2[1];
        point[0] = position.Xy();
        return Overlap(point, radius, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider overlapping the circle, in creation order, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new Collider[64];
        int count;
        while ((count = OverlapSphereNonAlloc(position, radius, buffer, layerMask, queryTriggerInteraction)) == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
        }

        return buffer[..count];
    }

    /// <summary>The capsule between the two end-ball centres, in the plane.</summary>
    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Span<Vector2> segment = stackalloc Vector2[2];
        segment[0] = point0.Xy();
        segment[1] = point1.Xy();
        // A NaN end keeps both points, so the check below sees it.
        return Overlap(!(Vector2.DistanceSquared(segment[0], segment[1]) <= 1e-10f) ? segment : segment[..1], radius, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>The box's projection onto the plane.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!AetherMath.IsFinite(center) || !AetherMath.IsFinite(halfExtents) || !AetherMath.IsFinite(orientation))
        {
            return RejectShape();
        }

        Span<Vector2> corners = stackalloc Vector2[8];
        var half = Vector3.Abs(halfExtents);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = (center + Vector3.Transform(corner, orientation)).Xy();
        }

        var count = ConvexMath.Hull(corners, 8);
        return Overlap(corners[..count], 0f, results, layerMask, queryTriggerInteraction);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.Queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with the hits along the ray, nearest first; returns how many it wrote.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// For the renderer: the world-space change that takes <paramref name="transform"/> from where it is to where
    /// it should be drawn now, blended between the last two physics steps (apply it after the object's world
    /// matrix: drawn = world × correction). Identity when no interpolating body carries the transform or when a
    /// script has moved that body since the step.
    /// </summary>
    public static Matrix4x4 GetDrawCorrection(Transform transform)
    {
        var body = CarryingBody(transform);
        if (body == null || !body.Matches(body.Pose.position, body.Pose.rotation))
        {
            return Matrix4x4.Identity;
        }

        var blend = Runtime.Current.FixedStepBlend;
        var drawnPosition = Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, blend);
        var drawnRotation = Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, blend);
        return Matrix4x4.CreateTranslation(-body.CurrentPosition)
            * Matrix4x4.CreateFromQuaternion(drawnRotation * Quaternion.Inverse(body.CurrentRotation))
            * Matrix4x4.CreateTranslation(drawnPosition);
    }

    private static int Overlap(ReadOnlySpan<Vector2> outline, float radius, Collider[] results, int layerMask, QueryTriggerInteraction interaction)
    {
        var queries = PhysicsWorld.Current.Queries;
        if (results == null)
        {
            queries.Reject(PhysicsQueries.BAD_BUFFER, "Physics2D: ignored a query without a results buffer.");
            return 0;
        }

        var finite = float.IsFinite(radius) && radius >= 0f;
        for (var i = 0; finite && i < outline.Length; i++)
        {
            finite = float.IsFinite(outline[i].X) && float.IsFinite(outline[i].Y);
        }

        return finite ? queries.Overlap(outline, radius, results, layerMask, interaction) : RejectShape();
    }

    private static int RejectShape()
    {
        PhysicsWorld.Current.Queries.Reject(PhysicsQueries.BAD_SHAPE, "Physics2D: ignored a query shape whose position or size is not a finite, non-negative number.");
        return 0;
    }

    /// <summary>
    /// The nearest body up the tree that moved in the last step and blends: a kinematic body carried by its
    /// parent (a kunai in a hand) is drawn with the body that carries it.
    /// </summary>
    private static PhysicsBody? CarryingBody(Transform transform)
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<Rigidbody>()?.Body;
            if (body == null || body.Rigidbody!.interpolation == RigidbodyInterpolation.None)
            {
                continue;
            }

            if (body.Native.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || body.PreviousPosition != body.CurrentPosition || body.PreviousRotation != body.CurrentRotation)
            {
                return body;
            }
        }

        return null;
    }
}
