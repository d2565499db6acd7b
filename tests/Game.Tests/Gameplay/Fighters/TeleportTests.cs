using System.Numerics;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>Where a teleport lands next to another fighter.</summary>
[Collection("Headless")]
public sealed class TeleportTests : FighterArena
{
    /// <summary>
    /// Where the player's kunai lies, from the enemy's hips, and whether it is stuck there: inside the enemy, and in
    /// the wall behind it after flying on through it (the step back off the wall must not put the player inside it).
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.1f, true)]
    public void APlayerJumpingToAKunaiInOrBehindAnEnemyLandsBesideItOnTheSideItCameFrom(float beyond, bool stuck)
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var kunai = Player.WeaponControl!.MainKunai!;
        kunai.KunaiOnThrowState(Vector3.UnitY, 0f);
        var enemyHips = Enemy.HipT!.position;
        kunai.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic = stuck;
        kunai.transform.position = enemyHips + new Vector3(beyond, 0f, 0f);
        Host.Step();

        var press = HipScreen();
        Host.PointerDown(press.X, press.Y);
        Host.Step();

        Assert.True(kunai.InHands);
        Assert.True(MathF.Abs(Player.Pos.X - enemyHips.X) >= Core.fightersApart - 0.01f, $"The player landed at {Player.Pos}, inside the enemy at {enemyHips}.");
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

        Assert.True(MathF.Abs(Enemy.HipT!.position.X - playerHips.X) >= Core.fightersApart - 0.01f, $"The enemy landed at {Enemy.HipT.position}, inside the player at {playerHips}.");
    }
}
