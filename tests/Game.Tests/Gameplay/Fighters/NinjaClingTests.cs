using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Fighters;

[Collection("Headless")]
public sealed class NinjaClingTests : FighterArena
{
    /// <summary>Where a ninja hangs stuck (hips), and the face it is beside: the left wall, the left ledge's end (its top at the knees).</summary>
    public static TheoryData<float, float, float> Spots => new()
    {
        { -3.3f + 0.45f, 2f, -3.3f },
        { -1f + 0.42f, LEFT_LEDGE_TOP + 0.3f, -1f },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void ANinjaStuckBesideAWallOrALedgeIsDrawnWithItsFeetOnItAndStandsNormallyAgainOnTheGround(float hipsX, float hipsY, float face)
    {
        LoadArena();
        StartRound();
        Host.StepSeconds(0.5f);
        var ragdoll = Player.Ragdoll!;
        var cling = ragdoll.GetComponent<NinjaCling>()!;
        var skin = ragdoll.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var bodyBones = skin.bones;
        Assert.False(cling.Clinging);

        // Stuck in the air a hand's width off the wall, as a ninja is after it touched it.
        var delta = new Vector3(hipsX, hipsY, 0f) - ragdoll.hipRb!.position;
        foreach (var rb in ragdoll.RbObjects)
        {
            rb.useGravity = false;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.position += delta;
        }

        Host.StepSeconds(0.2f);
        Assert.True(cling.Clinging);
        var feet = skin.Bones.ToArray().Where(b => b!.name.StartsWith(NinjaBodyLayout.LOWER_LEG_L, StringComparison.Ordinal) || b.name.StartsWith(NinjaBodyLayout.LOWER_LEG_R, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, feet.Length);
        foreach (var shin in feet)
        {
            // The drawn shin is not a body: the ragdoll keeps its own.
            Assert.Null(shin!.GetComponent<Rigidbody>());
            var length = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_LEG_L)].Length;
            var foot = shin.position + (Vector3.Transform(-Vector3.UnitY, shin.rotation) * length);
            Assert.True(MathF.Abs(foot.X - face) < 0.08f, $"A foot is drawn at {foot}, off the face at x {face}.");
            Assert.True(foot.Y < ragdoll.hipRb.position.Y, $"A foot is drawn at {foot}, above the hips at {ragdoll.hipRb.position}.");
        }

        // Gravity back: it drops to the floor and is drawn on its own bodies again.
        foreach (var rb in ragdoll.RbObjects)
        {
            rb.useGravity = true;
        }

        Host.StepSeconds(0.1f);
        Assert.False(cling.Clinging);
        Assert.Equal(bodyBones, skin.bones);
    }
}
