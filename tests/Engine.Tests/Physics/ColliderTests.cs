/*
 * Checks how box, sphere and capsule colliders become shapes in the physics plane and stay in step
 * with scripts, transforms and rigidbodies. Tests place objects, step the host where a change has
 * to be synced, and then probe points with small overlap spheres that fill a shared buffer. Others
 * read bounds, poses, trigger events or logged errors. Gravity is off, so a body moves only when a
 * test gives it a velocity.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    /// <summary>
    /// A step advances 0.02 seconds, so 10 steps make 0.2 and 25 steps 0.5 seconds; the expected
    /// positions and angles below rely on this.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.02f });
    private readonly Collider[] _buffer = new Collider[4];

    /// <summary>
    /// The host is created by its field initializer, which runs before this body, so the gravity
    /// setting is made with the host already in place.
    /// </summary>
    public ColliderTests() => Physics2D.gravity = Vector3.Zero;

    public void Dispose() => _host.Dispose();

    public static TheoryData<Vector3, Vector3, bool> Rotations => new()
    {
        // A 1 × 1 × 4 box seen in the plane: only turned so that its long side leaves the depth does it reach x = 1.8.
        { Vector3.Zero, new Vector3(1.8f, 0f, 0f), false },
        { new Vector3(0f, 90f, 0f), new Vector3(1.8f, 0f, 0f), true },
        { new Vector3(0f, 180f, 0f), new Vector3(1.8f, 0f, 0f), false },
        { new Vector3(90f, 0f, 0f), new Vector3(0f, 1.8f, 0f), true },
        { new Vector3(0f, 90f, 90f), new Vector3(1.8f, 0f, 0f), true },
        { new Vector3(0f, 90f, 0f), new Vector3(0f, 1.8f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void TheShapeInThePlaneIsTheProjectionUnderTheRestOfTheRotation(Vector3 euler, Vector3 probe, bool hit)
    {
        // The long side reaches 2 from the centre, past the probe at 1.8, when it lies in the
        // plane; otherwise the half width is 0.5. For (0, 90, 90) the roll leaves the long side in
        // depth and the yaw then lays it along x.
        var box = Scene.StaticBox("beam", Vector3.Zero, new Vector3(1f, 1f, 4f), Mathx.Euler(euler));
        // The same shape on a body, so that static and moving colliders are held to one rule. At 6
        // units below, the two cannot overlap even with their long sides upright.
        Scene.Box("body", new Vector3(0f, -6f, 0f), new Vector3(1f, 1f, 4f), rotation: Mathx.Euler(euler));

        Assert.Equal(hit, Physics2D.OverlapSphereNonAlloc(probe, 0.05f, _buffer) == 1);
        Assert.Equal(hit, Physics2D.OverlapSphereNonAlloc(probe + new Vector3(0f, -6f, 0f), 0.05f, _buffer) == 1);
    }

    [Fact]
    public void ScriptChangesOfScaleCentreTriggerAndRotationRebuildTheShape()
    {
        var box = Scene.StaticBox("box", Vector3.Zero, Vector3.One);
        // Triggers are ignored here, so switching isTrigger on makes the probe miss a shape that
        // is still there.
        bool Probe(float x) => Physics2D.OverlapSphereNonAlloc(new Vector3(x, 0f, 0f), 0.05f, _buffer, Physics2D.AllLayers, QueryTriggerInteraction.Ignore) == 1;

        Assert.True(Probe(0.4f));
        box.transform.localScale = new Vector3(3f, 1f, 1f);
        _host.Step();
        // A scale of 3 gives a half width of 1.5, which covers 1.4.
        Assert.True(Probe(1.4f));
        // The centre is local and is scaled to -1.2, so the box now spans -2.7 to 0.3. No step is
        // made first: a change on the collider itself must show in the next query.
        box.center = new Vector3(-0.4f, 0f, 0f);
        Assert.False(Probe(1.4f));
        Assert.True(Probe(-2.4f));
        box.transform.rotation = Mathx.Euler(0f, 90f, 0f);
        _host.Step();
        // The yaw turns the wide side and the offset into the depth, leaving a span of about -0.5
        // to 0.5 in x.
        Assert.False(Probe(-2.4f));
        box.isTrigger = true;
        Assert.False(Probe(0f));
        box.isTrigger = false;

        // A zero scale leaves no area, so the shape and its outline go away without an error, and
        // a usable scale brings them back.
        box.transform.localScale = Vector3.Zero;
        _host.Step();
        Assert.False(Probe(0f));
        Assert.Equal(0, box.OutlineCount);
        box.transform.localScale = Vector3.One;
        _host.Step();
        Assert.True(Probe(0f));
        Assert.Empty(_host.Capture.Errors);
    }

    [Fact]
    public void NegativeSizesAreLoggedOnceAndTheirMagnitudesUsed()
    {
        var box = Scene.StaticBox("box", Vector3.Zero, new Vector3(-2f, 1f, 1f));
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        ball.radius = -0.5f;
        ball.transform.position = new Vector3(5f, 0f, 0f);
        _host.Step(3);
        // A second negative size on the same collider adds no new message, yet its magnitude of 3
        // takes effect: the half width of 1.5 covers the probe at 1.4.
        box.size = new Vector3(-3f, 1f, 1f);
        _host.Step(3);

        Assert.Equal(1, Physics2D.OverlapSphereNonAlloc(new Vector3(1.4f, 0f, 0f), 0.05f, _buffer));
        Assert.Equal(1, Physics2D.OverlapSphereNonAlloc(new Vector3(5.4f, 0f, 0f), 0.05f, _buffer));
        Assert.Equal(
            new[]
            {
                "BoxCollider on 'box': its size must be a finite, non-negative number; using its magnitude.",
                "SphereCollider on 'ball': its radius must be a finite, non-negative number; using its magnitude.",
            },
            _host.Capture.Errors);
    }

    [Fact]
    public void AMirroredBodyKeepsItsMirrorWhileItTurnsInThePlane()
    {
        var rb = Scene.Box("mirrored", Vector3.Zero, new Vector3(2f, 0.5f, 1f), rotation: Mathx.Euler(0f, 180f, 0f));
        // Without drag the turn is exactly velocity times time: 1 radian per second over 25 steps
        // of 0.02 gives 0.5 radians.
        rb.angularDrag = 0f;
        rb.angularVelocity = new Vector3(0f, 0f, 1f);

        _host.Step(25);

        var rotation = rb.transform.rotation;
        // The z axis still points backwards, so turning in the plane has not replaced the half
        // turn about y.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, rotation).Z, 4);
        // Turned half a radian anticlockwise, like any body: its mirrored x axis now points down-left.
        Scene.Near(new Vector3(-MathF.Cos(0.5f), -MathF.Sin(0.5f), 0f), Vector3.Transform(Vector3.UnitX, rotation), 1e-3f);
        Scene.Near(Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitX, rb.rotation));
    }

    [Fact]
    public void CollidersMoveWithTheNearestRigidbodyUpTheTreeOrStayStatic()
    {
        var root = new GameObject("root");
        var limb = new GameObject("limb");
        limb.transform.SetParent(root.transform, false);
        limb.transform.localPosition = new Vector3(1f, 0f, 0f);
        var shape = limb.AddComponent<SphereCollider>();
        Assert.Null(shape.attachedRigidbody);

        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // The collider was there before the body; adding a Rigidbody further up the tree must
        // attach it without a step.
        Assert.Same(rb, shape.attachedRigidbody);
        rb.velocity = new Vector3(0f, 1f, 0f);
        _host.Step(10);
        // The limb keeps its local offset of 1 in x and is carried up by 1 × 0.2 seconds. The
        // overlap below checks that the shape moved along with the transform.
        Scene.Near(new Vector3(1f, 0.2f, 0f), limb.transform.position);
        Assert.Equal(1, Physics2D.OverlapSphereNonAlloc(new Vector3(1f, 0.2f, 0f), 0.1f, _buffer));

        var own = limb.AddComponent<Rigidbody>();
        Assert.Same(own, shape.attachedRigidbody);
        // A disabled body does not count as the nearest one, so the collider falls back to the
        // root's.
        own.enabled = false;
        Assert.Same(rb, shape.attachedRigidbody);
        // Cut off from the root and with its own body disabled, the limb has no usable body left,
        // so the collider becomes static.
        limb.transform.SetParent(null, true);
        _host.Step();
        Assert.Null(shape.attachedRigidbody);
    }

    [Fact]
    public void StaticCollidersMovedByAParentAreSyncedBeforeTheStep()
    {
        var rig = new GameObject("rig");
        var saw = Scene.StaticBox("saw", Vector3.Zero, Vector3.One);
        saw.isTrigger = true;
        saw.transform.SetParent(rig.transform, false);
        var ninja = Scene.Ball("ninja", new Vector3(5f, 0f, 0f), 0.25f);
        // The body is put to sleep so that the event has to come from the saw arriving and not
        // from movement of the body.
        ninja.Sleep();
        Recorder.Journal.Clear();
        Recorder.On(ninja);

        // Only the parent is moved; the saw's local pose stays the same, so the sync has to notice
        // changes made higher up the tree.
        rig.transform.position = new Vector3(5f, 0f, 0f);
        _host.Step();

        Assert.Equal(new[] { "ninja.OnTriggerEnter(saw)" }, Recorder.Journal);
    }

    [Fact]
    public void ABoxNoScriptSizedFitsTheDrawingOnItsObject()
    {
        var drawn = new GameObject("drawn");
        drawn.AddComponent<Drawing>();
        var fitted = drawn.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(0f, 1f, 0f), fitted.center);
        Assert.Equal(new Vector3(2f, 3f, 0.5f), fitted.size);

        var sized = new GameObject("sized");
        // Inside the build scope the size is set by script before the build ends, and the fit to
        // the drawing must not overwrite it.
        using (_host.Runtime.BeginBuild())
        {
            sized.AddComponent<Drawing>();
            sized.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        }

        Assert.Equal(Vector3.One, sized.GetComponent<BoxCollider>()!.size);
    }

    [Fact]
    public void BoundsAndClosestPointFollowTheShapeInTheWorld()
    {
        var box = Scene.StaticBox("box", new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 2f), Mathx.Euler(0f, 0f, 45f));
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.transform.position = new Vector3(0f, 5f, 0f);
        var half = MathF.Sqrt(2f);

        Assert.Equal(new Vector3(1f, 0f, 0f), box.bounds.center);
        // Turned by 45 degrees, the 2 × 2 box is as wide as its diagonal, 2 × √2 or about 2.83.
        Assert.Equal(2f * half, box.bounds.size.X, 4);
        Scene.Near(new Vector3(1f, half, 0f), box.ClosestPoint(new Vector3(1f, 5f, 0f)));
        // A point inside the shape is its own closest point.
        Scene.Near(new Vector3(1f, 0.1f, 0f), box.ClosestPoint(new Vector3(1f, 0.1f, 0f)));
        Assert.Equal(new Vector3(1f, 2f, 1f), capsule.bounds.size);
        // The unsized capsule is 2 high and centred at y = 5, so its top is at 6. At y = 5.2 the
        // query below meets the straight side, half a unit from the axis.
        Assert.Equal(new Vector3(0f, 6f, 0f), capsule.ClosestPoint(new Vector3(0f, 9f, 0f)));
        Assert.Equal(new Vector3(0.5f, 5.2f, 0f), capsule.ClosestPoint(new Vector3(3f, 5.2f, 0f)));
        capsule.enabled = false;
        Assert.Equal(default, capsule.bounds);
    }

    /// <summary>Stands in for a shape renderer that knows its local box.</summary>
    [Theory]
    [InlineData("centre")]
    [InlineData("scale")]
    [InlineData("child position")]
    public void ANonFiniteCentreScaleOrPoseLeavesTheColliderWithoutAShapeAndIsLoggedOnce(string bad)
    {
        var nan = new Vector3(float.NaN, 1f, 1f);
        var holder = new GameObject("holder");
        // Kinematic, so the simulation does not move the holder and the overlap at the origin
        // depends on the shape alone.
        holder.AddComponent<Rigidbody>().isKinematic = true;
        var child = new GameObject("block");
        child.transform.SetParent(holder.transform, false);
        var box = child.AddComponent<BoxCollider>();
        // A valid shape is established first, so the bad value has to remove it and not merely
        // prevent it.
        _host.Step();
        Assert.Equal(1, Physics2D.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, _buffer));

        switch (bad)
        {
            case "centre":
                box.center = nan;
                break;
            case "scale":
                // Set on the parent, so the bad value reaches the collider through the hierarchy.
                holder.transform.localScale = nan;
                break;
            default:
                child.transform.localPosition = nan;
                break;
        }

        // Several steps show that the error is not repeated while the bad value stays.
        _host.Step(3);

        Assert.Equal(0, Physics2D.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, _buffer));
        Assert.Equal(new[] { "BoxCollider on 'block': ignored a centre, scale or pose that is not a finite number; it has no shape." }, _host.Capture.Errors);
    }

    /// <summary>
    /// Supplies fixed local bounds through IBoundsSource; the fitting test expects exactly this
    /// centre and size on the box collider.
    /// </summary>
    private sealed class Drawing : Component, IBoundsSource
    {
        public Bounds localBounds => new(new Vector3(0f, 1f, 0f), new Vector3(2f, 3f, 0.5f));
    }
}
