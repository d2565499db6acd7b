/*
 * Builds one fixed scene on our physics layer, steps it unmeasured until it has warmed up, then
 * measures a long run and reports averages per step. Run owns the flow: the builder methods make
 * the objects, the local function Step swings the arms, runs the queries and simulates, and the
 * measured loop adds up the cost record the world holds after each step. Our layer's time is not
 * clocked as a whole; it is what remains once the library's time is taken off the total.
 * RawPhysicsArena then runs the same number of steps, so a change to the scene here must be made
 * there too or the final ratio compares different work.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// A busy arena: five driven ragdolls whose arms swing every step, five capsules bouncing around without
/// gravity, forty static blocks, and three overlap queries per capsule per step. Splits each physics step
/// into what the library's own step costs and what our layer adds (sync, drives, write-back, pairs,
/// messages, queries), in time and in bytes allocated.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    /// <summary>
    /// RawPhysicsArena has its own constant of the same value; the two must stay equal for the
    /// ratio at the end to mean anything.
    /// </summary>
    private const float STEP = 0.02f;
    /// <summary>
    /// At 0.02 s a step this is 10 simulated seconds of warm-up, and the 3000 measured steps are
    /// 60.
    /// </summary>
    private const int WARMUP = 500;
    private const int STEPS = 3000;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = STEP });
        // Ragdoll parts are on layer 8, so their overlapping boxes do not push each other apart at
        // the joints, and ragdolls do not collide with one another.
        Physics2D.IgnoreLayerCollision(8, 8);
        BuildArena();
        var arms = new List<ConfigurableJoint>();
        for (var i = 0; i < 5; i++)
        {
            // Feet stand at x = -8, -4, 0, 4 and 8, and the second and fourth ragdolls face the
            // other way. Each call adds two shoulder joints, so arms ends up with ten.
            arms.AddRange(Ragdoll(new Vector3(-8f + (4f * i), 0f, 0f), mirrored: i % 2 == 1));
        }

        // ToArray matters: Select is lazy, so without it each loop over capsules would create five
        // new ones.
        var capsules = Enumerable.Range(0, 5).Select(Capsule).ToArray();
        var world = PhysicsWorld.Current;
        // Made once and reused by each query, so no result arrays are allocated inside the
        // measured steps.
        var buffers = (Three: new Collider[3], Behind: new Collider[1], Ahead: new Collider[1]);
        var step = 0;
        long queryTicks = 0;
        // Used by both the warm-up and the measured loop. The step counter is not reset between
        // them, so the swing carries on without a jump.
        void Step()
        {
            step++;
            // The target swings between -40 and 40 degrees; a full cycle takes 2π / 0.05, about
            // 126 steps or 2.5 simulated seconds.
            var swing = 40f * MathF.Sin(step * 0.05f);
            foreach (var arm in arms)
            {
                arm.targetRotation = Mathx.AngleAxis(-swing, Vector3.UnitX);
            }

            var start = Stopwatch.GetTimestamp();
            foreach (var capsule in capsules)
            {
                var (a, b, r) = Ends(capsule);
                // The mask 1 << 8 selects the ragdoll layer only, so blocks and the capsules
                // themselves (layer 10) are not reported.
                Physics2D.OverlapCapsuleNonAlloc(a, b, r, buffers.Three, 1 << 8);
                // This query and the next are shifted along world Z, not along the flight, which
                // has no Z part. With the first they make three per capsule, fifteen per step.
                Physics2D.OverlapCapsuleNonAlloc(a - new Vector3(0f, 0f, 0.5f), b - new Vector3(0f, 0f, 0.5f), r, buffers.Behind, 1 << 8);
                Physics2D.OverlapCapsuleNonAlloc(a + new Vector3(0f, 0f, 0.5f), b + new Vector3(0f, 0f, 0.5f), r, buffers.Ahead, 1 << 8);
            }

            // The interval also covers working out the capsule ends. It stops before Simulate, so
            // query time and the world's own cost figures do not overlap.
            queryTicks += Stopwatch.GetTimestamp() - start;
            world.Simulate(STEP);
        }

        for (var i = 0; i < WARMUP; i++)
        {
            Step();
        }

        // Step has been adding to this during the warm-up, so it must start again from zero. The
        // other totals are only filled by the measured loop.
        queryTicks = 0;
        long solverTicks = 0, solverBytes = 0, layerBytes = 0, syncTicks = 0, driveTicks = 0, writeTicks = 0, messageTicks = 0;
        var watch = new Stopwatch();
        GC.Collect();
        // Read after the Stopwatch is created, so that object is not counted. The counter covers
        // the current thread only.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < STEPS; i++)
        {
            Step();
            // Has to be read after every step, because the totals are built from one step's cost
            // at a time.
            var cost = world.LastCost;
            solverTicks += cost.SolverTicks;
            solverBytes += cost.SolverBytes;
            layerBytes += cost.LayerBytes;
            syncTicks += cost.SyncTicks;
            driveTicks += cost.DriveTicks;
            writeTicks += cost.WriteBackTicks;
            messageTicks += cost.MessageTicks;
        }

        watch.Stop();
        var allBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Turns a tick total into microseconds per step. At a frequency of 10,000,000 ticks a
        // second, 30,000,000 ticks are 3 s, which over 3000 steps is 1000 µs.
        double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / STEPS;
        var total = watch.Elapsed.TotalMilliseconds * 1000.0 / STEPS;
        var solver = Micros(solverTicks);
        // A remainder, so it also holds the queries, the setting of arm targets and the loop's own
        // bookkeeping.
        var ours = total - solver;
        // Bodies without a Rigidbody are skipped. The count shows whether the scene was still
        // moving, since sleeping bodies would make the step cheaper.
        var awake = world.Bodies.Count(b => b.Rigidbody is { } rb && !rb.IsSleeping());
        report.Add("physics", "whole step (5 ninjas, 40 blocks, 15 queries)", total, "µs", "<= 500", total <= 500.0);
        report.Add("physics", "  library World.Step (2 sub-steps)", solver, "µs");
        report.Add("physics", "  our layer (sync, drives, pairs, queries)", ours, "µs");
        report.Add("physics", "    transform sync and fixtures", Micros(syncTicks), "µs");
        report.Add("physics", "    joint drives (50 joints, 2 sub-steps)", Micros(driveTicks), "µs");
        report.Add("physics", "    write-back to transforms", Micros(writeTicks), "µs");
        report.Add("physics", "    pairs and messages", Micros(messageTicks), "µs");
        report.Add("physics", "    15 capsule overlap queries", Micros(queryTicks), "µs");
        report.Add("physics", "  our layer share", 100.0 * ours / total, "%");
        report.Add("physics", "bytes per step, library World.Step", (double)solverBytes / STEPS, "B");
        // The target is exactly zero over the whole run: a single allocation outside the library's
        // step, even in one step of the 3000, fails it.
        report.Add("physics", "bytes per step, our layer and queries", (double)(allBytes - solverBytes) / STEPS, "B", "0", allBytes - solverBytes == 0);
        report.Add("physics", "    of which inside the physics step", (double)layerBytes / STEPS, "B", "0", layerBytes == 0);
        report.Add("physics", "awake bodies at the end", awake, "");

        // The same arena without our layer: the layer's whole cost, queries included.
        var (raw, rawBytes) = Measure.Steady(RawPhysicsArena.Scene(), WARMUP, STEPS);
        report.Add("physics", "same arena on the raw library, whole step", raw, "µs");
        report.Add("physics", "  bytes per step, raw library", rawBytes, "B");
        // Passes when our step takes at most a fifth longer than the raw one: with raw at 300 µs
        // the limit is 360 µs.
        report.Add("physics", "our whole step against the raw library", total / raw, "×", "<= 1.2", total <= 1.2 * raw);
    }

    private static void BuildArena()
    {
        // Floor of ten blocks, two walls of eight, a ceiling of ten and four ledges: forty blocks.
        for (var i = 0; i < 10; i++)
        {
            // Blocks 2 m wide centred on x = -9 to 9 join into a floor from -10 to 10 with its top
            // at y = 0; the ceiling's underside is at y = 12.
            Block(new Vector3(-9f + (2f * i), -0.5f, 0f), new Vector3(2f, 1f, 1f));
            Block(new Vector3(-9f + (2f * i), 12.5f, 0f), new Vector3(2f, 1f, 1f));
        }

        for (var i = 0; i < 8; i++)
        {
            Block(new Vector3(-10.5f, 0.75f + (1.5f * i), 0f), new Vector3(1f, 1.5f, 1f));
            Block(new Vector3(10.5f, 0.75f + (1.5f * i), 0f), new Vector3(1f, 1.5f, 1f));
        }

        for (var i = 0; i < 4; i++)
        {
            // The four ledges tilt by -15, -5, 5 and 15 degrees.
            Block(new Vector3(-6f + (4f * i), 6f, 0f), new Vector3(1.5f, 0.3f, 1f), Mathx.Euler(0f, 0f, 10f * (i - 1.5f)));
        }
    }

    private static void Block(Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var block = new GameObject("block");
        block.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        block.AddComponent<BoxCollider>().size = size;
    }

    private static Rigidbody Capsule(int i)
    {
        var kunai = new GameObject("kunai " + i) { layer = 10 };
        // Headings are 1.3 radians apart, so the five capsules leave in different but repeatable
        // directions.
        var flight = Mathx.Normalize(new Vector3(MathF.Cos(i * 1.3f), MathF.Sin(i * 1.3f), 0f));
        kunai.transform.SetPositionAndRotation(new Vector3(-6f + (3f * i), 9f, 0f), Mathx.LookRotation(flight));
        var capsule = kunai.AddComponent<CapsuleCollider>();
        // Direction 2 is the local Z axis, the one LookRotation points along the flight; Ends
        // relies on this too.
        capsule.direction = 2;
        capsule.height = 0.6f;
        capsule.radius = 0.06f;
        capsule.sharedMaterial = new PhysicsMaterial("bouncy") { bounciness = 1f, dynamicFriction = 0f };
        var rb = kunai.AddComponent<Rigidbody>();
        rb.mass = 0.2f;
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.velocity = flight * 8f;
        return rb;
    }

    private static (Vector3 A, Vector3 B, float Radius) Ends(Rigidbody capsule)
    {
        var t = capsule.transform;
        // The end centres lie half the height less the radius from the middle: 0.6 / 2 - 0.06 =
        // 0.24. Change these with the collider's sizes in Capsule.
        return (t.TransformPoint(new Vector3(0f, 0f, 0.24f)), t.TransformPoint(new Vector3(0f, 0f, -0.24f)), 0.06f);
    }

    /// <summary>Eleven parts on driven hinges, hips held upright on the world; returns the two shoulder joints.</summary>
    private static IEnumerable<ConfigurableJoint> Ragdoll(Vector3 feet, bool mirrored)
    {
        var root = new GameObject("ninja");
        root.transform.SetPositionAndRotation(feet, mirrored ? Mathx.Euler(0f, 180f, 0f) : Quaternion.Identity);

        // name, parent index, local position, size, mass, limits
        (string Name, int Parent, Vector3 At, Vector3 Size, float Mass, float Low, float High)[] parts =
        {
            ("hips", -1, new(0f, 1f, 0f), new(0.3f, 0.2f, 0.2f), 3f, -90f, 90f),
            ("chest", 0, new(0f, 0.33f, 0f), new(0.34f, 0.45f, 0.2f), 3f, -30f, 30f),
            ("head", 1, new(0f, 0.35f, 0f), new(0.24f, 0.24f, 0.2f), 1f, -40f, 40f),
            ("upper arm L", 1, new(0f, 0.05f, -0.15f), new(0.1f, 0.3f, 0.1f), 0.6f, -60f, 90f),
            ("lower arm L", 3, new(0f, -0.31f, 0f), new(0.09f, 0.3f, 0.1f), 0.5f, 0f, 140f),
            ("upper arm R", 1, new(0f, 0.05f, 0.15f), new(0.1f, 0.3f, 0.1f), 0.6f, -60f, 90f),
            ("lower arm R", 5, new(0f, -0.31f, 0f), new(0.09f, 0.3f, 0.1f), 0.5f, 0f, 140f),
            ("upper leg L", 0, new(0f, -0.31f, -0.08f), new(0.12f, 0.42f, 0.12f), 2f, -30f, 90f),
            ("lower leg L", 7, new(0f, -0.45f, 0f), new(0.1f, 0.44f, 0.1f), 1.5f, -120f, 0f),
            ("upper leg R", 0, new(0f, -0.31f, 0.08f), new(0.12f, 0.42f, 0.12f), 2f, -30f, 90f),
            ("lower leg R", 9, new(0f, -0.45f, 0f), new(0.1f, 0.44f, 0.1f), 1.5f, -120f, 0f),
        };
        // Holds the parts at the same indices as the table, so a parent's row must come before its
        // children's.
        var made = new List<(Transform T, ConfigurableJoint Joint)>();
        foreach (var part in parts)
        {
            var obj = new GameObject(part.Name) { layer = 8 };
            // The parent is set without keeping the world position, so the offset in the table is
            // relative to the parent: the chest sits at 1 + 0.33 = 1.33 m above the feet.
            obj.transform.SetParent(part.Parent < 0 ? root.transform : made[part.Parent].T, false);
            obj.transform.localPosition = part.At;
            obj.AddComponent<BoxCollider>().size = part.Size;
            obj.AddComponent<Rigidbody>().mass = part.Mass;
            var joint = obj.AddComponent<ConfigurableJoint>();
            joint.axis = Vector3.UnitZ;
            joint.angularXMotion = ConfigurableJointMotion.Limited;
            joint.lowAngularXLimit = new SoftJointLimit { limit = part.Low };
            joint.highAngularXLimit = new SoftJointLimit { limit = part.High };
            joint.angularXDrive = new JointDrive { positionSpring = part.Parent < 0 ? 3000f : 1500f, positionDamper = 50f };
            if (part.Parent < 0)
            {
                // The hips have no connected body, so their joint ties them to the world. Freeing
                // x and y lets them move and fall while the drive still holds their angle.
                joint.xMotion = joint.yMotion = ConfigurableJointMotion.Free;
            }
            else
            {
                joint.connectedBody = made[part.Parent].T.GetComponent<Rigidbody>();
                // The hinge sits at the top middle of the part's box, so an arm or a leg hangs
                // from it.
                joint.anchor = new Vector3(0f, part.Size.Y / 2f, 0f);
            }

            made.Add((obj.transform, joint));
        }

        // Rows 3 and 5 are the upper arms; reordering the table would make Run swing other parts.
        return new[] { made[3].Joint, made[5].Joint };
    }
}
