using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Fighters;

[Collection("Headless")]
public sealed class NinjaClingTests : FighterArena
{
    /// <summary>The player standing on its ledge once the round has started: its ragdoll, clinging drawing and skin.</summary>
    private (NinjaRagdoll Ragdoll, NinjaCling Cling, SkinnedMeshRenderer Skin) StandingPlayer()
    {
        LoadArena();
        StartRound();
        Host.StepSeconds(0.5f);
        var ragdoll = Player.Ragdoll!;
        return (ragdoll, ragdoll.GetComponent<NinjaCling>()!, ragdoll.GetComponentInChildren<SkinnedMeshRenderer>()!);
    }

    /// <summary>Gravity off, still, moved by <paramref name="delta"/>: stuck in the air as a ninja is after it touched a border.</summary>
    private static void Stick(NinjaRagdoll ragdoll, Vector3 delta)
    {
        ragdoll.SetGravity(false);
        foreach (var rb in ragdoll.RbObjects)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.position += delta;
        }
    }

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
        var (ragdoll, cling, skin) = StandingPlayer();
        var bodyBones = skin.bones;
        Assert.False(cling.Clinging);

        // Stuck in the air a hand's width off the wall, as a ninja is after it touched it.
        var delta = new Vector3(hipsX, hipsY, 0f) - ragdoll.hipRb!.position;
        Stick(ragdoll, delta);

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
        ragdoll.SetGravity(true);

        Host.StepSeconds(0.1f);
        Assert.False(cling.Clinging);
        Assert.Equal(bodyBones, skin.bones);
    }

    /// <summary>
    /// Where a ninja's head touches a ledge with nothing at its legs, and where its free hand takes hold: beside the
    /// left ledge's end (the hand on its top corner), and under the ledge (the hand flat on its underside).
    /// </summary>
    public static TheoryData<float, float, float, float, float> HeadSpots => new()
    {
        { -1f + NinjaBodyLayout.HEAD_RADIUS + 0.02f, LEFT_LEDGE_TOP - 0.18f, -1f, LEFT_LEDGE_TOP, 0.12f },
        { -2.15f, LEFT_LEDGE_TOP - 0.36f - NinjaBodyLayout.HEAD_RADIUS - 0.03f, -2.15f, LEFT_LEDGE_TOP - 0.36f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(HeadSpots))]
    public void ANinjaTouchingALedgeOnlyWithItsHeadHangsFromItByItsFreeHand(float headX, float headY, float holdX, float holdY, float alongX)
    {
        var (ragdoll, cling, skin) = StandingPlayer();
        var bodyBones = skin.bones;

        // Stuck in the air where its head met the ledge.
        var head = ragdoll.headJoint!.transform;
        var middle = head.TransformPoint(new Vector3(0f, NinjaBodyLayout.HEAD_RADIUS, 0f));
        var delta = new Vector3(headX, headY, 0f) - middle with { Z = 0f };
        Stick(ragdoll, delta);

        Host.StepSeconds(0.2f);
        Assert.True(cling.Clinging, "A ninja whose head touches a ledge is not drawn holding on.");
        var forearm = skin.Bones.ToArray().Single(b => b!.name.StartsWith(NinjaBodyLayout.LOWER_ARM_L, StringComparison.Ordinal))!;
        Assert.Null(forearm.GetComponent<Rigidbody>());
        var length = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_ARM_L)].Length;
        var hand = forearm.position + (Vector3.Transform(-Vector3.UnitY, forearm.rotation) * length);
        Assert.True(MathF.Abs(hand.Y - holdY) < 0.08f && MathF.Abs(hand.X - holdX) < alongX, $"The hand is drawn at {hand}, not holding the ledge at ({holdX}, {holdY}).");
        foreach (var shin in skin.Bones.ToArray().Where(b => b!.name.StartsWith(NinjaBodyLayout.LOWER_LEG_L, StringComparison.Ordinal) || b.name.StartsWith(NinjaBodyLayout.LOWER_LEG_R, StringComparison.Ordinal)))
        {
            var foot = shin!.position + (Vector3.Transform(-Vector3.UnitY, shin.rotation) * NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_LEG_L)].Length);
            Assert.True(foot.Y < ragdoll.hipRb!.position.Y - 0.3f, $"A foot is drawn at {foot}: the legs do not hang below the hips at {ragdoll.hipRb.position}.");
        }

        ragdoll.SetGravity(true);

        Host.StepSeconds(0.1f);
        Assert.False(cling.Clinging);
        Assert.Equal(bodyBones, skin.bones);
    }
}
