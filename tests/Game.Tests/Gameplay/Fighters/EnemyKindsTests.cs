/*
 * Checks how armour absorbs hits, how bosses take damage and die, and how the splitting boss
 * multiplies. Each test loads the arena with one enemy template and starts the round, then hurts
 * the enemy by a flying kunai, an obstacle, ApplyDamage or a direct call to Dead. Strike is the
 * route for real kunai hits; it takes the kunai back into the hand when needed and waits out the
 * cool-down, so strikes can follow one another. Results are read from the enemy's health, its
 * armour list and the objects shown after death.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>Armour, the bosses and the splitting boss.</summary>
[Collection("Headless")]
public sealed class EnemyKindsTests : FighterArena
{
    /// <summary>An armoured enemy with default tuning whose pieces take <paramref name="hits"/> each.</summary>
    private void LoadArmored(int hits, bool tutorialDone = false) => LoadArena(tutorialDone: tutorialDone, enemyTemplate: EnemyTemplates.ARMORED, setUp: enemy =>
    {
        // Tuning and hits are given in the set-up because the enemy's starting health already
        // counts its armour. The search includes inactive pieces, so that none keeps a hit count
        // of its own.
        enemy.SetConfig(new AIConfig());
        foreach (var armor in enemy.GetComponentsInChildren<NinjaArmor>(true))
        {
            armor.SetHitsForDestroy(hits);
        }
    });

    /// <summary>The player's kunai flies into <paramref name="enemy"/>'s <paramref name="part"/>; true once it has landed a hit.</summary>
    private bool Strike(NinjaAI enemy, Transform part)
    {
        var kunai = Player.WeaponControl!.MainKunai!;
        // A kunai thrown by an earlier strike may still be out; the aim state puts it back into
        // the right hand before it is sent again.
        if (!kunai.InHands)
        {
            kunai.KunaiOnAimState(Player.Ragdoll!.rightHandT!, Engine.Assets.AssetRegistry.Current.Get<Template>(WeaponTemplates.KUNAI)!);
        }

        // A hit is recognised only by health falling below this value, so a strike that costs no
        // health returns false after 60 frames.
        var hp = enemy.HP.Value;
        var aim = part.TransformPoint(new Vector3(0f, 0.1f, 0f));
        Send(kunai, aim + new Vector3(1f, 0.1f, 0f), aim);
        var landed = Host.RunUntil(() => enemy.HP.Value < hp, 60);

        // Out of the cool-down before the next one.
        Host.StepSeconds(Core.collisionCooldown + 0.1f);
        return landed;
    }

    /// <summary>
    /// A trigger box reports contact without pushing the body away. It hangs under the level and
    /// gets its world position after the parent is set, so the parent's own place does not shift
    /// it.
    /// </summary>
    private GameObject Obstacle(Vector3 at)
    {
        var obstacle = new GameObject("Spikes") { tag = AppConsts.Obstacle };
        obstacle.transform.SetParent(Level.transform, false);
        obstacle.transform.position = at;
        var trigger = obstacle.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.5f, 0.5f, 1f);
        return obstacle;
    }

    [Fact]
    public void ArmourTakesTheFirstHitsWithNoHeadshotAndNoDeath()
    {
        LoadArmored(hits: 1);
        StartRound();
        Host.StepSeconds(0.3f);
        var enemy = Enemy;
        var tuning = enemy.Config!;
        // Two pieces of one hit each add 2 × hpPerHit. The first strike must take one share and
        // one piece, leaving maxHp + hpPerHit.
        Assert.Equal(tuning.maxHp + (2 * tuning.hpPerHit), enemy.HP.Value, 3);
        // Both the enemy's and the level's signal raise this one counter, so a single headshot may
        // count twice; hence the check for at least one further down.
        var headshots = 0;
        enemy.OnHeadShot.Subscribe(_ => headshots++);
        Level.AIHeadshot.Subscribe(_ => headshots++);

        // A headshot on armour is an armour hit: no headshot, only the armour's share of health.
        Assert.True(Strike(enemy, enemy.HeadT!), "The first strike did not land.");
        Assert.Equal(0, headshots);
        Assert.Equal(tuning.maxHp + tuning.hpPerHit, enemy.HP.Value, 3);
        Assert.Single(enemy.Armors);

        // Obstacle damage with armour standing takes health but can't kill.
        enemy.ApplyDamage(new Damage(tuning.maxHp * 2f, null));
        Assert.False(enemy.IsDie);
        Assert.Empty(enemy.Armors);
        // The damage before this took health as well as the last piece. Full health is restored so
        // that the death below is owed to the headshot, not to health already lost.
        enemy.HP.Value = tuning.maxHp;

        Assert.True(Strike(enemy, enemy.HeadT!), "The strike without armour did not land.");
        Assert.True(headshots >= 1);
        Assert.True(enemy.IsDie);
    }

    [Fact]
    public void ATwoPointPieceBreaksAtItsSecondHitAndItsFallenCopyIsGoneASecondAfterLanding()
    {
        LoadArmored(hits: 2);
        StartRound();
        Host.StepSeconds(0.3f);
        var piece = Enemy.Armors[0];
        // Each call takes one hit point from the piece, going from 2 to 1 and then to 0. The loose
        // copy may exist only after the second.
        Enemy.ApplyDamage(new Damage(1f, null));
        Assert.Equal(1, piece.HP.Value);
        Assert.Null(piece.LooseCopy);

        Enemy.ApplyDamage(new Damage(1f, null));
        var copy = piece.LooseCopy;
        Assert.NotNull(copy);
        Assert.Equal(LayerMask.NameToLayer(NinjaHalves.LAYER), copy!.layer);
        Assert.NotNull(copy.GetComponent<Rigidbody>());
        Assert.NotNull(copy.GetComponent<BoxCollider>());
        Assert.False(piece.GetComponent<Engine.Rendering.SkinnedMeshRenderer>()!.enabled);

        // The enemy faces left, turned about y; its fallen piece is drawn unturned, facing right.
        Assert.Equal(Quaternion.Identity, copy.transform.rotation);

        // Shrinking is the sign of the landing: the scale stays at 1 while the piece falls, so the
        // first drop below 0.99 starts the last second.
        Assert.True(Host.RunUntil(() => copy.transform.localScale.X < 0.99f, 300), "The fallen piece never landed on a border.");
        Assert.True(copy);
        Host.StepSeconds(NinjaArmor.SHRINK_SECONDS + 0.1f);
        // A destroyed object converts to false although the reference itself is not null, so a
        // null check would not notice that the copy is gone.
        Assert.False(copy);
    }

    [Theory]
    [InlineData(NinjaTemplates.ENEMY, 1f)]
    [InlineData(EnemyTemplates.BOSS, 0.5f)]
    public void AnObstacleDealsAnEnemyItsMaxHealthAndABossHalf(string template, float share)
    {
        LoadArena(enemyTemplate: template, aiConfig: template == NinjaTemplates.ENEMY ? "AIConfigEasy" : "", setUp: template == NinjaTemplates.ENEMY ? null : _ => { });
        StartRound();
        Host.Step(3);
        var enemy = Enemy;
        var maxHp = enemy.Config!.maxHp;
        var obstacle = Obstacle(enemy.HipT!.position);
        Assert.True(Host.RunUntil(() => enemy.HP.Value < maxHp, 60), "The obstacle never hurt.");
        // Removed as soon as health falls, so that a second contact cannot add to the damage being
        // measured.
        EngineObject.Destroy(obstacle);
        Host.StepSeconds(0.1f);

        Assert.Equal(maxHp * (1f - share), enemy.HP.Value, 3);
        Assert.Equal(share >= 1f, enemy.IsDie);
    }

    /// <summary>
    /// No step runs between the death and the checks, so the rig has to stop and the halves have to
    /// appear within the call itself.
    /// </summary>
    [Fact]
    public void ABossDeathStopsItsRigAndHidesIt()
    {
        LoadArena(enemyTemplate: EnemyTemplates.BOSS, setUp: _ => { }, tutorialDone: false);
        var boss = Enemy;
        Assert.True(boss.IsBoss);
        StartRound();
        var hips = boss.HipT!;

        boss.Dead(null);

        Assert.False(boss.Ragdoll!.enabled);
        Assert.False(hips.parent!.gameObject.activeSelf);
        Assert.True(boss.GetComponentInChildren<NinjaHalves>(true)!.gameObject.activeSelf);
    }

    [Fact]
    public void ASplittingBossMakesSevenKillsOnlyTheLastShowHalvesAndTheLevelIsWonOnTheLast()
    {
        LoadArena(enemyTemplate: EnemyTemplates.GORYNYCH, setUp: _ => { }, tutorialDone: false);
        StartRound();
        var wins = 0;
        Game.WinConditionReached.Subscribe(_ => wins++);
        var boss = Enemy;
        Assert.Equal(NinjaAI.GORYNYCH_LIVES, boss.GorynychLifeRemains);
        // Taken before the first kill, since the two parts are placed relative to where the boss
        // stood.
        var hips = boss.HipT!.position;

        var killed = new List<NinjaAI>();
        // Kills whichever enemy is still alive until none is left. Every death before the last
        // must leave the win count at 0, which is checked ahead of each kill.
        while (Level.AIs.FirstOrDefault(e => !e.IsDie) is { } next)
        {
            Assert.True(Host.RunUntil(() => next.IsInitialized, 120), "A part never got ready.");
            Assert.Equal(0, wins);
            next.Dead(null);
            killed.Add(next);
            // The parts need a few frames to appear. Without them the loop would find nobody alive
            // and end too early.
            Host.Step(3);
            if (next == boss)
            {
                // The dead boss is no longer in the list, so the two entries are its parts: one
                // set off to the side, the other where the boss stood.
                var parts = Level.AIs.ToArray();
                Assert.Equal(2, parts.Length);
                Assert.Equal(hips.X + NinjaAI.GORYNYCH_SPLIT_OFFSET, parts[0].transform.position.X, 3);
                Assert.Equal(hips.X, parts[1].transform.position.X, 3);
                Assert.All(parts, p => Assert.Equal(1, p.GorynychLifeRemains));

                // Spawned mid-round, the parts join the camera's follow.
                Assert.True(Host.RunUntil(() => parts.All(p => p.HipT != null && Cam.Targets.Contains(p.HipT)), 120), "The camera does not follow the parts.");
            }
        }

        // One boss, its two parts and their four parts make 1 + 2 + 4 = 7. Only the last four have
        // no life remaining, and only they may show their halves.
        Assert.Equal(7, killed.Count);
        Assert.Equal(1, wins);
        Assert.Equal(4, killed.Count(k => k.GorynychLifeRemains == 0));
        Assert.All(killed, k => Assert.Equal(k.GorynychLifeRemains == 0, k.GetComponentInChildren<NinjaHalves>(true)!.gameObject.activeSelf));
    }
}
