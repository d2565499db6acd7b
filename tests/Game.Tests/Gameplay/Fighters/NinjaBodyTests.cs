/*
 * Checks that the player's body is held up by physics and not by animation: its parts are
 * simulated, its limbs follow a skeleton, and it still stands after 3 s on the ledge.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Fighters;

[Collection("Headless")]
public sealed class NinjaBodyTests : FighterArena
{
    [Fact]
    public void TheBodyIsAnActiveRagdollThatHoldsItsStanceOnTheLedge()
    {
        LoadArena();
        var ragdoll = Player.Ragdoll!;
        Assert.Equal(RagdollState.Ragdolled, ragdoll.State.Value);
        Assert.False(ragdoll.animator!.enabled);
        Assert.All(ragdoll.RbObjects, rb => Assert.False(rb.isKinematic));

        // Every limb copies the skeleton's bone of its name; the head and hips are the aim's.
        var linked = ragdoll.GetComponentsInChildren<CCopyLimb>(true);
        // Two bones fewer than the layout, because head and hips carry no CCopyLimb. One that
        // copied the skeleton there would work against the aim.
        Assert.Equal(NinjaBodyLayout.Bones.Length - 2, linked.Length);
        Assert.All(linked, limb => Assert.Equal(limb.name, limb.TargetLimb!.name));
        Assert.Null(ragdoll.headJoint!.GetComponent<CCopyLimb>());
        Assert.Null(ragdoll.hipJoint!.GetComponent<CCopyLimb>());

        StartRound();
        Host.StepSeconds(3f);
        Assert.All(ragdoll.RbObjects, rb => Assert.True(Finite(rb.position), rb.name));
        // The ledge's top is at -1.7, so the hips must stay above -1.3; a collapsed body would lie
        // lower.
        Assert.True(Player.Pos.Y > FighterArena.LEFT_LEDGE_TOP + 0.4f, $"The hips sank to {Player.Pos.Y}.");
        var head = ragdoll.headJoint.transform.position;
        Assert.True(head.Y > Player.Pos.Y + 0.2f, "The ninja no longer stands upright.");
        Assert.Empty(Errors);
    }
}
