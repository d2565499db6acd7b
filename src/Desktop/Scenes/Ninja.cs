/*
 * Builds a jointed figure from code: Build creates a transform per entry in BoneNames, poses them,
 * hangs the shared Mesh on them through a skinned renderer, and starts an idle animation. Bones
 * are addressed in two ways, by index in the pose and the mesh parts and by path in the clip, so
 * BoneNames, the positions, the mesh and the clip have to change together.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop.Scenes;

/// <summary>A stick ninja for the test scenes: a bone rig, a skin of ink shapes with a headband slot, and an idle clip.</summary>
internal static class Ninja
{
    /// <summary>
    /// Parents must come before their children, because Build looks each parent up among the bones
    /// already made. The position in this array is the bone index used by the mesh parts.
    /// </summary>
    private static readonly string[] BoneNames = { "hip", "hip/torso", "hip/torso/head", "hip/torso/armL", "hip/torso/armR", "hip/legL", "hip/legR" };

    public static GameObject Build(string name, Vector3 position, Color band, bool facingLeft)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        // A negative x scale mirrors the whole rig, so one pose, mesh and clip serve both
        // directions.
        root.transform.localScale = new Vector3(facingLeft ? -1f : 1f, 1f, 1f);
        var bones = new Transform[BoneNames.Length];
        for (var i = 0; i < BoneNames.Length; i++)
        {
            var path = BoneNames[i];
            var slash = path.LastIndexOf('/');
            // For "hip/torso/head" the parent is found at "hip/torso" and the new bone is named
            // "head"; "hip" has no slash and goes under the root.
            var parent = slash < 0 ? root.transform : root.transform.Find(path[..slash])!;
            var bone = new GameObject(path[(slash + 1)..]).transform;
            bone.SetParent(parent, false);
            bones[i] = bone;
        }

        // Offsets are relative to the parent bone, so the head joint rests 0.62 + 0.05 + 0.62 =
        // 1.29 above the root. The hip's height equals the leg length, which puts the feet near
        // the root's own height.
        bones[0].localPosition = new Vector3(0f, 0.62f, 0f);
        bones[1].localPosition = new Vector3(0f, 0.05f, 0f);
        bones[2].localPosition = new Vector3(0f, 0.62f, 0f);
        bones[3].localPosition = new Vector3(0f, 0.5f, 0f);
        bones[4].localPosition = new Vector3(0f, 0.5f, 0f);
        bones[5].localPosition = new Vector3(-0.05f, 0f, 0f);
        bones[6].localPosition = new Vector3(0.05f, 0f, 0f);

        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = Mesh;
        skin.bones = bones;
        skin.rootBone = bones[0];
        // Materials are made per figure, so the band colour can differ while the mesh is shared;
        // slot 1 colours the headband and its tail.
        skin.sharedMaterials = new[] { new Material("Ink") { color = Palette.Ink }, new Material("Band") { color = band } };
        skin.sortingOrder = 10;

        var animator = root.AddComponent<Animator>();
        // First and last keys match on each track, so a repeat shows no jump. Limbs point along
        // the bone's up, hence leg angles near 180 to make them hang. The hip track holds absolute
        // positions and must agree with the rest height of 0.62 set above.
        animator.AddClip(new AnimationClip("Idle", 1.6f)
            .RotateZ("hip/torso", (0f, 2f), (0.8f, -3f), (1.6f, 2f))
            .RotateZ("hip/torso/head", (0f, -4f), (0.8f, 4f), (1.6f, -4f))
            .RotateZ("hip/torso/armL", (0f, -160f), (0.8f, -150f), (1.6f, -160f))
            .RotateZ("hip/torso/armR", (0f, 120f), (0.8f, 110f), (1.6f, 120f))
            .RotateZ("hip/legL", (0f, 170f), (0.8f, 172f), (1.6f, 170f))
            .RotateZ("hip/legR", (0f, -168f), (0.8f, -170f), (1.6f, -168f))
            .Move("hip", (0f, new Vector3(0f, 0.62f, 0f)), (0.8f, new Vector3(0f, 0.6f, 0f)), (1.6f, new Vector3(0f, 0.62f, 0f))));
        animator.Play("Idle");
        return root;
    }

    /// <summary>
    /// The leading number of each part is its bone index: 1 torso, 2 head, 3 and 4 arms, 5 and 6
    /// legs. Coordinates are in that bone's space, with the joint at the origin. Capsules run along
    /// x, so they are turned by 90 degrees to stand upright, and a centre at half the length makes
    /// a limb start at its joint.
    /// </summary>
    private static readonly Mesh Mesh = new(
        "Stick ninja",
        new[]
        {
            Limb(5, 0.62f), Limb(6, 0.62f),
            new MeshPart(1, new SpriteShape(SpriteShapeKind.Capsule, Color.white) { Center = new Vector2(0f, 0.3f), Size = new Vector2(0.74f, 0.2f), Rotation = 90f }),
            Limb(3, 0.56f), Limb(4, 0.56f),
            new MeshPart(2, new SpriteShape(SpriteShapeKind.Circle, Color.white) { Center = new Vector2(0f, 0.16f), Size = new Vector2(0.4f, 0.4f) }),
            new MeshPart(2, new SpriteShape(SpriteShapeKind.RoundedBox, Color.white) { Center = new Vector2(0f, 0.21f), Size = new Vector2(0.43f, 0.09f), CornerRadius = 0.03f }, MaterialSlot: 1),
            new MeshPart(2, new SpriteShape(SpriteShapeKind.Polygon, Color.white) { Points = new[] { new Vector2(-0.2f, 0.24f), new Vector2(-0.38f, 0.3f), new Vector2(-0.34f, 0.2f) } }, MaterialSlot: 1),
            new MeshPart(2, new SpriteShape(SpriteShapeKind.Circle, Color.white) { Center = new Vector2(0.09f, 0.13f), Size = new Vector2(0.07f, 0.07f) }, MaterialSlot: 2),
            new MeshPart(2, new SpriteShape(SpriteShapeKind.Circle, Color.white) { Center = new Vector2(0.17f, 0.13f), Size = new Vector2(0.07f, 0.07f) }, MaterialSlot: 2),
        });

    /// <summary>A limb hanging along the bone's up: a capsule from the joint out to <paramref name="length"/>.</summary>
    private static MeshPart Limb(int bone, float length) =>
        new(bone, new SpriteShape(SpriteShapeKind.Capsule, Color.white) { Center = new Vector2(0f, length * 0.5f), Size = new Vector2(length, 0.13f), Rotation = 90f });
}
