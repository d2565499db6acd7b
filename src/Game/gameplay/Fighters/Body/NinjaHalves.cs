using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gantry.Core;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The two halves a killed ninja falls apart into: the upper (spine, head, arms) and the lower (hips,
/// legs), each one rigid body drawn with the ninja's own skin in the pose the body died in.
/// </summary>
public sealed class NinjaHalves : MBWithLog
{
    /// <summary>
    /// NinjaCling leaves this layer out of its surface probes too, so a clinging ninja does not
    /// take hold of the halves.
    /// </summary>
    public const string LAYER = "Debris";

    // One push sends both halves the killer's way; the lighter top flies further, so the cut shows.
    private const float UPPER_MASS = 1.5f;
    /// <summary>
    /// An equal impulse changes the upper half's speed 3.5 / 1.5, about 2.3 times, as much as the
    /// lower's.
    /// </summary>
    private const float LOWER_MASS = 3.5f;

    /// <summary>
    /// Order matters in both lists: the first name becomes the half's rigid body, and a bone must
    /// come after its parent because BuildHalf looks the parent up among those already made.
    /// </summary>
    private static readonly string[] Upper = { NinjaBodyLayout.SPINE, NinjaBodyLayout.HEAD, NinjaBodyLayout.UPPER_ARM_L, NinjaBodyLayout.LOWER_ARM_L, NinjaBodyLayout.UPPER_ARM_R, NinjaBodyLayout.LOWER_ARM_R };
    private static readonly string[] Lower = { NinjaBodyLayout.HIPS, NinjaBodyLayout.UPPER_LEG_L, NinjaBodyLayout.LOWER_LEG_L, NinjaBodyLayout.UPPER_LEG_R, NinjaBodyLayout.LOWER_LEG_R };

    /// <summary>
    /// Filled in step with the renderers by BuildHalf: index 0 is the upper half, index 1 the
    /// lower.
    /// </summary>
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<SkinnedMeshRenderer> _renderers = new();

    /// <summary>
    /// A push has to come after Show, which zeroes both velocities as its last step.
    /// </summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    public IReadOnlyList<SkinnedMeshRenderer> Renderers => _renderers;

    /// <summary>Builds the hidden halves under <paramref name="parent"/>.</summary>
    public static NinjaHalves Build(Transform parent)
    {
        var root = new GameObject("Halfs");
        // Deactivated before the halves are added, so nothing is drawn or simulated until Show.
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        var halves = root.AddComponent<NinjaHalves>();
        var layer = LayerMask.NameToLayer(LAYER);
        halves.BuildHalf("UpperHalf", Upper, new Vector3(0f, 0.28f, 0f), 0.64f, new Vector2(0f, 0.01f), UPPER_MASS, layer);
        halves.BuildHalf("LowerHalf", Lower, new Vector3(0f, -0.26f, 0f), 0.66f, new Vector2(0f, 0.07f), LOWER_MASS, layer);
        return halves;
    }

    /// <summary>Takes the body's skin and pose and shows the halves, at rest, where it was.</summary>
    public void Show(NinjaRagdoll ragdoll)
    {
        var skin = ragdoll.GetComponentInChildren<SkinnedMeshRenderer>(true);
        foreach (var renderer in _renderers)
        {
            var bones = renderer.Bones;
            for (var i = 0; i < bones.Length; i++)
            {
                // Slots belonging to the other half are null and are skipped; a bone whose name
                // matches no ragdoll part keeps its present pose.
                var source = bones[i] ? FindPart(ragdoll, bones[i]!.name) : null;
                if (source)
                {
                    var bone = bones[i]!;
                    if (bone == renderer.rootBone)
                    {
                        bone.SetPositionAndRotation(source!.position, source.rotation);
                    }
                    else
                    {
                        // Only the rotation is copied, so the limb keeps the offset from its
                        // parent that BuildHalf gave it.
                        bone.localRotation = source!.localRotation;
                    }
                }
            }

            if (skin)
            {
                renderer.sharedMesh = skin!.sharedMesh;
                renderer.sharedMaterials = skin.sharedMaterials;
            }
        }

        // Activated after posing and skinning, so the halves do not appear in the look of an
        // earlier death.
        gameObject.SetActive(true);
        foreach (var rb in _bodies)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }

    public void Hide()
    {
        foreach (var rb in _bodies)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }

        gameObject.SetActive(false);
    }

    private static Transform? FindPart(NinjaRagdoll ragdoll, string name)
    {
        foreach (var part in ragdoll.BodyParts)
        {
            if (part.transform && part.transform.name == name)
            {
                return part.transform;
            }
        }

        return null;
    }

    private void BuildHalf(string name, string[] boneNames, Vector3 colliderCenter, float colliderHeight, Vector2 cut, float mass, int layer)
    {
        var rootBone = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(boneNames[0])];
        var half = new GameObject(name) { layer = layer };
        half.transform.SetParent(transform, false);
        half.transform.SetLocalPositionAndRotation(rootBone.Parent == null ? Vector3.Zero : rootBone.Position, Mathx.Euler(0f, 0f, rootBone.Stance));
        var rb = half.AddComponent<Rigidbody>();
        rb.mass = mass;
        var capsule = half.AddComponent<CapsuleCollider>();
        capsule.direction = 1;
        capsule.radius = 0.12f;
        // The height is centred on the collider's centre: the lower capsule runs from -0.26 - 0.33
        // = -0.59 up to 0.07, where its cut mark sits.
        capsule.height = colliderHeight;
        capsule.center = colliderCenter;

        // The bones are named as the body's, so the skin's part indices find the same limbs.
        var bones = new Transform?[NinjaBodyLayout.Bones.Length];
        // The array spans the whole layout, not just this half, because the shared mesh refers to
        // bones by layout index.
        bones[NinjaBodyLayout.IndexOf(boneNames[0])] = half.transform;
        for (var i = 1; i < boneNames.Length; i++)
        {
            var bone = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(boneNames[i])];
            var parentIndex = NinjaBodyLayout.IndexOf(bone.Parent!);
            var t = new GameObject(bone.Name) { layer = layer }.transform;
            t.SetParent(bones[parentIndex], false);
            t.SetLocalPositionAndRotation(bone.Position, Mathx.Euler(0f, 0f, bone.Stance));
            bones[NinjaBodyLayout.IndexOf(bone.Name)] = t;
        }

        var skin = new GameObject("Skin") { layer = layer };
        skin.transform.SetParent(half.transform, false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        renderer.bones = bones;
        renderer.rootBone = half.transform;

        var cutMark = new GameObject("Cut") { layer = layer };
        cutMark.transform.SetParent(half.transform, false);
        cutMark.transform.localPosition = new Vector3(cut, -0.05f);
        var shape = cutMark.AddComponent<ShapeRenderer>();
        shape.shape = SpriteShapeKind.Capsule;
        shape.size = new Vector2(0.26f, 0.06f);
        shape.color = KitLook.EnemyAccent;

        _bodies.Add(rb);
        _renderers.Add(renderer);
    }
}
