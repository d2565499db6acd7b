/*
 * Checks that a jointed physics limb driven by the copy system follows the local rotation of a
 * separate bone. The constructor rebuilds the same scene for each test: a fixed torso, an arm hung
 * from it by a joint, and a bone linked to the arm's copy component. The tests then turn the bone,
 * step the host and read the joint's target or its settled angle. Rotations are all about Z, so
 * expected results can be worked out by adding and subtracting angles.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Gantry.Core.ECS;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Systems;

namespace Game.Tests.Core.Limbs;

public sealed class CopyLimbTests : ToolkitFixture
{
    private ConfigurableJoint _joint = null!;
    private Transform _bone = null!;
    private CCopyLimb _limb = null!;

    public CopyLimbTests()
    {
        SystemsAutoRegistration.Install(Host.Runtime.Scenes);
        LoadScene(() =>
        {
            var torso = new GameObject("Spine");
            torso.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1f, 0.2f);
            // Kinematic, so the torso stays put and the joint angle depends on the arm alone.
            torso.AddComponent<Rigidbody>().isKinematic = true;

            var arm = new GameObject("Arm");
            arm.transform.position = new Vector3(0f, -1f, 0f);
            arm.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
            var body = arm.AddComponent<Rigidbody>();
            // Without gravity the joint drive is what turns the arm, so the settled angle can be
            // held to a narrow range.
            body.useGravity = false;
            _joint = arm.AddComponent<ConfigurableJoint>();
            _joint.connectedBody = torso.GetComponent<Rigidbody>();
            // The arm's centre is at y = -1, so this anchor lands at y = -0.5, on the torso's
            // lower face.
            _joint.anchor = new Vector3(0f, 0.5f, 0f);
            _joint.angularYZDrive = new JointDrive { positionSpring = 400f, positionDamper = 40f };

            _bone = new GameObject("Arm").transform;
            _bone.localRotation = Mathx.Euler(0f, 0f, 20f);

            // Linking, as the ragdoll does it: the component goes on the joint's object, then takes the bone.
            _limb = arm.AddComponent<CCopyLimb>();
            _limb.TargetLimb = _bone;
            // Turned after linking but still inside the scene builder: the tests expect 25 as the
            // initial rotation, so the 20 read at linking must be replaced when the component
            // comes alive.
            _bone.localRotation = Mathx.Euler(0f, 0f, 25f);
        });
    }

    [Fact]
    public void TheLimbCopySystemRegistersItselfAndTheBootCanWaitForIt()
    {
        var systems = SystemsContainer.Instance!;
        Assert.True(systems.CheckIfSystemCataloged(typeof(CSCopyLimb)));
        Assert.Same(systems.gameObject, GameObject.FindObjectOfType<CSCopyLimb>()!.gameObject);

        var ready = ESystems.AllSystemsInitialization();
        Host.Step();
        Assert.True(ready.IsCompleted);
    }

    [Fact]
    public void ComponentTakesItsJointAndTheBonesRotationAtCreationAndAgainWhenLinked()
    {
        Assert.Same(_joint, _limb.ConfigurableJoint);
        AssertNear(Mathx.Euler(0f, 0f, 25f), _limb.TargetInitialRotation);

        var other = new GameObject("Shin").transform;
        other.localRotation = Mathx.Euler(0f, 0f, -10f);
        // Linking a live component captures the new bone's rotation at once, with no step between.
        _limb.TargetLimb = other;
        AssertNear(Mathx.Euler(0f, 0f, -10f), _limb.TargetInitialRotation);
    }

    [Fact]
    public void EveryPhysicsStepTargetsTheInverseOfTheBonesRotationTimesItsInitialOne()
    {
        Host.Step();
        _bone.localRotation = Mathx.Euler(0f, 0f, 65f);
        Host.Step();

        // Worked through: the inverse of 65 times 25 leaves -40 degrees about Z.
        AssertNear(Quaternion.Inverse(Mathx.Euler(0f, 0f, 65f)) * Mathx.Euler(0f, 0f, 25f), _joint.targetRotation);
    }

    [Fact]
    public void TheDrivenLimbFollowsTheBone()
    {
        _bone.localRotation = Mathx.Euler(0f, 0f, 65f);
        Host.StepSeconds(3f);

        // The bone moved 65 - 25 = 40 degrees from its initial rotation; three seconds let the
        // damped spring settle within two degrees of that.
        Assert.InRange(_joint.currentAngle, 38f, 42f);
    }

    [Fact]
    public void ADisabledCopyLeavesTheJointWhereItWas()
    {
        Host.Step();
        var before = _joint.targetRotation;
        _limb.enabled = false;
        Host.Step();
        _bone.localRotation = Mathx.Euler(0f, 0f, -30f);
        // A copy still running would move the target to 25 + 30 = 55 degrees here.
        Host.Step(3);

        Assert.Equal(before, _joint.targetRotation);
    }

    /// <summary>
    /// Compares the angle between rotations, because rounding in quaternion products rules out
    /// exact equality.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(Mathx.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
