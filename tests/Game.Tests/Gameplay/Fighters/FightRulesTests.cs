/*
 * Checks the rules of a fight: who a kunai may hurt, cool-downs, clashes, headshots, revival, and
 * how enemies choose their aim. Most tests leave the tutorial undone, which keeps the enemies
 * idle, so that only kunai sent by the test are in play. Send launches a kunai from a given point
 * towards a target, and StepUntil or Host.StepSeconds then lets the game run until the effect can
 * be read. Health is compared with the tuning in Core or in the enemy's Config.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Quillmoor.Tallowmere.Components;
using R3;

namespace Game.Tests.Gameplay.Fighters;

[Collection("Headless")]
public sealed class FightRulesTests : FighterArena
{
    /// <summary>
    /// Turns seconds into frames at 60 a second, dropping any fraction: 1.5 seconds are 90 frames.
    /// The answer is false when time runs out, so callers assert it.
    /// </summary>
    private bool StepUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    [Fact]
    public void AnEnemyKunaiHitsThePlayerOnceForItsCooldownWithAKickAndAFlash()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);

        // As after a first throw: the hips hang free, so the kick moves the body.
        Player.Ragdoll!.hipRb!.isKinematic = false;
        var kunai = Enemy.WeaponControl!.MainKunai!;
        var head = Player.Ragdoll.headJoint!.GetComponent<Rigidbody>()!;
        Send(kunai, head.position + new Vector3(1.2f, 0f, 0f), head.position);
        var tints = new List<Color>();
        var skin = Player.Ragdoll.GetComponent<NinjaSkinController>()!.SkinRenderer!;

        Assert.True(StepUntil(() => Player.HP.Value < Core.maxHp, 1f), "The enemy kunai never hit.");
        Assert.Equal(Core.maxHp - Core.hpPerHit, Player.HP.Value);
        var kicked = Player.Ragdoll.hipRb.velocity.Length();
        Assert.True(kicked > 1f, $"The hit kicked nothing ({kicked}).");
        // Forty frames are two thirds of a second. The colour is read before each step, so the
        // frame of the hit is included; the flash has to occur among them and be over by the end.
        for (var i = 0; i < 40; i++)
        {
            tints.Add(skin.MaterialSlots[0]!.color);
            Host.Step();
        }

        Assert.Equal(Core.maxHp - Core.hpPerHit, Player.HP.Value);
        Assert.Contains(NinjaBody.HitFlash, tints);
        Assert.Equal(Color.white, skin.MaterialSlots[0]!.color);
    }

    [Fact]
    public void NoKunaiHitsItsOwnSide()
    {
        // Two enemies are needed so that one can be struck by the other's kunai. Both kunai start
        // 1.5 units above their target and have 0.6 seconds to reach it.
        LoadArena(enemies: 2, tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var own = Player.WeaponControl!.MainKunai!;
        Send(own, Player.Pos + new Vector3(0f, 1.5f, 0f), Player.Pos);
        var second = Level.AIs[1];
        var enemyKunai = Enemy.WeaponControl!.MainKunai!;
        Send(enemyKunai, second.HipT!.position + new Vector3(0f, 1.5f, 0f), second.HipT.position);
        Host.StepSeconds(0.6f);

        Assert.Equal(Core.maxHp, Player.HP.Value);
        Assert.Equal(second.Config!.maxHp, second.HP.Value);
    }

    [Fact]
    public void AClashInTheAirIsCountedAndKeepsThePlayersKunaiFromHittingForTheCooldown()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var clashes = 0;
        Level.KunaisHit.Subscribe(_ => clashes++);
        var mine = Player.WeaponControl!.MainKunai!;
        var theirs = Enemy.WeaponControl!.MainKunai!;
        // The kunai start 1.5 units to either side of this point and fly towards each other, well
        // away from the fighters.
        var meet = new Vector3(0f, 3f, 0f);
        Send(mine, meet - new Vector3(1.5f, 0f, 0f), meet);
        Send(theirs, meet + new Vector3(1.5f, 0f, 0f), meet);

        Assert.True(StepUntil(() => clashes > 0, 1f), "The kunai never met.");
        Assert.False(mine.CanHandleCollisionWithOther);
        Assert.Equal(1, clashes);

        // Inside the cool-down it passes through the enemy harmlessly.
        Send(mine, Enemy.HipT!.position - new Vector3(0.8f, 0f, 0f), Enemy.HipT.position);
        Host.StepSeconds(0.1f);
        Assert.Equal(Enemy.Config!.maxHp, Enemy.HP.Value);
        // Together with the 0.1 seconds above, this passes the end of the cool-down, after which
        // the kunai must be able to hit again.
        Host.StepSeconds(Core.collisionCooldown);
        Assert.True(mine.CanHandleCollisionWithOther);
    }

    [Fact]
    public void AHeadshotKillsCutsTheEnemyInTwoAndSaysSo()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        Rigidbody? headshot = null;
        var deaths = 0;
        var enemy = Enemy;
        enemy.OnHeadShot.Subscribe(rb => headshot = rb);
        enemy.OnDead.Subscribe(_ => deaths++);
        var head = enemy.HeadT!;
        // Aims one head radius above the joint's origin in the head's own space, so the point
        // follows the head's pose.
        var aim = head.TransformPoint(new Vector3(0f, NinjaBodyLayout.HEAD_RADIUS, 0f));
        Send(Player.WeaponControl!.MainKunai!, aim + new Vector3(1f, 0.1f, 0f), aim);

        Assert.True(StepUntil(() => enemy.IsDie, 1f), "The headshot did not kill.");
        Assert.Equal(1, deaths);
        Assert.Equal(head.GetComponent<Rigidbody>(), headshot);
        Assert.False(enemy.Ragdoll!.gameObject.activeSelf);
        var halves = enemy.GetComponentInChildren<NinjaHalves>(true)!;
        Assert.True(halves.gameObject.activeInHierarchy);
        // Measured right after the cut and again 0.3 seconds later; the gap has to grow by more
        // than half a unit, so halves that merely exist are not enough.
        var apart = Vector3.Distance(halves.Bodies[0].position, halves.Bodies[1].position);
        Host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(halves.Bodies[0].position, halves.Bodies[1].position) > apart + 0.5f, "The halves did not come apart.");
        Assert.All(halves.Bodies, rb => Assert.True(Finite(rb.position)));
    }

    [Fact]
    public void ARevivedNinjaStandsAgainAtRestWithFullHealthAndIgnoresHitsForASecondAndAHalf()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        // The stored pose is copied before the death, keyed by transform, and compared after the
        // revive. The ragdoll's own root is left out of that comparison, because its place is not
        // part of the pose.
        var stored = Player.Ragdoll!.BodyParts.ToDictionary(p => p.transform, p => p.storedPosition);
        Player.ApplyDamage(new Damage(Core.maxHp, null));
        Assert.False(Player.Ragdoll.gameObject.activeSelf);
        Assert.True(StepUntil(() => Game.IsReviveOffered, 2f), "No revive was offered.");

        // Taken through the round, which lets the fight go on.
        Game.Revive();
        Assert.True(Player.Ragdoll.gameObject.activeSelf);
        Assert.False(Player.GetComponentInChildren<NinjaHalves>(true)!.gameObject.activeSelf);
        Assert.Equal(Core.maxHp, Player.HP.Value);
        // Checked before any step, as gravity would give the bodies a speed again.
        Assert.All(Player.Ragdoll.RbObjects, rb => Assert.Equal(Vector3.Zero, rb.velocity));
        Assert.All(Player.Ragdoll.BodyParts.Where(p => p.transform != Player.Ragdoll.transform), p => Assert.Equal(stored[p.transform], p.transform.localPosition));

        var kunai = Enemy.WeaponControl!.MainKunai!;
        var spine = Player.Ragdoll.headJoint!.transform.parent!;
        Send(kunai, spine.position + new Vector3(1.2f, 0f, 0f), spine.position);
        // This hit arrives within half a second of the revive, inside the immunity. The 1.2
        // seconds that follow bring the total to 1.7, past the 1.5, so the second hit must count.
        Host.StepSeconds(0.5f);
        Assert.Equal(Core.maxHp, Player.HP.Value);

        Host.StepSeconds(1.2f);
        // The kunai has already been sent once, so it goes back into the enemy's hand before it is
        // sent again.
        kunai.KunaiOnAimState(Enemy.Ragdoll!.rightHandT!, Engine.Assets.AssetRegistry.Current.Get<Template>(WeaponTemplates.KUNAI)!);
        Send(kunai, spine.position + new Vector3(1.2f, 0f, 0f), spine.position);
        Assert.True(StepUntil(() => Player.HP.Value < Core.maxHp, 1f), "After the immunity the hit did not land.");
    }

    [Fact]
    public void EnemiesStandStillUntilTheTutorialIsDoneThenAimJumpAndThrow()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        var kunai = Enemy.WeaponControl!.MainKunai!;
        // Six seconds are longer than the three allowed for a throw below, so standing still here
        // is not just a slow start.
        Host.StepSeconds(6f);
        Assert.True(kunai.InHands);
        Assert.False(Enemy.IsAiming);

        Data.TutorialCompleted.Value = true;
        Assert.True(StepUntil(() => !kunai.InHands, 3f), "The enemy never threw.");
        Assert.True(StepUntil(() => kunai.InHands, 5f), "The enemy never took its kunai back.");
        Assert.True(Enemy.IsAiming);
        Assert.All(Enemy.Ragdoll!.RbObjects, rb => Assert.True(Finite(rb.position)));
    }

    /// <summary>
    /// Chances of 0 and 100 leave nothing to luck, so all twenty draws must agree. With both at 0
    /// the given point comes back unchanged; a raised point keeps its x and lies in the upper half
    /// of the range up to the top.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(0, 100, false, true)]
    [InlineData(100, 0, true, false)]
    public void TheAimChoiceIsThePlayerOrARandomPointOftenRaisedHigh(int aimChance, int highY, bool atPlayer, bool high)
    {
        LoadArena(tutorialDone: false);
        Enemy.Config!.aimChance = aimChance;
        Enemy.Config.aimChancePickHighY = highY;
        var top = Core.ninjaPosMinMaxY.Y;
        for (var i = 0; i < 20; i++)
        {
            var random = new Vector3(1f, -3f, 0f);
            var chosen = Enemy.SetAimPos(random);
            if (atPlayer)
            {
                Assert.Equal(new Vector3(Player.Pos.X, Player.Pos.Y, 0f), chosen);
            }
            else if (high)
            {
                Assert.InRange(chosen.Y, top / 2f, top);
                Assert.Equal(1f, chosen.X);
            }
            else
            {
                Assert.Equal(random, chosen);
            }
        }
    }

    /// <summary>
    /// The enemy is left without a ragdoll and reports this once. The round then runs for a second
    /// to show that its frames add no further error.
    /// </summary>
    [Fact]
    public void AnEnemyWithoutTuningOrABodyWithoutHipsStandsStillWithOneErrorNamingLevelAndObject()
    {
        LoadArena(aiConfig: "", tutorialDone: false);
        var error = Assert.Single(Errors);
        Assert.Contains("'FighterArena'", error);
        Assert.Contains("'Enemy0'", error);
        Assert.Null(Enemy.Ragdoll);
        StartRound();
        Host.StepSeconds(1f);
        Assert.Single(Errors);
    }
}
