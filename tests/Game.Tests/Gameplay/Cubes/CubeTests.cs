/*
 * Launches levels by name to check what a knocked cube pays, how lava rises and stops, and how
 * cube objects report missing references. Each test drives the game frame by frame through Host
 * and reads the outcome from Level, Game, Finished and Errors. Knocks do not depend on aim or
 * flight: ThrownKunai puts a kunai into its thrown state, then Strike holds cube and kunai on one
 * spot until the cube counts as triggered. Both helpers need a launched level, since they work on
 * its objects.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Game.Tests.Gameplay.Levels;
using Game.Tests.Gameplay.Round;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Cubes;

public sealed class CubeTests : RoundFixture
{
    /// <summary>
    /// Enters the throw state directly, without pointer input or an aim before it. MainKunai has to
    /// exist by then, as callers use the result unchecked.
    /// </summary>
    private static Kunai ThrownKunai(NinjaWeaponController weapons)
    {
        weapons.OnThrowState(0.05f);
        return weapons.MainKunai!;
    }

    /// <summary>Carries <paramref name="cube"/> and every kunai onto the first kunai, frame after frame, until some frames after the knock.</summary>
    private void Strike(RoundedCube cube, params Kunai[] kunais)
    {
        // Counts the frames that end with the cube triggered, the one of the knock included. A
        // cube triggered in frame 10 is struck through frame 14, which leaves four frames in which
        // it could wrongly pay again; without a knock the loop gives up after 60.
        var after = 0;
        for (var i = 0; i < 60 && after < 5; i++)
        {
            // The spot is read anew from the first kunai each frame, and everything is put back on
            // it, because the step in between can move the bodies apart.
            var at = kunais[0].transform.position;
            cube.transform.position = at;
            foreach (var kunai in kunais)
            {
                kunai.transform.position = at;
            }

            Host.Step();
            after += cube.Triggered ? 1 : 0;
        }

        Assert.True(cube.Triggered, "No kunai knocked the cube.");
    }

    /// <summary>
    /// Both kunai reach the cube in the same frame and stay on it, so a payment per kunai or per
    /// contact would add more than one.
    /// </summary>
    [Theory]
    [InlineData(CubeTemplates.POP)]
    [InlineData(CubeTemplates.SMASH)]
    [InlineData(CubeTemplates.KNOCK)]
    public void ACubeStruckByTwoKunaiAtOnceAndAgainPaysOnceWhateverItsBehaviour(string template)
    {
        // An idle enemy: a throw of its own could knock one of the level's cubes, which pays as well.
        Launch("Bridge", tutorialCompleted: false);
        var before = Level.Reward;
        var cube = EngineObject.Instantiate(AssetRegistry.Current.Get<Template>(template)!, Level.transform, new Vector3(0f, 0f, 0f), Quaternion.Identity).GetComponent<RoundedCube>()!;
        Host.Step();

        Strike(cube, ThrownKunai(Level.Player!.WeaponControl!), ThrownKunai(Level.AIs[0].WeaponControl!));
        Host.StepSeconds(4f);

        // A smashing cube has fallen onto the floor and bounced by now; every kind has paid.
        Assert.Equal(before + 1, Level.Reward);
        // For EnablePhysicsAfter1Sec the left side is false, so the view must still be active; for
        // the other behaviours it is true and the view must be hidden.
        Assert.Equal(cube.Behaviour != RoundedCube.TriggerBehaviour.EnablePhysicsAfter1Sec, !cube.transform.Find("View")!.gameObject.activeSelf);
    }

    [Fact]
    public void AnExtraLevelPaysOnlyForItsCubes()
    {
        Launch("Cubes");
        Assert.Equal(0, Level.Reward);
        // Three cubes paying one each give the 3 expected at the end. Take accepts a shorter list,
        // so a level with fewer such cubes fails only there.
        var cubes = Level.GetComponentsInChildren<RoundedCube>().Where(c => c.Behaviour == RoundedCube.TriggerBehaviour.DisableObject).Take(3).ToArray();

        foreach (var cube in cubes)
        {
            Strike(cube, ThrownKunai(Level.Player!.WeaponControl!));
            // Puts the weapon back into its aim state, so that the next pass can throw again.
            Level.Player!.WeaponControl!.OnAimState();
            Host.Step();
        }

        Raise(Game.WinConditionReached);
        Assert.Equal(new[] { true }, Finished);
        Assert.Equal(3, Level.Reward);
    }

    [Fact]
    public void ACubeKnockedAfterTheWinAddsNothingToTheRewardAlreadyEarned()
    {
        // Found by the input storm: the round end paid coins for cubes knocked behind its window, money never earned.
        Launch("Cubes");
        var cube = Level.GetComponentsInChildren<RoundedCube>().First(c => c.Behaviour == RoundedCube.TriggerBehaviour.DisableObject);
        // The kunai leaves the hand while the round still runs; only the knock comes after the
        // win. Strike asserts that the cube was triggered, so a reward of 0 cannot come from a
        // miss.
        var kunai = ThrownKunai(Level.Player!.WeaponControl!);
        Raise(Game.WinConditionReached);

        Strike(cube, kunai);
        Assert.Equal(0, Level.Reward);
    }

    [Fact]
    public void LavaRisesWhileTheRoundRunsAlsoWhenEnabledLateAndHoldsWhileTheReviveIsOffered()
    {
        Launch("LavaCubes");
        var lava = Level.GetComponentInChildren<CubeLava>()!;
        var start = lava.Top;
        Host.StepSeconds(1f);
        Assert.Equal(start + 0.12f, lava.Top, 2);

        lava.gameObject.SetActive(false);
        Host.StepSeconds(1f);
        lava.gameObject.SetActive(true);
        // The baseline is taken once the lava is active again, so only its pace from here counts,
        // not what it did while switched off.
        var enabled = lava.Top;
        Host.StepSeconds(1f);
        Assert.Equal(enabled + 0.12f, lava.Top, 2);

        Raise(Game.LoseConditionReached);
        Assert.True(Game.IsReviveOffered);
        // Compared without rounding, so even a slight climb during the offer fails. After the
        // revive the lava must go on from this height without catching up: held + 0.12, not held +
        // 0.36.
        var held = lava.Top;
        Host.StepSeconds(2f);
        Assert.Equal(held, lava.Top);

        Game.Revive();
        Host.StepSeconds(1f);
        Assert.Equal(held + 0.12f, lava.Top, 2);
    }

    [Fact]
    public void ANinjaRevivedWhereTheLavaHasRisenComesBackClearOfIt()
    {
        Launch("LavaCubes");
        var lava = Level.GetComponentInChildren<CubeLava>()!;
        var player = Level.Player!;
        var hip = player.Ragdoll!.hipRb!;
        Host.StepSeconds(1f);

        // The lava has come up over the ledge the ninja stands on.
        var pool = Level.transform.Find("Lava/Pool")!;
        // Only the height changes. Half a unit above the hips covers them at once, where the
        // normal climb of 0.12 units a second would take far longer.
        pool.position = new Vector3(pool.position.X, hip.transform.position.Y + 0.5f, pool.position.Z);
        Assert.True(Host.RunUntil(() => Game.IsReviveOffered, 120), "The lava did not kill the ninja.");
        Game.Revive();
        Host.StepSeconds(1f);

        Assert.False(Game.IsReviveOffered);
        Assert.Empty(Finished);
        var at = hip.transform.position;
        Assert.True(at.Y > lava.Top + 1f, $"Revived at {at}, the lava's top is {lava.Top}.");
        Assert.DoesNotContain(Physics2D.OverlapSphere(at, 1f), c => c.CompareTag(AppConsts.Obstacle));
    }

    [Fact]
    public void CubeObjectsMissingWhatTheyNeedAreEachOneErrorNamingFileAndObjectAndTheLevelPlays()
    {
        // Each of the last three objects lacks the one reference its component needs: the spawner
        // has a width but no prefab, the loose cube has no fields, and the lava has a velocity but
        // nothing to move.
        var file = LevelFolder.Register(Host, ("Rubble", """
            {
              "type": "Extra",
              "numberOfShots": 3,
              "arena": { "blocks": [ { "name": "Floor", "position": { "x": 0, "y": -4 }, "size": { "x": 8, "y": 1 } } ] },
              "objects": [
                { "name": "Player", "template": "NinjaPlayer", "position": { "x": -2, "y": -3.2 } },
                { "name": "Wall", "components": [ { "type": "CubeSpawner", "fields": { "_width": 2 } } ] },
                { "name": "Loose", "components": [ { "type": "RoundedCube" } ] },
                { "name": "Lava", "components": [ { "type": "CubeLava", "fields": { "_velocity": { "x": 0, "y": 0.5, "z": 0 } } } ] }
              ]
            }
            """))[0];

        Launch("Rubble");
        Host.StepSeconds(1f);

        // Sorted before comparing, so the order in which the objects report does not matter; the
        // expected list runs by component name.
        Assert.Equal(
            new[]
            {
                "<b>[CubeLava]:</b> level file 'Rubble.json', object 'Lava' has no _lavaCube to move; nothing rises",
                "<b>[CubeSpawner]:</b> level file 'Rubble.json', object 'Wall' has no _prefab to build its cubes from; no cubes are built",
                "<b>[RoundedCube]:</b> level file 'Rubble.json', object 'Loose' has no _view to show and hide; the cube is inert",
            },
            Errors.Order());
        Assert.True(Game.RoundIsStarted.Value);

        // The same three gaps must be found without playing, by running the schema's cubes check
        // on a trial build. Here the order counts, and it is that of the objects in the level.
        var core = new CoreConfig();
        var problems = file.TrialBuild((root, problem) => LevelSchema.Checks.Single(c => c.Name == "cubes").Run(new LevelCheck(file, root, core, ArenaFit.Arena(core), problem)));
        Assert.Equal(
            new[]
            {
                "Rubble.json 'Wall' has no _prefab to build its cubes from",
                "Rubble.json 'Loose' has no _view to show and hide",
                "Rubble.json 'Lava' has no _lavaCube to move",
            },
            problems);
    }
}
