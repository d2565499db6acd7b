/*
 * Checks how joints behave over simulated time, for whole ragdolls and for single fixed, distance
 * and configurable joints. Each test builds bodies through Scene or TestRagdoll, advances the
 * shared headless host step by step, and then compares positions, angles and the host's captured
 * errors with worked values. The ragdoll tests run in both facings, because a mirrored figure must
 * give the same joint angles while moving the opposite way in the world. Bodies have to be created
 * after the host, which the field initializer guarantees, and the host is disposed after each
 * test.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    /// <summary>
    /// A step is 0.02 s, so the step counts below read as time: 250 steps are 5 s and 150 steps are
    /// 3 s.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.02f });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARagdollHoldsItsPoseOnALedgeUnderItsDrives(bool mirrored)
    {
        // Centred at y -0.5 and 1 high, the ledge has its top at y 0, where the ragdoll is placed,
        // and it reaches from x -1 to 1.
        Scene.StaticBox("ledge", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 1f));
        var ninja = new TestRagdoll(Vector3.Zero, mirrored, drives: true);
        var headAtStart = ninja.Local("head");
        ninja.Nudge();

        for (var i = 0; i < 250; i++)
        {
            _host.Step();
            // Checked at each step and not just at the end, so a ragdoll that sags and then
            // recovers fails too.
            Assert.True(ninja.Local("head").Y > headAtStart.Y - 0.1f, $"the head sank to {ninja.Local("head")} at step {i}");
        }

        foreach (var (name, joint) in ninja.Joints)
        {
            // The suffix matches the upper arms of both sides, whose drives hold them at 30°; the
            // other joints are driven to 0°. The expected angles are the same for both facings.
            var wanted = name.EndsWith("upper arm") ? 30f : 0f;
            Assert.True(MathF.Abs(joint.currentAngle - wanted) < 5f, $"{name} at {joint.currentAngle}°, wanted {wanted}°");
        }

        // Raised forward: the hands are ahead of the shoulders along the way the ninja faces.
        Assert.True(ninja.Local("right lower arm").X > 0.15f, $"hand at {ninja.Local("right lower arm")}");
        Assert.Empty(_host.Capture.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARagdollFallsLimpWithoutDrives(bool mirrored)
    {
        Scene.StaticBox("ledge", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 1f));
        var ninja = new TestRagdoll(Vector3.Zero, mirrored, drives: false);
        ninja.Nudge();

        _host.Step(250);

        // The counterpart of the driven test: with the same ledge, nudge and 5 s, a ragdoll
        // without drives must collapse, which shows that it is the drives that hold the pose.
        Assert.True(ninja.Local("head").Y < 0.9f, $"the head is still at {ninja.Local("head")}");
    }

    [Fact]
    public void AMirroredRagdollMovesAsTheMirrorImageOfTheOther()
    {
        Scene.StaticBox("ledge", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 1f));
        Scene.StaticBox("other ledge", new Vector3(10f, -0.5f, 0f), new Vector3(2f, 1f, 1f));
        var ninja = new TestRagdoll(Vector3.Zero, mirrored: false, drives: true);
        // The second ragdoll stands on its own ledge 10 units away, so the two can't touch.
        // Neither is nudged, so the comparison rests on their own motion.
        var mirror = new TestRagdoll(new Vector3(10f, 0f, 0f), mirrored: true, drives: true);

        _host.Step(100);

        foreach (var part in ninja.Parts.Keys)
        {
            var a = ninja.Parts[part].transform.position;
            var b = mirror.Parts[part].transform.position;
            // Mirroring here is a half turn about the vertical, so both x and z change sign, with
            // x then shifted by 10. A part at (0.3, 1, 0.1) must have its twin at (9.7, 1, -0.1).
            Scene.Near(new Vector3(10f - a.X, a.Y, -a.Z), b, 0.02f);
        }
    }

    [Fact]
    public void FixedAndDistanceJointsHoldTheirBodies()
    {
        var anchor = Scene.Box("anchor", new Vector3(0f, 5f, 0f), Vector3.One, kinematic: true);
        var welded = Scene.Box("welded", new Vector3(1f, 5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        welded.gameObject.AddComponent<FixedJoint>().connectedBody = anchor;
        var bob = Scene.Ball("bob", new Vector3(3f, 5f, 0f), 0.2f);
        // Without a connected body the anchor is a world point. No length is set, so the joint
        // keeps the starting separation, here 3 units from (0, 5, 0).
        bob.gameObject.AddComponent<DistanceJoint>().connectedAnchor = new Vector3(0f, 5f, 0f);
        var rope = Scene.Ball("rope end", new Vector3(-2f, 5f, 0f), 0.2f).gameObject.AddComponent<DistanceJoint>();
        // The rope end starts 1 unit straight below its anchor, so gravity keeps the rope taut at
        // that length.
        rope.maxDistanceOnly = true;
        rope.connectedAnchor = new Vector3(-2f, 6f, 0f);

        var lowest = float.MaxValue;
        for (var i = 0; i < 100; i++)
        {
            _host.Step();
            lowest = MathF.Min(lowest, bob.transform.position.Y);
            // A rod may neither stretch nor shorten, so the distance must stay 3 to two decimals
            // throughout the swing.
            Assert.Equal(3f, Vector3.Distance(bob.transform.position, new Vector3(0f, 5f, 0f)), 2);
        }

        // The lowest point of the swing is 5 - 3 = 2. Without this check, a bob that never moved
        // would also pass the distance test.
        Assert.True(lowest < 2.1f, $"the rod swings down about its world point, lowest at {lowest}");
        Scene.Near(new Vector3(1f, 5f, 0f), welded.transform.position, 0.02f);
        Assert.True(Mathx.Angle(Quaternion.Identity, welded.transform.rotation) < 1f);
        Assert.Equal(1f, Vector3.Distance(rope.transform.position, new Vector3(-2f, 6f, 0f)), 2);
    }

    [Fact]
    public void AJointToADestroyedBodyIsLoggedOnceAndHoldsNothing()
    {
        var parent = Scene.Box("parent", new Vector3(0f, 5f, 0f), Vector3.One, kinematic: true);
        var child = Scene.Box("child", new Vector3(0f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        child.gameObject.AddComponent<FixedJoint>().connectedBody = parent;
        // Shows the joint holding the child at y 4 first, so that the later fall can be put down
        // to the parent's destruction.
        _host.Step(10);
        Scene.Near(new Vector3(0f, 4f, 0f), child.transform.position, 0.02f);

        EngineObject.Destroy(parent.gameObject);
        _host.Step(30);

        Assert.True(child.transform.position.Y < 3f, "with its body gone the joint holds nothing and the child falls");
        // Comparing the whole list proves that 30 steps with a dead connection give a single
        // message and not one for each step.
        Assert.Equal(new[] { "FixedJoint on 'child': its connected body is destroyed; the joint holds nothing." }, _host.Capture.Errors);
    }

    [Fact]
    public void ALimbTurnsTowardsItsTargetAndAMirroredLimbTurnsTheOtherWay()
    {
        Physics2D.gravity = Vector3.Zero;
        // Builds a limb 1 unit high, hinged at its top and limited to 45°. Turning the body half
        // way round the y axis makes it face -x. The target of -30° comes out as a currentAngle of
        // +30°, because the target rotation has the opposite sign.
        ConfigurableJoint Limb(float x, bool mirrored)
        {
            var rb = Scene.Box(mirrored ? "mirrored limb" : "limb", new Vector3(x, 0f, 0f), new Vector3(0.2f, 1f, 0.2f), rotation: mirrored ? Mathx.Euler(0f, 180f, 0f) : null);
            var joint = rb.gameObject.AddComponent<ConfigurableJoint>();
            joint.anchor = new Vector3(0f, 0.5f, 0f);
            joint.angularZMotion = ConfigurableJointMotion.Limited;
            joint.angularZLimit = new SoftJointLimit { limit = 45f };
            joint.angularYZDrive = new JointDrive { positionSpring = 50f, positionDamper = 5f };
            joint.targetRotation = Mathx.AngleAxis(-30f, Vector3.UnitZ);
            return joint;
        }

        var limb = Limb(0f, false);
        var mirrored = Limb(3f, true);
        _host.Step(150);

        Assert.Equal(30f, limb.currentAngle, 0);
        Assert.Equal(30f, mirrored.currentAngle, 0);

        // The foot of the limb swings forward along each one's facing: +x for one, -x for the mirrored one.
        Assert.True(limb.transform.TransformPoint(new Vector3(0f, -0.5f, 0f)).X > 0.2f);
        // The foot is 1 unit below the hinge, so 30° moves it by sin 30° = 0.5: to about x 0.5 for
        // the first limb and 2.5 for the mirrored one.
        Assert.True(mirrored.transform.TransformPoint(new Vector3(0f, -0.5f, 0f)).X < 2.8f);

        // This asks for 80°, beyond the limit, so the drive presses against the stop and the limb
        // settles near 45°.
        limb.targetRotation = Mathx.AngleAxis(-80f, Vector3.UnitZ);
        _host.Step(150);
        Assert.InRange(limb.currentAngle, 43f, 47f);
    }

    [Fact]
    public void ANonFiniteTargetRotationIsLoggedOnceAndTheDriveKeepsItsLastTarget()
    {
        Physics2D.gravity = Vector3.Zero;
        var rb = Scene.Box("limb", Vector3.Zero, new Vector3(0.2f, 1f, 0.2f));
        var joint = rb.gameObject.AddComponent<ConfigurableJoint>();
        joint.anchor = new Vector3(0f, 0.5f, 0f);
        joint.angularYZDrive = new JointDrive { positionSpring = 50f, positionDamper = 5f };
        joint.targetRotation = Mathx.AngleAxis(-30f, Vector3.UnitZ);

        // Two different bad values follow a good one. The limb must still reach the 30° set before
        // them, and the pair must leave one message between them.
        joint.targetRotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        joint.targetRotation = new Quaternion(0f, 0f, float.PositiveInfinity, 1f);
        _host.Step(150);

        Assert.Equal(30f, joint.currentAngle, 0);
        Assert.Equal(new[] { "ConfigurableJoint on 'limb': ignored a target rotation that is not a finite number." }, _host.Capture.Errors);
    }
}
