/*
 * Drives a headless game through the moments when fighting must pause, resume or clean up after
 * itself. Each test loads the arena, starts the round, forces one event (a win, a death, an
 * obstacle hit, a ninja vanishing) and then steps the host while watching health, throws or the
 * clock. ThrowsOver and SendAtPlayer both work on the enemy's main kunai, so a throw staged by a
 * test must come before the counting starts.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>When the fight stops and resumes, and what a hit leaves behind.</summary>
[Collection("Headless")]
public sealed class FightStopTests : FighterArena
{
    /// <summary>Counts the enemy's throws (its kunai leaving the hand) over <paramref name="seconds"/>.</summary>
    private int ThrowsOver(float seconds)
    {
        var kunai = Enemy.WeaponControl!.MainKunai!;
        var throws = 0;
        // Read before the first step, so a kunai already in flight counts only once it has
        // returned and left the hand again.
        var held = kunai.InHands;
        // Sixty steps make a second: 6 seconds are 360 steps, with the hand checked once after
        // each.
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            Host.Step();
            if (held && !kunai.InHands)
            {
                throws++;
            }

            held = kunai.InHands;
        }

        return throws;
    }

    /// <summary>
    /// Launches from 1.2 units to the right of the head joint's parent, straight at it. A kunai
    /// that is away is first put back in the enemy's right hand, so the throw starts from the held
    /// state.
    /// </summary>
    private void SendAtPlayer(Kunai kunai)
    {
        var spine = Player.Ragdoll!.headJoint!.transform.parent!;
        if (!kunai.InHands)
        {
            kunai.KunaiOnAimState(Enemy.Ragdoll!.rightHandT!, Engine.Assets.AssetRegistry.Current.Get<Template>(WeaponTemplates.KUNAI)!);
        }

        Send(kunai, spine.position + new Vector3(1.2f, 0f, 0f), spine.position);
    }

    [Fact]
    public void AfterAWinNobodyThrowsOrIsHarmed()
    {
        LoadArena();
        StartRound();
        Assert.True(ThrowsOver(6f) > 0, "The enemy never threw during the round.");

        // Raised directly rather than by a kill, so both fighters are alive when the lethal damage
        // below has to be ignored.
        Game.WinConditionReached.Execute(Unit.Default);
        var hp = Player.HP.Value;
        SendAtPlayer(Enemy.WeaponControl!.MainKunai!);
        Player.ApplyDamage(new Damage(Core.maxHp, null));
        Enemy.ApplyDamage(new Damage(Enemy.Config!.maxHp, null));

        Assert.Equal(0, ThrowsOver(15f));
        Assert.Equal(hp, Player.HP.Value);
        Assert.False(Player.IsDie);
        Assert.False(Enemy.IsDie);
    }

    [Fact]
    public void TheEnemyRestsDuringTheReviveOfferAndFightsAgainAfterATakenRevive()
    {
        LoadArena();
        StartRound();
        Player.ApplyDamage(new Damage(Core.maxHp, null));
        Assert.True(Host.RunUntil(() => Game.IsReviveOffered, 120), "No revive was offered.");

        Assert.Equal(0, ThrowsOver(4f));

        Game.Revive();
        Assert.True(ThrowsOver(6f) > 0, "The enemy did not fight again after the revive.");
    }

    [Fact]
    public void AnObstacleHitThatDoesNotKillLeavesThePlayerOpenToKunaiOnceTheFlashEnds()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);

        // As with the tournament's health upgrade: more health than an obstacle takes.
        Player.HP.Value = Core.maxHp * 1.3f;
        // One hit takes a full Core.maxHp, so 1.3 times that leaves 0.3 and the player survives.
        var obstacle = new GameObject("Spikes") { tag = AppConsts.Obstacle };
        obstacle.transform.SetParent(Level.transform, false);
        obstacle.transform.position = Player.Pos;
        var trigger = obstacle.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.4f, 0.4f, 1f);
        Assert.True(Host.RunUntil(() => Player.HP.Value < Core.maxHp, 60), "The obstacle never hurt.");
        // Removed after its first hit, so that only the kunai can lower the health once the
        // cooldown has passed.
        EngineObject.Destroy(obstacle);
        Assert.Equal(Core.maxHp * 0.3f, Player.HP.Value, 3);

        Host.StepSeconds(Core.collisionCooldown + 0.2f);
        var before = Player.HP.Value;
        SendAtPlayer(Enemy.WeaponControl!.MainKunai!);
        Assert.True(Host.RunUntil(() => Player.HP.Value < before, 60), "After the flash the player could not be hit again.");
    }

    /// <summary>
    /// False deactivates the player and true destroys it; either way the time scale and the fixed
    /// step must be back to normal one step later.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANinjaGoneMidAimLeavesNoSlowMotion(bool destroyed)
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var hip = HipScreen();
        Host.PointerDown(hip.X, hip.Y);
        Host.Step();
        Host.PointerMove(hip.X, hip.Y - 40f);
        Host.Step();

        Assert.True(Player.IsAiming);
        Assert.Equal(Core.targetTimeScale, Time.timeScale);
        if (destroyed)
        {
            EngineObject.Destroy(Player.gameObject);
        }
        else
        {
            Player.gameObject.SetActive(false);
        }

        Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(NinjaControl.NORMAL_FIXED_STEP, Time.fixedDeltaTime);
    }
}
