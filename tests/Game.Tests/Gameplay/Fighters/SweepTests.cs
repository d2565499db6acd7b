using System.Numerics;
using Engine;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>Where an enemy's sweep heads.</summary>
[Collection("Headless")]
public sealed class SweepTests : FighterArena
{
    [Fact]
    public void TheSweepFollowsThePlayerWhereItIsNowNotWhereItWasChosen()
    {
        LoadArena(setUp: enemy => enemy.SetConfig(new AIConfig
        {
            aimChance = 100,
            aimSpeed = 60f,
            aimInterval = 2f,
            prepareDurations = new Vector2(30f, 30f),
            shootDurations = new Vector2(30f, 30f),
        }));
        StartRound();

        // The first point, drawn one interval into the first aim, is the player; the quick sweep gets there.
        var hips = Player.Ragdoll!.hipRb!;
        Assert.True(Host.RunUntil(() => Vector3.Distance(Enemy.AimTarget, hips.position with { Z = 0f }) < 0.05f, 300), "The enemy never aimed at the player.");
        Assert.True(Enemy.IsAiming);
        var moved = hips.position + new Vector3(0f, 2.5f, 0f);
        hips.isKinematic = true;
        hips.transform.position = moved;

        // Still inside the same interval: no new point has been drawn.
        Host.StepSeconds(0.5f);
        var aim = Enemy.AimTarget;
        Assert.True(Vector3.Distance(new Vector3(moved.X, moved.Y, 0f), aim) < 0.2f, $"The sweep heads for {aim}, not the player at {moved}.");
    }
}
