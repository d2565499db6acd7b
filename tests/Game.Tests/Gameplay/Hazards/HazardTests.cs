/*
 * Tests each hazard on its own in the fighters' arena: boxing glove, saw, slicer, barrel, press
 * and hostage rope. A test loads the arena, usually starts the round, places a hazard from its
 * template and, where a rope or barrel is involved, sends a kunai through it with Cut. It then
 * steps the host and reads the hazard's state and the ninjas' health. Time moves only when the
 * host is stepped, so time windows are measured against Time.time or as a number of steps. The
 * last test checks the tag on the shop's weapons.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>
/// Sharing the "Headless" collection with the other hazard tests keeps xUnit from running them in
/// parallel, which matters because they use static state such as Time and AssetRegistry.Current.
/// </summary>
[Collection("Headless")]
public sealed class HazardTests : HazardArena
{
    /// <summary>
    /// Follows one punch of the 1.1 s cycle in two stretches: up to 0.42 s the glove must be
    /// harmless, and from there to 1.05 s each deadly frame is noted. Stopping short of 1.1 s keeps
    /// the next punch out of the measurement.
    /// </summary>
    [Fact]
    public void TheGloveKillsOnlyInsideItsTenthOfASecondAndItsDrawingFollowsThePunch()
    {
        LoadArena(tutorialDone: false);
        StartRound();

        // The punch's path covers the player's hips: deadly only while its trigger is on.
        var glove = Place<BoxingGlove>(HazardTemplates.BOXING_GLOVE, Player.Pos - new Vector3(HazardLooks.GlovePathCentre, 0f, 0f));
        var skin = glove.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(1.1f, glove.CycleDuration, 3);
        Assert.Equal(BoxingGlove.REST_WEIGHT, skin.GetBlendShapeWeight(0));
        var deadly = new List<float>();
        var start = Time.time;
        // Starts at 100 so that the first weight read replaces it or equals it; the weight falls
        // as the glove reaches out, so the lowest value marks the furthest reach.
        var lowest = 100f;
        while (Time.time - start < 0.42f)
        {
            Host.Step();
            Assert.False(glove.IsDeadly, $"Deadly at {Time.time - start:0.000} s.");
            Assert.Equal(Core.maxHp, Player.HP.Value);
        }

        while (Time.time - start < 1.05f)
        {
            Host.Step();
            if (glove.IsDeadly)
            {
                deadly.Add(Time.time - start);
            }

            // Compared on each frame, so the drawn shape may not lag behind the weight the hazard
            // itself reports.
            Assert.Equal(glove.PunchWeight, skin.GetBlendShapeWeight(0));
            lowest = MathF.Min(lowest, glove.PunchWeight);
        }

        // The bounds leave room for frames of about 0.017 s: at 60 steps a second a window from
        // 0.45 s is first seen at step 27. Min() throws on an empty list, so a glove that is never
        // deadly fails here too.
        Assert.InRange(deadly.Min(), 0.43f, 0.47f);
        Assert.InRange(deadly.Max(), 0.53f, 0.56f);
        Assert.True(lowest < 1f, $"The glove never punched out (lowest weight {lowest}).");
        Assert.True(Player.HP.Value <= 0f, "The punch did not kill the player in its path.");
    }

    [Fact]
    public void ASawRunsItsPathAndBladesSpinInThePlaneAndASawKillsAnEnemyWithItsFullHealth()
    {
        LoadArena();
        var saw = Place<CircularSaw>(HazardTemplates.CIRCULAR_SAW, new Vector3(0f, -4.2f, 0f));
        var slicer = Place<Slicer>(HazardTemplates.SLICER, new Vector3(0f, 4f, 0f));
        var blade = saw.transform.Find("Blade")!;
        var faces = new[] { blade.Find("Face")!, slicer.transform.Find("Hub/Face")! };
        Assert.Equal(3f, saw.CycleDuration, 3);
        var xs = new List<float>();
        var turns = new float[faces.Length];
        // 180 steps at 60 a second make 3 s, one whole saw cycle, so both ends of the path are
        // among the samples.
        for (var i = 0; i < 180; i++)
        {
            Host.Step();
            xs.Add(blade.localPosition.X);
            for (var f = 0; f < faces.Length; f++)
            {
                // Each face turns about the camera's axis only: it stays in the arena's plane.
                var normal = Vector3.Transform(Vector3.UnitZ, faces[f].rotation);
                // The face's normal must stay along Z; 0.999 allows a tilt of about 2.5 degrees.
                Assert.True(MathF.Abs(normal.Z) > 0.999f, $"{faces[f].parent!.name} tilted out of the plane: {normal}.");
                var right = Vector3.Transform(Vector3.UnitX, faces[f].rotation);
                // Atan2 gives the angle within -π to π. The largest size seen is kept, so a blade
                // may spin either way, but it must get more than 1 rad (about 57 degrees) from its
                // unturned position.
                turns[f] = MathF.Max(turns[f], MathF.Abs(MathF.Atan2(right.Y, right.X)));
            }
        }

        Assert.Equal(-1f, xs[0], 2);
        Assert.Equal(1f, xs.Max(), 2);
        Assert.All(turns, turn => Assert.True(turn > 1f, $"A blade hardly turned ({turn} rad)."));

        StartRound();
        var enemy = Enemy;
        // The blade runs from -1 to 1 about the saw's root, so with the root on the enemy's hips
        // it sweeps across them.
        saw.transform.position = enemy.HipT!.position;
        Assert.True(StepUntil(() => enemy.IsDie, 2f), "The saw did not kill the enemy.");
        Assert.Equal(0f, enemy.HP.Value);
    }

    [Fact]
    public void ABarrelBlowsOnceAndHitsANinjaOnceHoweverManyOfItsCollidersItReaches()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        var barrel = Place<ExplosiveObject>(HazardTemplates.EXPLOSIVE_BARREL, new Vector3(-2.2f, 3f, 0f));
        var target = new GameObject("Target");
        target.transform.SetParent(Level.transform, false);
        target.transform.position = barrel.transform.position + new Vector3(0.6f, 0f, 0f);
        var receiver = target.AddComponent<DamageProbe>();
        // Three colliders under one receiver, 0.6, 0.9 and 1.2 m from the barrel. If the blast
        // counted colliders instead of receivers, the probe would note several hits.
        for (var i = 0; i < 3; i++)
        {
            var part = new GameObject("Part" + i);
            part.transform.SetParent(target.transform, false);
            part.transform.localPosition = new Vector3(i * 0.3f, 0f, 0f);
            part.AddComponent<SphereCollider>().radius = 0.1f;
        }

        Cut(barrel.transform.position);
        Assert.True(StepUntil(() => barrel.Exploded, 1f), "The kunai did not set the barrel off.");
        Host.Step();
        Assert.Equal(new[] { ExplosiveObject.EXPLOSION_HIT }, receiver.Hits);
        // Only the view is switched off; the barrel object stays active, so its particles can
        // still play.
        Assert.False(barrel.transform.Find("View")!.gameObject.activeSelf);
        Assert.True(barrel.GetComponentInChildren<ParticleSystem>()!.isPlaying);

        // A second kunai through the spent barrel does nothing.
        Host.StepSeconds(0.5f);
        Cut(barrel.transform.position);
        Host.StepSeconds(0.5f);
        // Still the single hit of the first blast, half a second after the second kunai was sent.
        Assert.Single(receiver.Hits);
    }

    [Fact]
    public void AKunaiHeldInAHandNeverSetsABarrelOff()
    {
        LoadArena();
        StartRound();

        // A barrel standing where the enemy holds its kunai, as one beside it on its ledge may.
        var held = Enemy.WeaponControl!.MainKunai!;
        // A precondition: with the kunai already out of the hand, the test would say nothing about
        // held ones.
        Assert.True(held.InHands);
        var barrel = Place<ExplosiveObject>(HazardTemplates.EXPLOSIVE_BARREL, held.transform.position);
        Host.StepSeconds(1f);
        Assert.False(barrel.Exploded);
        Assert.False(Enemy.IsDie);
    }

    /// <summary>
    /// Follows IsDeadly through its three states: false while the press hangs, true once the rope
    /// is cut, false again after landing.
    /// </summary>
    [Fact]
    public void APressKillsAsItFallsAndIsHarmlessOnceLanded()
    {
        LoadArena();
        StartRound();
        var enemy = Enemy;
        var press = Place<RopeWithPress>(HazardTemplates.ROPE_WITH_PRESS, enemy.HipT!.position + new Vector3(0f, 3.6f, 0f));
        Assert.False(press.IsDeadly);
        // Aims half a metre below the rope's own position, so that the kunai crosses the rope's
        // length and not its top end.
        Cut(press.Rope!.transform.position + new Vector3(0f, -0.5f, 0f));
        Assert.True(StepUntil(() => press.IsCut, 1f), "The kunai did not cut the rope.");
        Assert.False(press.Rope.gameObject.activeSelf);
        Assert.True(press.IsDeadly);
        Assert.True(StepUntil(() => enemy.IsDie, 2f), "The falling press did not kill the enemy.");
        Assert.True(StepUntil(() => !press.IsDeadly, 3f), "The press never landed.");

        // The player walks into the landed press: nothing happens.
        Player.Ragdoll!.hipRb!.isKinematic = true;
        Player.Ragdoll.hipRb.position = press.Load!.position + new Vector3(0f, -0.2f, 0f);
        Host.StepSeconds(0.3f);
        Assert.Equal(Core.maxHp, Player.HP.Value);
    }

    [Fact]
    public void AHostageCutAboveAHazardLosesTheRoundWithNoReviveAndOneCutOntoAFloorEndsNothing()
    {
        LoadArena(tutorialDone: false);
        var finished = new List<bool>();
        Game.OnRoundFinished.Subscribe(finished.Add);
        // Offers are counted as they come, so one that was made and then withdrawn would show up
        // as well; IsReviveOffered alone tells only the state at the end.
        var offers = 0;
        Game.ReviveOffered.Subscribe(_ => offers++);
        StartRound();

        // Placed after the round started, as a late-enabled rope: it still works.
        var safe = Place<RopeWithHostage>(HazardTemplates.ROPE_WITH_HOSTAGE, new Vector3(-0.6f, 0.8f, 0f));
        Cut(safe.Rope!.transform.position + new Vector3(0f, -0.5f, 0f));
        Assert.True(StepUntil(() => safe.IsCut, 1f), "The kunai did not cut the safe rope.");
        Host.StepSeconds(2f);
        // The cut has handed the load over to physics, so the empty result list is about a hostage
        // that really fell.
        Assert.False(safe.Load!.isKinematic);
        Assert.False(safe.HostageLost);
        Assert.Empty(finished);

        var saw = Place<CircularSaw>(HazardTemplates.CIRCULAR_SAW, new Vector3(0.8f, -4.4f, 0f));
        // Hung 1 m left of the saw's root, above the left end of the blade's path: x is 0.8 - 1 =
        // -0.2.
        var doomed = Place<RopeWithHostage>(HazardTemplates.ROPE_WITH_HOSTAGE, new Vector3(saw.transform.position.X - 1f, 2.5f, 0f));
        Cut(doomed.Rope!.transform.position + new Vector3(0f, -0.5f, 0f), Enemy.WeaponControl!.MainKunai);
        Assert.True(StepUntil(() => doomed.HostageLost, 4f), "The hostage never reached the saw.");
        Assert.True(StepUntil(() => finished.Count > 0, 3f), "The round did not end.");
        // The extra second would bring to light a second ending or a late revive offer.
        Host.StepSeconds(1f);

        Assert.Equal(new[] { false }, finished);
        Assert.Equal(0, offers);
        Assert.False(Game.IsReviveOffered);
    }

    /// <summary>
    /// HostageCutters recognises a kunai by this tag, so a cut by an untagged weapon would go
    /// unrecorded there.
    /// </summary>
    [Fact]
    public void EveryWeaponCarriesTheKunaiTag()
    {
        Boot();
        var shop = Gantry.Core.ManagersCore.Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MConfig>()!.Shop;
        var weapons = shop.weapons.Select(w => shop.GetWeaponPrefabById(w.id)!).ToList();
        // Guards the loop below, which would pass without checking anything if the shop were
        // empty.
        Assert.True(weapons.Count >= 3, $"Only {weapons.Count} weapons are in the shop.");
        foreach (var weapon in weapons)
        {
            var built = EngineObject.Instantiate(weapon);
            Assert.Equal(AppConsts.Kunai, built.tag);
            EngineObject.Destroy(built);
        }
    }

    /// <summary>Takes damage and remembers it.</summary>
    private sealed class DamageProbe : Component, ITakeDamage
    {
        /// <summary>
        /// One entry for each ApplyDamage call, so repeated hits show as extra entries instead of
        /// merging into a sum.
        /// </summary>
        public List<float> Hits { get; } = new();

        public void ApplyDamage(Damage damage) => Hits.Add(damage.value);

        public Transform GetTransform() => transform;
    }
}
