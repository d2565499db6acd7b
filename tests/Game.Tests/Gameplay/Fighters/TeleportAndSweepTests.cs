using System.Numerics;
using Engine;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>Where a teleport lands next to another fighter, and where an enemy's sweep heads.</summary>
[Collection("Headless")]
public sealed class TeleportAndSweepTests : FighterArena
{
    [Fact]
    public void APlayerJumpingToAKunaiInsideAnEnemyLandsBesideIt()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var kunai = Player.WeaponControl!.MainKunai!;
        kunai.KunaiOnThrowState(Vector3.UnitY, 0f);
        var enemyHips = Enemy.HipT!.position;
        kunai.transform.position = enemyHips;
        Host.Step();

        var press = HipScreen();
        Host.PointerDown(press.X, press.Y);
        Host.Step();

        Assert.True(kunai.InHands);
        Assert.True(MathF.Abs(Player.Pos.X - enemyHips.X) >= Fighter.MIN_APART - 0.01f, $"The player landed at {Player.Pos}, inside the enemy at {enemyHips}.");

        // Beside it on the side it came from, the left.
        Assert.True(Player.Pos.X < enemyHips.X);
    }

    [Fact]
    public void AnEnemyJumpingToItsKunaiInsideThePlayerLandsBesideIt()
    {
        LoadArena();
        var kunai = Enemy.WeaponControl!.MainKunai!;
        StartRound();
        Assert.True(Host.RunUntil(() => !kunai.InHands, 300), "The enemy never threw.");

        // The kunai lies in the player; at its next aim the enemy jumps to it.
        var playerHips = Player.Pos;
        Host.Step();
        kunai.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic = true;
        kunai.transform.position = playerHips - new Vector3(0f, 0.5f, 0f);
        Assert.True(Host.RunUntil(() => kunai.InHands, 600), "The enemy never jumped to its kunai.");

        Assert.True(MathF.Abs(Enemy.HipT!.position.X - playerHips.X) >= Fighter.MIN_APART - 0.01f, $"The enemy landed at {Enemy.HipT.position}, inside the player at {playerHips}.");
    }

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
