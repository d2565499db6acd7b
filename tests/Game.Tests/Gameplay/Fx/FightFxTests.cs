/*
 * Checks that hit and teleport effects stay purely visual: they leave the kunai's flight and the
 * round's random sequence untouched, return to their pool and allocate nothing once it is warm.
 * One test lets a real hit trigger them; the others call FightFx directly through Spray, whose
 * steps let effects play out between bursts.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Gameplay.Fighters;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Gameplay.Fx;

/// <summary>The fight's effects: pictures from the pool that change nothing in the fight.</summary>
public sealed class FightFxTests : FighterArena
{
    /// <summary>
    /// Objects resting in the pool are inactive, so the name alone would count them too.
    /// </summary>
    private int LiveEffects(string name) => Host.Runtime.Objects.Count(o => o.name == name && o.activeInHierarchy);

    /// <summary>
    /// Headshots fall on even turns and AI teleports on every third, so the first four turns
    /// already cover all four combinations.
    /// </summary>
    private void Spray(int times)
    {
        for (var i = 0; i < times; i++)
        {
            FightFx.Impact(new Vector3(0f, 0f, 0f), Vector3.UnitX, Color.white, KitLook.PlayerAccent, 25f, headshot: i % 2 == 0);
            FightFx.Teleport(new Vector3(-2f, 0f, 0f), new Vector3(2f, 1f, 0f), isAI: i % 3 == 0);
            Host.Step(10);
        }
    }

    [Fact]
    public void AStrikeFliesOnAsBeforeWhileItsDrawingGlancesOffTheBodyAndComesBackWhereItLands()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var kunai = Enemy.WeaponControl!.MainKunai!;
        var view = kunai.transform.Find("View")!.gameObject;
        var head = Player.Ragdoll!.headJoint!.GetComponent<Rigidbody>()!;
        Send(kunai, head.position + new Vector3(1.2f, 0f, 0f), head.position);
        Host.Step();
        // Taken one step after the launch and compared exactly later, so any deflection or slowing
        // by the hit would fail the test.
        var flight = kunai.Velocity;

        Assert.True(Host.RunUntil(() => Player.HP.Value < Core.maxHp, 60), "The enemy kunai never hit.");

        // The picture says it glanced off; the body flies on exactly as it did.
        Assert.Equal(flight, kunai.Velocity);
        Assert.False(view.activeSelf);
        Assert.Equal(1, LiveEffects(FxTemplates.HEADSHOT) + LiveEffects(FxTemplates.IMPACT));
        Assert.Equal(1, LiveEffects(FxTemplates.GLANCE));
        Assert.NotEqual(Vector3.Zero, Cam.MainCamera.renderOffset);

        // Gravity coming on marks the kunai's first touch after the hit, which is also when its
        // hidden drawing must return.
        Assert.True(Host.RunUntil(() => kunai.Body!.useGravity, 60), "The kunai never touched anything after the hit.");
        Assert.True(view.activeSelf);
        Host.StepSeconds(1f);
        Assert.Equal(0, LiveEffects(FxTemplates.HEADSHOT) + LiveEffects(FxTemplates.IMPACT) + LiveEffects(FxTemplates.GLANCE));
        Assert.Equal(Vector3.Zero, Cam.MainCamera.renderOffset);
    }

    [Fact]
    public void EffectsComeBackToThePoolAndCostNothingPerFrameOnceWarm()
    {
        LoadArena();
        // Warms the pool with every variant, then waits for the effects to end, so the longer
        // spray can reuse them.
        Spray(6);
        Host.StepSeconds(1f);
        var made = Host.Runtime.Objects.Count(o => o.GetComponent<FxLife>() != null);

        // Both object counts stay outside this measured stretch, because their LINQ queries
        // allocate. The host's own steps are inside it and must allocate nothing either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Spray(30);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(made, Host.Runtime.Objects.Count(o => o.GetComponent<FxLife>() != null));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void EffectsDrawNothingFromTheRoundsRandomNumbers()
    {
        LoadArena();
        GameRandom.InitState(7);
        var expected = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();

        // Seeding with 7 again restarts the sequence, so a single draw made during the spray would
        // shift the eight numbers that follow.
        GameRandom.InitState(7);
        Spray(5);
        var drawn = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();

        Assert.Equal(expected, drawn);
    }
}
