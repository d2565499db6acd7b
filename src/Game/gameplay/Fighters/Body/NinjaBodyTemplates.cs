/*
 * Turns the rows of the bone layout into two matching hierarchies, each registered as a template.
 * BuildRagdoll makes a collider, rigid body and sprung joint per bone through BuildPart, then adds
 * the hand point, the skin and the references NinjaRagdoll needs. BuildSkeleton makes bare
 * transforms with the same names, parents and stance, plus a clip that holds the stance. Both
 * loops rely on the layout listing parents before children.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Builds the body templates from <see cref="NinjaBodyLayout"/>: the ragdoll (rigid bodies on drives, the
/// skin drawn on them) and the invisible animated skeleton whose bones carry the same names.
/// </summary>
public static class NinjaBodyTemplates
{
    public const string RAGDOLL = "Ragdoll";
    public const string ANIMATED = "NinjaAnimated";
    public const string STANCE_CLIP = "Stance";
    public const string MAIN_MATERIAL = "NinjaMainMaterial";

    // Limb drives are springs on the limb's own inertia, at the bone's frequency and this damping ratio: the
    // stance holds with a few degrees of sag, and a hit still makes a limb flail.
    private const float LIMB_DAMPING_RATIO = 0.6f;
    /// <summary>
    /// The hips' row in the layout has a frequency of 0, which would give a limp drive by the limb
    /// formula, so the hips take these fixed values.
    /// </summary>
    private const float HIPS_SPRING = 3000f;
    private const float HIPS_DAMPER = 100f;

    public static void Register(Engine.Assets.AssetRegistry assets)
    {
        var mainMaterial = new Material(MAIN_MATERIAL) { color = Color.white };
        assets.Register(MAIN_MATERIAL, mainMaterial);
        assets.Register(new Template(RAGDOLL, () => BuildRagdoll(mainMaterial), typeof(NinjaRagdoll)));
        assets.Register(new Template(ANIMATED, BuildSkeleton, typeof(Animator)));
    }

    public static GameObject BuildRagdoll(Material mainMaterial)
    {
        var root = new GameObject(RAGDOLL);
        var ragdoll = root.AddComponent<NinjaRagdoll>();
        var layer = LayerMask.NameToLayer(AppConsts.Character);
        root.layer = layer;
        var bones = new Transform[NinjaBodyLayout.Bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = NinjaBodyLayout.Bones[i];
            // The parent's slot is already filled because its row comes earlier; a child listed
            // first would find null here.
            var parent = bone.Parent == null ? root.transform : bones[NinjaBodyLayout.IndexOf(bone.Parent)];
            bones[i] = BuildPart(bone, parent, layer);
        }

        var hand = new GameObject(NinjaBodyLayout.HAND_R) { layer = layer };
        hand.transform.SetParent(bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_ARM_R)], false);
        // The forearm hangs 0.22 down from its joint, so the hand point sits 0.02 short of its
        // end.
        hand.transform.localPosition = new Vector3(0f, -0.2f, 0f);

        var skin = new GameObject("Skin") { layer = layer };
        skin.transform.SetParent(root.transform, false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        // Same order as the layout, so a mesh part's bone number is an index into
        // NinjaBodyLayout.Bones. The hand is left out and can't carry skin.
        renderer.bones = bones;
        renderer.rootBone = bones[0];
        renderer.sharedMaterial = new Material(mainMaterial);
        var skinControl = root.AddComponent<NinjaSkinController>();
        skinControl.SetMainMaterial(mainMaterial);
        root.AddComponent<NinjaCling>();

        ragdoll.hipRb = bones[0].GetComponent<Rigidbody>();
        ragdoll.hipJoint = bones[0].GetComponent<ConfigurableJoint>();
        ragdoll.headJoint = bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.HEAD)].GetComponent<ConfigurableJoint>();
        ragdoll.rightHandT = hand.transform;
        return root;
    }

    public static GameObject BuildSkeleton()
    {
        var root = new GameObject(ANIMATED);
        var bones = new Transform[NinjaBodyLayout.Bones.Length];
        var clip = new AnimationClip(STANCE_CLIP, 1f);
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = NinjaBodyLayout.Bones[i];
            var parent = bone.Parent == null ? root.transform : bones[NinjaBodyLayout.IndexOf(bone.Parent)];
            var t = new GameObject(bone.Name).transform;
            t.SetParent(parent, false);
            t.SetLocalPositionAndRotation(bone.Position, Mathx.Euler(0f, 0f, bone.Stance));
            bones[i] = t;
            // A single key at time 0 holds the bone at its stance. Clip and transform must use the
            // same angle, or the bone would jump once the animator plays.
            clip.RotateZ(PathOf(bone), (0f, bone.Stance));
        }

        var animator = root.AddComponent<Animator>();
        animator.AddClip(clip);
        animator.Play(STANCE_CLIP);
        return root;
    }

    /// <summary>
    /// Builds the path below the root by recursion up the parents, without the root's own name:
    /// LowerArm_R gives "Hips/Spine/UpperArm_R/LowerArm_R".
    /// </summary>
    private static string PathOf(NinjaBodyLayout.Bone bone) =>
        bone.Parent == null ? bone.Name : PathOf(NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(bone.Parent)]) + "/" + bone.Name;

    /// <summary>
    /// Places the bone at its stance first, then adds the collider, the body and the joint. The
    /// parent must have been through here already, as the joint links to its rigid body.
    /// </summary>
    private static Transform BuildPart(NinjaBodyLayout.Bone bone, Transform parent, int layer)
    {
        var obj = new GameObject(bone.Name) { layer = layer };
        var t = obj.transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(bone.Position, Mathx.Euler(0f, 0f, bone.Stance));
        var middle = new Vector3(bone.Middle, 0f);
        switch (bone.Shape)
        {
            case NinjaBodyLayout.BoneShape.Sphere:
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.radius = bone.Extent.X / 2f;
                sphere.center = new Vector3(0f, bone.Extent.Y / 2f, 0f);
                break;
            case NinjaBodyLayout.BoneShape.Capsule:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.radius = bone.Extent.X / 2f;
                capsule.height = bone.Length;
                capsule.direction = 1;
                capsule.center = middle;
                break;
            default:
                var box = obj.AddComponent<BoxCollider>();
                // Length is the absolute extent, so a limb that hangs down still gets a positive
                // size; the sign survives only in the centre.
                box.size = new Vector3(bone.Extent.X, bone.Length, 0.2f);
                box.center = middle;
                break;
        }

        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = bone.Mass;
        var joint = obj.AddComponent<ConfigurableJoint>();
        // Moment of inertia about the joint, not the limb's middle. A sphere hinged at its surface
        // has 2/5 + 1 = 1.4 times m·r²; the other shapes count as a thin rod turning about its
        // end, m·L²/3. The lower arm gives 0.3 × 0.22² / 3 = 0.00484.
        var inertia = bone.Shape == NinjaBodyLayout.BoneShape.Sphere
            ? bone.Mass * 1.4f * (bone.Extent.X / 2f) * (bone.Extent.X / 2f)
            : bone.Mass * bone.Length * bone.Length / 3f;
        // Spring is I·ω² and damper 2·ζ·I·ω, so a change of mass or length keeps a limb's
        // frequency. For the lower arm at 40 rad/s that is about 7.74 and 0.23.
        var drive = bone.Parent == null
            ? new JointDrive { positionSpring = HIPS_SPRING, positionDamper = HIPS_DAMPER }
            : new JointDrive
            {
                positionSpring = inertia * bone.Frequency * bone.Frequency,
                positionDamper = 2f * LIMB_DAMPING_RATIO * inertia * bone.Frequency,
            };
        joint.angularYZDrive = drive;
        if (bone.Parent == null)
        {
            // The hips hang on the world with free linear motion: only their angle is steered.
            joint.xMotion = ConfigurableJointMotion.Free;
            joint.yMotion = ConfigurableJointMotion.Free;
        }
        else
        {
            // A limb is tied to its parent's body and may turn by its limit either way, 75 degrees
            // for a lower arm.
            joint.connectedBody = parent.GetComponent<Rigidbody>();
            joint.angularZMotion = ConfigurableJointMotion.Limited;
            joint.angularZLimit = new SoftJointLimit { limit = bone.Limit };
        }

        return t;
    }
}
