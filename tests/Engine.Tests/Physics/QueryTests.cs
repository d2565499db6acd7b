/*
 * Checks the overlap and ray queries of Physics2D: what they find, in which order, and how they
 * treat filters, short buffers and bad input. Tests place colliders at worked positions and query
 * them straight away, without stepping the host, so new shapes have to be visible to queries at
 * once. Overlap results are expected in creation order and ray hits by distance. Buffer queries
 * return a count, and just that many leading entries of the buffer are meaningful. The last test
 * measures that repeated queries allocate no memory.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.02f });

    /// <summary>
    /// Gravity is static state, set here after the field initializer has built the host. The
    /// bad-input test also relies on this zero to see that a rejected gravity value changed
    /// nothing.
    /// </summary>
    public QueryTests() => Physics2D.gravity = Vector3.Zero;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OverlapQueriesFilterByLayerMaskAndByTriggers()
    {
        // The ignored pair includes layer 9, on which "other" is placed. It must still be found,
        // as queries go by their mask and not by the collision matrix.
        Physics2D.IgnoreLayerCollision(8, 9);
        var solid = Scene.StaticBox("solid", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        var trigger = Scene.StaticBox("trigger", new Vector3(0.5f, 0f, 0f), Vector3.One);
        trigger.isTrigger = true;
        var other = Scene.StaticBox("other", new Vector3(0f, 0.5f, 0f), Vector3.One);
        other.gameObject.layer = 9;
        var far = Scene.StaticBox("far", new Vector3(5f, 0f, 0f), Vector3.One);
        var buffer = new Collider[8];

        // Cuts the shared buffer to the returned count, because entries beyond it may be left over
        // from an earlier, longer result.
        string[] Names(int layerMask, QueryTriggerInteraction interaction = QueryTriggerInteraction.UseGlobal) =>
            buffer[..Physics2D.OverlapSphereNonAlloc(Vector3.Zero, 0.2f, buffer, layerMask, interaction)].Select(c => c.name).ToArray();

        Assert.Equal(new[] { "solid", "trigger", "other" }, Names(Physics2D.AllLayers));
        Assert.Equal(new[] { "solid", "trigger" }, Names(1 << 0));
        // "Default" is layer 0, so its mask is 1, and shifting it by 9 selects layer 9 alone.
        Assert.Equal(new[] { "other" }, Names(LayerMask.GetMask("Default") << 9));
        Assert.Equal(new[] { "solid", "other" }, Names(Physics2D.AllLayers, QueryTriggerInteraction.Ignore));
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(new[] { "solid", "other" }, Names(Physics2D.AllLayers));
        // The global switch counts just for UseGlobal. An explicit Collide finds the trigger even
        // while the switch is off.
        Assert.Equal(new[] { "solid", "trigger", "other" }, Names(Physics2D.AllLayers, QueryTriggerInteraction.Collide));
        // The query lies 3 units away in z and still finds the box, because depth plays no part in
        // an overlap.
        Assert.Equal(new[] { "far" }, Physics2D.OverlapSphere(new Vector3(5f, 0f, -3f), 0.1f).Select(c => c.name));
    }

    [Fact]
    public void OverlapBuffersRespectTheirLengthInCreationOrder()
    {
        // The balls are placed in reverse: b0 is farthest out at x 0.4 and b4 is at 0. Results
        // sorted by distance would therefore begin with b4, and the test can tell the two orders
        // apart.
        var balls = Enumerable.Range(0, 5).Select(i => Scene.Ball($"b{i}", new Vector3(0.1f * (4 - i), 0f, 0f), 0.3f)).ToList();
        var three = new Collider[3];

        // Five balls match, but the buffer holds three, so the count is capped at its length and
        // the first three created are kept.
        Assert.Equal(3, Physics2D.OverlapSphereNonAlloc(Vector3.Zero, 1f, three));
        Assert.Equal(new[] { "b0", "b1", "b2" }, three.Select(c => c.name));
        Assert.Equal(5, Physics2D.OverlapSphere(Vector3.Zero, 1f).Length);
        // An empty buffer is valid and gives 0, unlike a null one, which is logged as an error.
        Assert.Equal(0, Physics2D.OverlapSphereNonAlloc(Vector3.Zero, 1f, Array.Empty<Collider>()));
    }

    [Fact]
    public void CapsuleAndBoxQueriesUseTheirShapesInThePlane()
    {
        Scene.StaticBox("left", new Vector3(-2f, 0f, 0f), new Vector3(0.5f, 0.5f, 1f));
        Scene.StaticBox("right", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 1f));
        Scene.StaticBox("diagonal", new Vector3(1.5f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 1f));
        var buffer = new Collider[4];

        var across = Physics2D.OverlapCapsuleNonAlloc(new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), 0.1f, buffer);
        Assert.Equal(new[] { "left", "right" }, buffer[..across].Select(c => c.name));
        // The size is given as half extents. Turned by 45°, the thin box reaches 2.9 along the
        // diagonal, past the target's centre at about 2.12, and misses the boxes on the x axis.
        // With 2.9 as its full length it would reach 1.45 and stop short of the corner at about
        // 1.77.
        var tilted = Physics2D.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(2.9f, 0.1f, 0.1f), buffer, Mathx.Euler(0f, 0f, 45f));
        Assert.Equal(new[] { "diagonal" }, buffer[..tilted].Select(c => c.name));
        var upright = Physics2D.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(2.9f, 0.1f, 0.1f), buffer, Quaternion.Identity);
        Assert.Equal(new[] { "left", "right" }, buffer[..upright].Select(c => c.name));
    }

    [Fact]
    public void RaycastReportsPointNormalDistanceAndColliderNearestFirst()
    {
        var near = Scene.StaticBox("near", Vector3.Zero, new Vector3(2f, 2f, 1f));
        Scene.StaticBox("far", new Vector3(4f, 0f, 0f), new Vector3(2f, 2f, 1f));
        var sensor = Scene.StaticBox("sensor", new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 2f, 1f));
        sensor.isTrigger = true;

        // The ray passes through the sensor first, but triggers are ignored, so it hits the near
        // box's face at x -1, which is -1 - (-5) = 4 units away. Its origin has z 1, which the hit
        // point must carry over.
        Assert.True(Physics2D.Raycast(new Vector3(-5f, 0.5f, 1f), Vector3.UnitX, out var hit, 100f, Physics2D.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(near, hit.collider);
        Assert.Equal(-1f, hit.point.X, 4);
        Assert.Equal(0.5f, hit.point.Y, 4);
        Assert.Equal(1f, hit.point.Z);
        Assert.Equal(new Vector3(-1f, 0f, 0f), hit.normal);
        Assert.Equal(4f, hit.distance, 4);

        Assert.True(Physics2D.Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 0f), out hit));
        Assert.Equal(new Vector3(0f, 1f, 0f), hit.normal);
        // The ray ends at x -4, short of the sensor's face at -3.25.
        Assert.False(Physics2D.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 1f));
        // A direction along z has no part in the plane, so the ray finds nothing.
        Assert.False(Physics2D.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitZ));

        var hits = new RaycastHit[2];
        // Three colliders lie on the path and two fit. The nearest two must be kept, although the
        // sensor was created last.
        Assert.Equal(2, Physics2D.RaycastNonAlloc(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, hits));
        Assert.Equal(new[] { "sensor", "near" }, hits.Select(h => h.collider.name));
        var all = new RaycastHit[8];
        var count = Physics2D.RaycastNonAlloc(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, all);
        // From x -5, the faces at -3.25, -1 and 3 give distances of 1.75, 4 and 8.
        Assert.Equal(new[] { 1.75f, 4f, 8f }, all[..count].Select(h => MathF.Round(h.distance, 3)));
    }

    /// <summary>
    /// Each row pairs a case name with its expected message. The names are matched in the switch of
    /// the test below, where a name without its own arm falls to the default and sets gravity.
    /// </summary>
    public static TheoryData<string, string> BadQueries => new()
    {
        { "box at NaN", "Physics2D: ignored a query shape whose position or size is not a finite, non-negative number." },
        { "box of NaN size", "Physics2D: ignored a query shape whose position or size is not a finite, non-negative number." },
        { "capsule to NaN", "Physics2D: ignored a query shape whose position or size is not a finite, non-negative number." },
        { "negative radius", "Physics2D: ignored a query shape whose position or size is not a finite, non-negative number." },
        { "no buffer", "Physics2D: ignored a query without a results buffer." },
        { "no ray buffer", "Physics2D: ignored a query without a results buffer." },
        { "ray from NaN", "Physics2D: ignored a ray whose origin, direction or length is not a finite, non-negative number." },
        { "negative ray", "Physics2D: ignored a ray whose origin, direction or length is not a finite, non-negative number." },
        { "NaN gravity", "Physics2D.gravity: ignored a value that is not a finite number." },
    };

    /// <summary>Bad query input finds nothing and never throws; scripts query every frame, so it is logged once.</summary>
    [Theory]
    [MemberData(nameof(BadQueries))]
    public void BadQueryInputFindsNothingAndIsLoggedOnce(string query, string error)
    {
        // The block lies where most of these queries look, so a result of 0 means that the input
        // was rejected and not that there was nothing to find.
        Scene.StaticBox("block", Vector3.Zero, Vector3.One);
        var colliders = new Collider[4];
        var nan = new Vector3(float.NaN, 0f, 0f);
        int Run() => query switch
        {
            "box at NaN" => Physics2D.OverlapBoxNonAlloc(nan, Vector3.One, colliders, Quaternion.Identity),
            "box of NaN size" => Physics2D.OverlapBoxNonAlloc(Vector3.Zero, nan, colliders, Quaternion.Identity),
            "capsule to NaN" => Physics2D.OverlapCapsuleNonAlloc(Vector3.Zero, nan, 0.2f, colliders),
            "negative radius" => Physics2D.OverlapSphereNonAlloc(Vector3.Zero, -1f, colliders),
            "no buffer" => Physics2D.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!),
            "no ray buffer" => Physics2D.RaycastNonAlloc(new Vector3(-3f, 0f, 0f), Vector3.UnitX, null!),
            "ray from NaN" => Physics2D.Raycast(nan, Vector3.UnitX) ? 1 : 0,
            "negative ray" => Physics2D.Raycast(new Vector3(-3f, 0f, 0f), Vector3.UnitX, -1f) ? 1 : 0,
            _ => SetGravity(nan),
        };

        Assert.Equal(0, Run());
        // The same bad call is repeated so that the single expected message proves it is logged
        // once.
        Assert.Equal(0, Run());

        Assert.Equal(new[] { error }, _host.Capture.Errors);
        Assert.Equal(Vector3.Zero, Physics2D.gravity);
    }

    /// <summary>
    /// Wraps the assignment in a method that returns 0, so it fits the switch expression and meets
    /// the same check as a query that finds nothing.
    /// </summary>
    private static int SetGravity(Vector3 value)
    {
        Physics2D.gravity = value;
        return 0;
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        Scene.StaticBox("block", Vector3.Zero, Vector3.One);
        Scene.Ball("ball", new Vector3(0.5f, 0.5f, 0f), 0.3f);
        // The buffers are created once, outside the measured loop, so that the test's own arrays
        // don't count.
        var colliders = new Collider[4];
        var hits = new RaycastHit[4];
        void Query()
        {
            Physics2D.OverlapSphereNonAlloc(Vector3.Zero, 1f, colliders);
            Physics2D.OverlapCapsuleNonAlloc(Vector3.Zero, Vector3.One, 0.2f, colliders);
            Physics2D.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, colliders, Quaternion.Identity);
            Physics2D.Raycast(new Vector3(-3f, 0f, 0f), Vector3.UnitX, out _);
            Physics2D.RaycastNonAlloc(new Vector3(-3f, 0f, 0f), Vector3.UnitX, hits);
        }

        // A warm-up, so that one-time costs such as compiling the methods or growing internal
        // storage are paid before measuring.
        for (var i = 0; i < 100; i++)
        {
            Query();
        }

        // The counter covers the current thread, so allocations on other threads don't disturb the
        // result. The expected difference is exactly 0 over 100 rounds.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Query();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
