/*
 * Checks that a skinned mesh places its parts on bones and morphs them by blend weight, and that
 * an animator drives those bones from clips. MakeRig and MakeMesh build the small rig and the
 * two-part mesh that the tests share. Each test gets its own HeadlessHost, created before the test
 * body and disposed after it. Frames pass only when a test calls Step, so animation times follow
 * from the number of steps.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SkinAndAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The names matter as well as the shape: clips find bones by their path below the root, such
    /// as "hip/arm". The arm sits one unit above the hip.
    /// </summary>
    private static (GameObject Root, Transform Hip, Transform Arm) MakeRig()
    {
        var root = new GameObject("ninja");
        var hip = new GameObject("hip").transform;
        hip.SetParent(root.transform, false);
        var arm = new GameObject("arm").transform;
        arm.SetParent(hip, false);
        arm.localPosition = new Vector3(0, 1, 0);
        return (root, hip, arm);
    }

    /// <summary>
    /// With bones set to hip and arm, part 0 hangs on the hip and part 1 on the arm. The Punch
    /// shape touches part 1 alone, and at weight 100 adds 2 to its x position, 1 to its width and
    /// 90 degrees to its rotation.
    /// </summary>
    private static Mesh MakeMesh(string name) => new(
        name,
        new[]
        {
            new MeshPart(0, new SpriteShape(SpriteShapeKind.Box, Color.white) { Size = new Vector2(1, 2) }),
            new MeshPart(1, new SpriteShape(SpriteShapeKind.Capsule, Color.gray) { Size = new Vector2(1, 0.2f) }, MaterialSlot: 1),
        },
        new[] { new BlendShape("Punch", new[] { new BlendShapeDelta(1, new Vector2(2, 0), new Vector2(1, 0), 90f) }) });

    [Fact]
    public void BlendWeightsAreHeldToTheirRangeAndMorphThePartsTheyName()
    {
        var (root, hip, arm) = MakeRig();
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = MakeMesh("default");
        skin.bones = new[] { hip, arm };
        var index = skin.sharedMesh.GetBlendShapeIndex("Punch");

        skin.SetBlendShapeWeight(index, 150f);
        Assert.Equal(100f, skin.GetBlendShapeWeight(index));
        // Weight 50 applies half of the delta: x goes from 0 to 1, width from 1 to 1.5 and
        // rotation from 0 to 45 degrees.
        skin.SetBlendShapeWeight(index, 50f);
        Assert.Same(arm, skin.PosePart(1, out _, out var center, out var size, out var rotation));
        Assert.Equal((new Vector2(1, 0), new Vector2(1.5f, 0.2f), 45f), (center, size, rotation));
        Assert.Same(hip, skin.PosePart(0, out _, out center, out size, out _));
        Assert.Equal((Vector2.Zero, new Vector2(1, 2)), (center, size));

        Assert.Equal(-1, skin.sharedMesh.GetBlendShapeIndex("Kick"));
        // The mesh has one blend shape, so index 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => skin.SetBlendShapeWeight(1, 10f));
        Assert.Equal(2, skin.sharedMesh.subMeshCount);
    }

    [Fact]
    public void SwappingTheMeshSwapsTheWholeDrawingAndKeepsWeightsAndMaterialSlots()
    {
        var (root, hip, arm) = MakeRig();
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = MakeMesh("default");
        skin.bones = new[] { hip, arm };
        skin.sharedMaterials = new[] { new Material("body") { color = Color.black }, new Material("band") { color = Color.yellow } };
        skin.SetBlendShapeWeight(0, 30f);

        var custom = MakeMesh("custom");
        skin.sharedMesh = custom;
        Assert.Same(custom, skin.sharedMesh);
        // The weight was set while the old mesh was in place and is held by the renderer, so it
        // outlives the swap.
        Assert.Equal(30f, skin.GetBlendShapeWeight(0));
        Assert.Equal(Color.yellow, skin.SlotColor(1));
        // Two materials are set, so slot 2 has none and falls back to white.
        Assert.Equal(Color.white, skin.SlotColor(2));

        arm.gameObject.SetActive(false);
        EngineObject.Destroy(arm.gameObject);
        _host.Step();
        // Once the step has carried out the destruction, a part whose bone is gone has no
        // transform to hang on, and PosePart answers null.
        Assert.Null(skin.PosePart(1, out _, out _, out _, out _));
    }

    [Fact]
    public void AnAnimatorPosesBonesFromKeysAndCodeWhileEnabledAndLetsGoWhenDisabled()
    {
        var (root, hip, arm) = MakeRig();
        var animator = root.AddComponent<Animator>();
        var poses = new List<float>();
        animator.AddClip(new AnimationClip("Idle", 1f)
            .RotateZ("hip/arm", (0f, 0f), (0.5f, 90f), (1f, 0f))
            .Move("hip", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0))));
        animator.AddClip(new AnimationClip("Wave", 0.5f, loop: false) { poser = (r, t) => poses.Add(t) });

        animator.Play("Idle");
        // At 60 frames a second, 15 steps are 0.25 s. The arm is then halfway to its 90 degree
        // key, and the hip has risen a quarter of its 2 units.
        _host.Step(15);
        Assert.Equal(45f, arm.localEulerAngles.Z, 2);
        Assert.Equal(0.5f, hip.localPosition.Y, 3);

        // Looping wraps: 1.25 s into a 1 s clip poses it at 0.25 s.
        _host.Step(60);
        Assert.Equal(45f, arm.localEulerAngles.Z, 2);

        animator.enabled = false;
        // A running animator would overwrite this rotation on the next frame, so its lasting ten
        // steps proves that the disabled one lets go.
        arm.localRotation = Quaternion.Identity;
        _host.Step(10);
        Assert.Equal(Quaternion.Identity, arm.localRotation);

        animator.enabled = true;
        animator.Play("Wave");
        _host.Step(60);
        // Wave doesn't loop, so after a full second its time is held at the clip's length of 0.5
        // s.
        Assert.Equal(0.5f, poses[^1]);

        animator.Play("Run");
        Assert.Equal("Animator on 'ninja' has no clip 'Run'.", _host.Capture.Entries[^1].Message);
        // Asking for an unknown clip logs a message and leaves the current clip in place.
        Assert.True(animator.IsPlaying("Wave"));
    }
}
