using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime: the library's world, our bodies, colliders and joints, and the step that the
/// loop's fixed step drives (sync from transforms, drives, the solver, write-back, messages).
/// </summary>
internal sealed class PhysicsWorld
{
    private static readonly ConditionalWeakTable<Runtime, PhysicsWorld> Worlds = new();
    private static Runtime? _lastRuntime;
    private static PhysicsWorld? _last;

    private readonly List<PhysicsBody> _bodies = new(128);
    private readonly List<PhysicsBody> _moving = new(64);
    private readonly List<Collider> _pendingAttach = new(8);
    private readonly List<Collider> _dirty = new(8);
    private readonly List<Joint> _joints = new(64);
    private readonly QueryReportFixtureDelegate _wake;

    /// <summary>Corners of a shape being written into its fixture in place.</summary>
    private readonly Vertices _outline = new(8);
    private int _layerVersion;
    private bool _stepFailed;

    /// <summary>Solver steps per fixed step.</summary>
    internal const int SUBSTEPS = 2;

    /// <summary>
    /// Velocity passes per sub-step: the sub-steps already double them, and past eight per fixed step the
    /// ragdolls hold no better while the solver's share of the step grows with each pass.
    /// </summary>
    private const int VELOCITY_ITERATIONS = 4;

    /// <summary>
    /// Position passes per sub-step: two keep the ragdolls' stance and the ledges solid (the stance and
    /// tunnel bench rows watch both); a third costs the playing round about a tenth of its time.
    /// </summary>
    private const int POSITION_ITERATIONS = 2;

    static PhysicsWorld()
    {
        StaticState.RegisterReset(static () =>
        {
            _lastRuntime = null;
            _last = null;
        });
    }

    private PhysicsWorld(Runtime runtime)
    {
        Native = new World(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        Ground = Native.CreateBody(default, 0f, BodyType.Static);
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
        _wake = WakeFixture;
        _layerVersion = LayerTable.Version;
        runtime.AddPhaseHandler(FramePhase.FixedStep, PhaseOrder.PHYSICS, () => Simulate(runtime.FrameTime.FixedDeltaTime));
    }

    /// <summary>The world of the current runtime, made on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (!ReferenceEquals(runtime, _lastRuntime))
            {
                _last = Worlds.GetValue(runtime, static r => new PhysicsWorld(r));
                _lastRuntime = runtime;
            }

            return _last!;
        }
    }

    public World Native { get; private set; }

    /// <summary>The body that joints without a connected body hold on to.</summary>
    public Body Ground { get; private set; }

    public ContactTracker Contacts { get; }

    public PhysicsQueries Queries { get; }

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    public int StepCount { get; private set; }

    /// <summary>What the last step cost: the solver's share and ours.</summary>
    public PhysicsStepCost LastCost { get; private set; }

    /// <summary>
    /// A new library world in place of the old one, when nothing lives in it any more (false otherwise). The
    /// library reuses the slots of bodies that left in the order they left, and that order decides which
    /// contacts it solves first: the same scene built after different histories would not move the same.
    /// </summary>
    public bool StartAfresh()
    {
        if (_bodies.Count > 0 || _joints.Count > 0 || _pendingAttach.Count > 0)
        {
            return false;
        }

        Native = new World(Native.Gravity);
        Ground = Native.CreateBody(default, 0f, BodyType.Static);
        return true;
    }

    public void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        long solverTicks = 0;
        long solverBytes = 0;
        long driveTicks = 0;
        StepCount++;
        PreStep(dt);
        var synced = Stopwatch.GetTimestamp();
        var sub = dt / SUBSTEPS;

        // Sub-steps let drives hold stiffer joints: what one implicit impulse can resolve grows with 1/dt².
        for (var i = 0; i < SUBSTEPS; i++)
        {
            var driveStart = Stopwatch.GetTimestamp();
            for (var j = 0; j < _joints.Count; j++)
            {
                _joints[j].PreStep(sub, i == 0);
            }

            // The library clears forces after each of its steps, so the step's forces go in every time.
            for (var j = 0; j < _bodies.Count; j++)
            {
                _bodies[j].Rigidbody?.ApplyPendingForce();
            }

            var solverStart = Stopwatch.GetTimestamp();
            var solverStartBytes = GC.GetAllocatedBytesForCurrentThread();
            driveTicks += solverStart - driveStart;
            SolverStep(sub);
            solverTicks += Stopwatch.GetTimestamp() - solverStart;
            solverBytes += GC.GetAllocatedBytesForCurrentThread() - solverStartBytes;
        }

        for (var j = 0; j < _bodies.Count; j++)
        {
            _bodies[j].Rigidbody?.ClearPendingForce();
        }

        var solved = Stopwatch.GetTimestamp();
        PostStep();
        var written = Stopwatch.GetTimestamp();
        Contacts.Collect(StepCount);
        Contacts.Deliver();
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        LastCost = new PhysicsStepCost(solverTicks, solverBytes, end - start - solverTicks, bytes - solverBytes)
        {
            SyncTicks = synced - start,
            DriveTicks = driveTicks,
            WriteBackTicks = written - solved,
            MessageTicks = end - written,
        };
    }

    public void AddRigidbody(Rigidbody rb)
    {
        var body = new PhysicsBody(this, rb.transform, rb, rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        rb.Body = body;
        rb.Configure(body.Native);
        _bodies.Add(body);
        PullColliders(rb.transform, rb);
        ApplyMass(body);
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.Body = null;
        foreach (var collider in body.Colliders)
        {
            DestroyFixtures(collider, keep: true);
            collider.Owner = null;
        }

        RemoveBody(body);

        // Colliders that stay on move to the next rigidbody up their tree, or become static.
        foreach (var collider in body.Colliders)
        {
            if (collider.isActiveAndEnabled && collider.gameObject.activeInHierarchy)
            {
                AddCollider(collider);
            }
        }

        body.Colliders.Clear();
    }

    public void AddCollider(Collider collider)
    {
        collider.World = this;
        var rb = NearestRigidbody(collider.transform);
        if (rb != null)
        {
            Attach(collider, rb.Body!);
            ApplyMass(rb.Body!);
            return;
        }

        var body = new PhysicsBody(this, collider.transform, null, BodyType.Static);
        _bodies.Add(body);
        Attach(collider, body);
    }

    public void RemoveCollider(Collider collider)
    {
        _pendingAttach.Remove(collider);
        Contacts.Forget(collider);
        Detach(collider);
    }

    /// <summary>A script changed a collider's settings: queries and the next step see the new shape.</summary>
    public void NoteDirty(Collider collider) => _dirty.Add(collider);

    /// <summary>Before a query: colliders waiting for a body or a rebuild get it now.</summary>
    public void Settle()
    {
        AttachPending();
        for (var i = 0; i < _dirty.Count; i++)
        {
            var collider = _dirty[i];
            if (collider.ShapeDirty && collider.Owner != null)
            {
                BuildFixtures(collider);
            }
        }

        _dirty.Clear();
    }

    public void AddJoint(Joint joint)
    {
        joint.World = this;
        _joints.Add(joint);
    }

    public void RemoveJoint(Joint joint)
    {
        joint.Release();
        _joints.Remove(joint);
    }

    /// <summary>
    /// Switches a rigidbody between dynamic and kinematic. Its fixtures stay (the library drops the body's
    /// contacts and touches its proxies, so it finds them again within the next step), and touching pairs
    /// carry on without an Exit.
    /// </summary>
    public void SetBodyType(PhysicsBody body, BodyType type)
    {
        body.Native.BodyType = type;
        if (type == BodyType.Kinematic)
        {
            // The library moves kinematic bodies by their velocity; ours move only when scripts move them.
            body.Native.LinearVelocity = default;
            body.Native.AngularVelocity = 0f;
        }

        body.Native.Awake = true;
        foreach (var collider in body.Colliders)
        {
            BuildFixtures(collider);
        }

        ApplyMass(body);
    }

    /// <summary>Spreads the rigidbody's mass over its fixtures by area, so the library's inertia follows the shape.</summary>
    public void ApplyMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var native = body.Native;
        if (body.Rigidbody == null || native.BodyType != BodyType.Dynamic)
        {
            return;
        }

        var fixtures = native.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].Shape.Density = 1f;
        }

        native.ResetMassData();
        var natural = native.Mass;
        if (fixtures.Count == 0 || natural <= 1e-9f)
        {
            native.Mass = body.Rigidbody.mass;
            return;
        }

        for (var i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].Shape.Density = body.Rigidbody.mass / natural;
        }

        native.ResetMassData();
    }

    private static Rigidbody? NearestRigidbody(Transform from)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>The library's step; a failure is logged once and that step is skipped, the world goes on.</summary>
    private void SolverStep(float dt)
    {
        try
        {
            Native.Step(dt);
        }
        catch (Exception e)
        {
            if (!_stepFailed)
            {
                _stepFailed = true;
                Debug.LogError($"The physics step failed and was skipped: {e}");
            }
        }
    }

    private void PreStep(float dt)
    {
        var refilter = _layerVersion != LayerTable.Version;
        _layerVersion = LayerTable.Version;
        Settle();
        var continuous = false;

        // Backwards: a collider that leaves its body may take a static body out of the list.
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var body = _bodies[i];
            if (body.SyncFromTransform() && body.IsStatic)
            {
                WakeAround(body);
            }

            for (var j = body.Colliders.Count - 1; j >= 0; j--)
            {
                Refresh(body.Colliders[j], refilter);
            }
        }

        // Colliders that changed parents move to their new owner.
        AttachPending();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.MassDirty)
            {
                ApplyMass(body);
            }

            if (body.Rigidbody != null)
            {
                StartMove(body, dt);
                body.CaptureStart();
                continuous |= body.Rigidbody.collisionDetectionMode != CollisionDetectionMode.Discrete && body.Native.Awake && body.Native.BodyType == BodyType.Dynamic;
            }
        }

        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].Sync();
        }

        Settings.VelocityIterations = VELOCITY_ITERATIONS;
        Settings.PositionIterations = POSITION_ITERATIONS;

        // Swept contacts cost the library an allocation per contact, so they run only while a fast body flies.
        Settings.ContinuousPhysics = continuous;
    }

    private void PostStep()
    {
        _moving.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody == null)
            {
                continue;
            }

            Guard(body);
            var native = body.Native;
            if (body.Moving)
            {
                body.Moving = false;
                native.LinearVelocity = default;
                native.AngularVelocity = 0f;
                native.SetTransform(body.MoveTarget.ToAether(), body.MoveTargetAngle);
                _moving.Add(body);
            }
            else if (native.BodyType == BodyType.Dynamic && (native.Awake || body.StartAwake))
            {
                Freeze(body);
                _moving.Add(body);
            }
            else
            {
                body.HoldStill();
            }
        }

        // Parents first, so each child's world pose is written over its parent's final one.
        for (var i = 0; i < _moving.Count; i++)
        {
            var depth = 0;
            for (var t = _moving[i].Pose.parent; t != null; t = t.parent)
            {
                depth++;
            }

            _moving[i].Depth = depth;
        }

        for (var i = 1; i < _moving.Count; i++)
        {
            var body = _moving[i];
            var j = i - 1;
            while (j >= 0 && _moving[j].Depth > body.Depth)
            {
                _moving[j + 1] = _moving[j];
                j--;
            }

            _moving[j + 1] = body;
        }

        for (var i = 0; i < _moving.Count; i++)
        {
            _moving[i].WriteBack();
        }
    }

    private void StartMove(PhysicsBody body, float dt)
    {
        var rb = body.Rigidbody!;
        if (rb.PendingPosition == null && rb.PendingRotation == null)
        {
            return;
        }

        var native = body.Native;
        var target = rb.PendingPosition?.Xy() ?? native.Position.ToNumerics();
        var angle = native.Rotation;
        if (rb.PendingRotation is { } rotation)
        {
            var (turn, rest, restChanged) = PlaneRotation.Split(rotation, body.Rest);
            if (restChanged)
            {
                // Leaving the plane's own turn is no move but a new orientation: take it at once.
                body.Teleport(new Vector3(native.Position.X, native.Position.Y, body.SyncedPosition.Z), PlaneRotation.Compose(turn, rest));
            }

            angle = native.Rotation + PlaneRotation.Wrap(turn - native.Rotation);
        }

        rb.PendingPosition = null;
        rb.PendingRotation = null;
        if (native.BodyType == BodyType.Dynamic)
        {
            native.SetTransform(target.ToAether(), angle);
            native.Awake = true;
            return;
        }

        native.LinearVelocity = ((target - native.Position.ToNumerics()) / dt).ToAether();
        native.AngularVelocity = (angle - native.Rotation) / dt;
        native.Awake = true;
        body.Moving = true;
        body.MoveTarget = target;
        body.MoveTargetAngle = angle;
    }

    /// <summary>A body the solver sent to a non-finite pose goes back to where the step began, at rest.</summary>
    private static void Guard(PhysicsBody body)
    {
        var native = body.Native;
        var p = native.Position;
        var v = native.LinearVelocity;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(native.Rotation) && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(native.AngularVelocity))
        {
            return;
        }

        body.Rigidbody!.WarnPose();
        native.SetTransform(body.StartPosition.ToAether(), body.StartAngle);
        native.LinearVelocity = default;
        native.AngularVelocity = 0f;
    }

    private static void Freeze(PhysicsBody body)
    {
        var constraints = body.Rigidbody!.constraints;
        var frozenX = (constraints & RigidbodyConstraints.FreezePositionX) != 0;
        var frozenY = (constraints & RigidbodyConstraints.FreezePositionY) != 0;
        if (!frozenX && !frozenY)
        {
            return;
        }

        var native = body.Native;
        var p = native.Position;
        var v = native.LinearVelocity;
        native.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(frozenX ? body.StartPosition.X : p.X, frozenY ? body.StartPosition.Y : p.Y), native.Rotation);
        native.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(frozenX ? 0f : v.X, frozenY ? 0f : v.Y);
    }

    /// <summary>Rebuilds or refilters a collider when a script changed its shape, placement, layer or material.</summary>
    private void Refresh(Collider collider, bool refilter)
    {
        var t = collider.transform;
        if (!ReferenceEquals(t.parent, collider.TrackedParent))
        {
            // A collider on its rigidbody's own object stays on that body wherever the object hangs (a kunai
            // going from the hand to the level and back): only its outline may need writing again.
            if (ReferenceEquals(t, collider.Owner!.Pose))
            {
                BuildFixtures(collider);
                return;
            }

            Detach(collider);
            _pendingAttach.Add(collider);
            return;
        }

        if (collider.ShapeDirty || collider.TrackedVersion != PlacementVersion(collider) || collider.TrackedScale != t.lossyScale)
        {
            if (!ReferenceEquals(collider.Owner!.Pose, t) && !t.IsChildOf(collider.Owner.Pose))
            {
                Detach(collider);
                _pendingAttach.Add(collider);
                return;
            }

            BuildFixtures(collider);
            return;
        }

        if (refilter || collider.TrackedLayer != collider.gameObject.layer)
        {
            collider.TrackedLayer = collider.gameObject.layer;
            foreach (var fixture in collider.Fixtures)
            {
                Filter(fixture, collider.TrackedLayer);
            }

            // The library only updates contacts of awake bodies: a sleeper inside a trigger would never enter it.
            WakeAround(collider.Owner!);
        }

        var material = collider.sharedMaterial;
        if (material != null && material.Version != collider.TrackedMaterialVersion)
        {
            collider.TrackedMaterialVersion = material.Version;
            foreach (var fixture in collider.Fixtures)
            {
                fixture.Friction = material.dynamicFriction;
                fixture.Restitution = material.bounciness;
            }
        }
    }

    /// <summary>Changes when any transform between the collider and its body's transform changes its local pose.</summary>
    private static int PlacementVersion(Collider collider)
    {
        var sum = 0;
        var pose = collider.Owner!.Pose;
        for (var t = collider.transform; t != null && !ReferenceEquals(t, pose); t = t.parent)
        {
            sum += t.Version;
        }

        return sum;
    }

    private void AttachPending()
    {
        for (var i = 0; i < _pendingAttach.Count; i++)
        {
            var collider = _pendingAttach[i];
            if (collider.Owner == null && collider.isActiveAndEnabled && !collider.IsDestroyed)
            {
                AddCollider(collider);
            }
        }

        _pendingAttach.Clear();
    }

    /// <summary>Moves every collider under <paramref name="rb"/> whose nearest rigidbody it now is onto its body.</summary>
    private void PullColliders(Transform t, Rigidbody rb)
    {
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { isActiveAndEnabled: true } collider && collider.Owner != rb.Body && NearestRigidbody(t) == rb)
            {
                _pendingAttach.Remove(collider);
                Detach(collider);
                collider.World = this;
                Attach(collider, rb.Body!);
            }
        }

        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeInHierarchy)
            {
                PullColliders(child, rb);
            }
        }
    }

    private void Attach(Collider collider, PhysicsBody body)
    {
        collider.Owner = body;
        body.Colliders.Add(collider);
        BuildFixtures(collider);
    }

    private void Detach(Collider collider)
    {
        var body = collider.Owner;
        if (body == null)
        {
            return;
        }

        DestroyFixtures(collider, keep: true);
        collider.Owner = null;
        body.Colliders.Remove(collider);
        if (body.IsStatic)
        {
            RemoveBody(body);
        }
        else
        {
            body.MassDirty = true;
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        _bodies.Remove(body);
        Native.Remove(body.Native);
    }

    private void BuildFixtures(Collider collider)
    {
        var body = collider.Owner!;
        var t = collider.transform;
        collider.MarkShapeBuilt();
        collider.TrackedParent = t.parent;
        collider.TrackedVersion = PlacementVersion(collider);
        collider.TrackedScale = t.lossyScale;
        collider.TrackedLayer = collider.gameObject.layer;
        collider.TrackedMaterialVersion = collider.sharedMaterial?.Version ?? 0;

        // The body's own pose is guarded where it is synced; a collider below it is placed by its own pose.
        var placed = ReferenceEquals(t, body.Pose) || (AetherMath.IsFinite(t.position) && AetherMath.IsFinite(t.rotation));
        if (!placed || !AetherMath.IsFinite(collider.center) || !AetherMath.IsFinite(t.lossyScale))
        {
            // A NaN centre, scale or pose has no shape in the plane: no fixture until a script sets sane values.
            DestroyFixtures(collider);
            collider.Warn(Collider.WARN_PLACEMENT, $"{collider.GetType().Name} on '{collider.name}': ignored a centre, scale or pose that is not a finite number; it has no shape.");
            collider.OutlineCount = 0;
            collider.OutlineRadius = 0f;
            return;
        }

        collider.OutlineCount = collider.Project(new PlaneFrame(body.Pose, body.Rest), collider.Outline, out var radius);
        collider.OutlineRadius = radius;
        body.MassDirty = true;
        if (TakeSpare(collider, body, radius))
        {
            return;
        }

        if (collider.OutlineCount > 0 && Reshape(collider, radius))
        {
            return;
        }

        DestroyFixtures(collider);
        var outline = collider.Outline;
        switch (collider.OutlineCount)
        {
            case 0:
                return;
            case 1:
                AddFixture(collider, new CircleShape(radius, 1f) { Position = outline[0].ToAether() });
                break;
            default:
                var vertices = new Vertices(collider.OutlineCount == 2 ? 4 : collider.OutlineCount);
                FillPolygon(collider, radius, vertices);
                AddFixture(collider, new PolygonShape(vertices, 1f));
                if (collider.OutlineCount == 2)
                {
                    // A capsule: a box between two end circles.
                    AddFixture(collider, new CircleShape(radius, 1f) { Position = outline[0].ToAether() });
                    AddFixture(collider, new CircleShape(radius, 1f) { Position = outline[1].ToAether() });
                }

                break;
        }

        if (body.IsStatic)
        {
            WakeAround(body);
        }

        void AddFixture(Collider owner, Shape shape)
        {
            var fixture = body.Native.CreateFixture(shape);
            fixture.Tag = owner;
            Configure(fixture, owner);
            owner.Fixtures.Add(fixture);
        }
    }

    private static void Configure(Fixture fixture, Collider owner)
    {
        fixture.IsSensor = owner.isTrigger;
        fixture.Friction = owner.sharedMaterial?.dynamicFriction ?? 0.6f;
        fixture.Restitution = owner.sharedMaterial?.bounciness ?? 0f;
        Filter(fixture, owner.TrackedLayer);
    }

    /// <summary>
    /// Writes a new outline into the collider's fixtures where they stand, so a kunai turning in a hand
    /// builds nothing and keeps its contacts. Not for static bodies (the library only moves the proxies of
    /// bodies that move), nor when the shape's kind or corner count changed: those are rebuilt.
    /// </summary>
    private bool Reshape(Collider collider, float radius)
    {
        var fixtures = collider.Fixtures;
        var count = collider.OutlineCount;
        var outline = collider.Outline;
        if (collider.Owner!.IsStatic || fixtures.Count != (count == 2 ? 3 : 1))
        {
            return false;
        }

        if (count == 1)
        {
            if (fixtures[0].Shape is not CircleShape circle)
            {
                return false;
            }

            Place(circle, outline[0], radius);
        }
        else
        {
            _outline.Clear();
            FillPolygon(collider, radius, _outline);
            if (fixtures[0].Shape is not PolygonShape polygon
                || (count == 2 && (fixtures[1].Shape is not CircleShape || fixtures[2].Shape is not CircleShape))
                || !Rewrite(polygon, _outline))
            {
                return false;
            }

            if (count == 2)
            {
                Place((CircleShape)fixtures[1].Shape, outline[0], radius);
                Place((CircleShape)fixtures[2].Shape, outline[1], radius);
            }
        }

        foreach (var fixture in fixtures)
        {
            Configure(fixture, collider);
        }

        // The proxies in the broad phase take the new bounds now, not when the body next moves.
        var native = collider.Owner.Native;
        var position = native.Position;
        native.SetTransformIgnoreContacts(ref position, native.Rotation);
        return true;
    }

    private static void Place(CircleShape circle, Vector2 center, float radius)
    {
        circle.Position = center.ToAether();
        circle.Radius = radius;
    }

    /// <summary>Puts <paramref name="corners"/> into the polygon in place; false when they do not fit it.</summary>
    private static bool Rewrite(PolygonShape polygon, Vertices corners)
    {
        var vertices = polygon.Vertices;

        // A mirrored outline runs clockwise: the library's own build turns it round.
        if (vertices.Count != corners.Count || corners.GetSignedArea() <= 0f)
        {
            return false;
        }

        var normals = polygon.Normals;
        for (var i = 0; i < vertices.Count; i++)
        {
            vertices[i] = corners[i];
        }

        for (var i = 0; i < vertices.Count; i++)
        {
            var edge = vertices[(i + 1) % vertices.Count] - vertices[i];
            var normal = new nkast.Aether.Physics2D.Common.Vector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }

        // Setting the density works the mass, centroid and inertia out again from the new corners.
        polygon.Density = polygon.Density;
        return true;
    }

    /// <summary>The collider's polygon corners: its outline, or the box between a capsule's two ends.</summary>
    private static void FillPolygon(Collider collider, float radius, Vertices into)
    {
        var outline = collider.Outline;
        if (collider.OutlineCount == 2)
        {
            var side = Vector2.Normalize(outline[1] - outline[0]);
            var across = new Vector2(-side.Y, side.X) * radius;
            into.Add((outline[0] - across).ToAether());
            into.Add((outline[1] - across).ToAether());
            into.Add((outline[1] + across).ToAether());
            into.Add((outline[0] + across).ToAether());
            return;
        }

        for (var i = 0; i < collider.OutlineCount; i++)
        {
            into.Add(outline[i].ToAether());
        }
    }

    private static void Filter(Fixture fixture, int layer)
    {
        fixture.CollisionCategories = (Category)(1 << (layer & (LayerTable.COUNT - 1)));
        fixture.CollidesWith = (Category)LayerTable.CollisionMask(layer);
    }

    /// <summary>
    /// Takes the fixtures off their body. <paramref name="keep"/>: a circle keeps its fixture for its next
    /// attach (a pooled ball or balloon), where its outline is written into it.
    /// </summary>
    private static void DestroyFixtures(Collider collider, bool keep = false)
    {
        var native = collider.Owner?.Native;
        foreach (var fixture in collider.Fixtures)
        {
            native?.Remove(fixture);
        }

        collider.SpareFixtures.Clear();
        if (keep && native != null && collider.Fixtures is [{ Shape: CircleShape }])
        {
            collider.SpareFixtures.Add(collider.Fixtures[0]);
        }

        collider.Fixtures.Clear();
    }

    /// <summary>
    /// A circle attached again to a moving body gets its kept fixture back instead of a new one: its shape
    /// written first, then put on the body and set up the way a new one is. Only a circle:
    /// polygons and capsules kept this way did not play recorded rounds back step for step.
    /// </summary>
    private static bool TakeSpare(Collider collider, PhysicsBody body, float radius)
    {
        var spares = collider.SpareFixtures;
        if (spares.Count == 0)
        {
            return false;
        }

        var fixture = spares[0];
        spares.Clear();
        if (collider.OutlineCount != 1 || collider.Fixtures.Count > 0 || body.IsStatic || fixture.Shape is not CircleShape circle)
        {
            return false;
        }

        circle.Density = 1f;
        Place(circle, collider.Outline[0], radius);
        body.Native.Add(fixture);
        fixture.Tag = collider;
        Configure(fixture, collider);
        collider.Fixtures.Add(fixture);
        return true;
    }

    /// <summary>
    /// Wakes sleeping dynamic bodies around a body that moved, grew a fixture or changed layer: the library
    /// only updates contacts of awake bodies, so a sleeper would never notice it.
    /// </summary>
    private void WakeAround(PhysicsBody body)
    {
        var fixtures = body.Native.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].GetAABB(out AABB box, 0);
            Native.QueryAABB(_wake, ref box);
        }
    }

    private bool WakeFixture(Fixture fixture)
    {
        if (fixture.Body.BodyType == BodyType.Dynamic)
        {
            fixture.Body.Awake = true;
        }

        return true;
    }
}
