using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// An eleven-part ragdoll seen from the side, standing with its feet at the root's position and facing +x
/// (or -x when mirrored by a half turn about the vertical): left and right limbs lie one behind the other in
/// depth, so in the plane they overlap and the ragdoll's layer ignores itself. Every part holds on to its
/// parent with a configurable joint whose plane axis is the joint's primary axis; the hips hold on to the
/// world with free linear motion.
/// </summary>
internal sealed class TestRagdoll
{
    private readonly Dictionary<string, ConfigurableJoint> _joints = new();
    private readonly Dictionary<string, Rigidbody> _parts = new();

    public const int LAYER = 8;

    public TestRagdoll(Vector3 feet, bool mirrored, bool drives)
    {
        Physics2D.IgnoreLayerCollision(LAYER, LAYER);
        Root = new GameObject(mirrored ? "mirrored ninja" : "ninja");
        Root.transform.SetPositionAndRotation(feet, mirrored ? Mathx.Euler(0f, 180f, 0f) : Quaternion.Identity);
        var spring = drives ? 1500f : 0f;
        var hips = Part("hips", Root.transform, new Vector3(0f, 1f, 0f), new Vector3(0.3f, 0.2f, 0.2f), 3f, -90f, 90f, drives ? 3000f : 0f, world: true);
        var chest = Part("chest", hips, new Vector3(0f, 0.33f, 0f), new Vector3(0.34f, 0.45f, 0.2f), 3f, -30f, 30f, spring);
        Part("head", chest, new Vector3(0f, 0.35f, 0f), new Vector3(0.24f, 0.24f, 0.2f), 1f, -40f, 40f, spring);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "left" : "right";
            var upperArm = Part($"{name} upper arm", chest, new Vector3(0f, 0.05f, 0.15f * side), new Vector3(0.1f, 0.3f, 0.1f), 0.6f, -60f, 90f, spring);
            Part($"{name} lower arm", upperArm, new Vector3(0f, -0.31f, 0f), new Vector3(0.09f, 0.3f, 0.1f), 0.5f, 0f, 140f, spring);
            var upperLeg = Part($"{name} upper leg", hips, new Vector3(0f, -0.31f, 0.08f * side), new Vector3(0.12f, 0.42f, 0.12f), 2f, -30f, 90f, spring);
            Part($"{name} lower leg", upperLeg, new Vector3(0f, -0.45f, 0f), new Vector3(0.1f, 0.44f, 0.1f), 1.5f, -120f, 0f, spring);

            // Arms raised forward by 30°: the target is the inverse of the turn wanted.
            _joints[$"{name} upper arm"].targetRotation = Mathx.AngleAxis(-30f, Vector3.UnitX);
        }
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<string, Rigidbody> Parts => _parts;

    public IReadOnlyDictionary<string, ConfigurableJoint> Joints => _joints;

    /// <summary>A push on the chest along the way the ninja faces, so a limp body cannot stay balanced.</summary>
    public void Nudge() => _parts["chest"].velocity = Root.transform.TransformDirection(new Vector3(0.5f, 0f, 0f));

    /// <summary>A part's position relative to the feet, with x measured along the ninja's facing.</summary>
    public Vector3 Local(string part) => Root.transform.InverseTransformPoint(_parts[part].transform.position);

    private Transform Part(string name, Transform parent, Vector3 localPosition, Vector3 size, float mass, float low, float high, float spring, bool world = false)
    {
        var obj = new GameObject(name) { layer = LAYER };
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = localPosition;
        if (name == "head")
        {
            obj.AddComponent<SphereCollider>().radius = size.X / 2f;
        }
        else
        {
            obj.AddComponent<BoxCollider>().size = size;
        }

        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = mass;
        var joint = obj.AddComponent<ConfigurableJoint>();
        joint.axis = Vector3.UnitZ;
        joint.secondaryAxis = Vector3.UnitY;
        joint.angularXMotion = ConfigurableJointMotion.Limited;
        joint.lowAngularXLimit = new SoftJointLimit { limit = low };
        joint.highAngularXLimit = new SoftJointLimit { limit = high };
        joint.angularXDrive = new JointDrive { positionSpring = spring, positionDamper = spring / 30f };
        if (world)
        {
            joint.xMotion = ConfigurableJointMotion.Free;
            joint.yMotion = ConfigurableJointMotion.Free;
        }
        else
        {
            joint.connectedBody = parent.GetComponent<Rigidbody>();
            joint.anchor = new Vector3(0f, size.Y / 2f, 0f);
        }

        _parts[name] = rb;
        _joints[name] = joint;
        return obj.transform;
    }
}
