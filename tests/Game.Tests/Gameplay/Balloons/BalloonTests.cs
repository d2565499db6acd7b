/*
 * Plays rounds on a balloon level and checks how balloons are released, popped, scored, aimed at
 * and returned to the pool. Most tests call Launch, advance Host by steps or seconds, then read
 * the spawner's list of balloons in play, which shrinks on a pop or when a balloon leaves the
 * arena. Pairs keep arriving with time, so the number of steps before an assertion matters. The
 * last tests cover a balloon without a level and a level file whose spawner names a wrong
 * template.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Game.Tests.Gameplay.Levels;
using Game.Tests.Gameplay.Round;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Levels;
using R3;

namespace Game.Tests.Gameplay.Balloons;

public sealed class BalloonTests : RoundFixture
{
    private const string LEVEL = "Balloons";

    /// <summary>
    /// Usable only after Launch, and only on a level whose file names a balloonSpawner.
    /// </summary>
    private BalloonSpawner Spawner => Level.balloonSpawner!;

    /// <summary>Throws the kunai of <paramref name="owner"/>'s side and carries <paramref name="balloon"/> onto it until it pops.</summary>
    private void PopWith(NinjaWeaponController owner, Balloon balloon)
    {
        owner.OnThrowState(0.05f);
        // Putting the balloon on the kunai before each step makes the hit independent of the
        // throw's path and the balloon's rise. A pop shows as the object going inactive; after 30
        // steps without one the assertion below fails.
        for (var i = 0; i < 30 && balloon.gameObject.activeSelf; i++)
        {
            balloon.transform.position = owner.MainKunai!.transform.position;
            Host.Step();
        }

        Assert.False(balloon.gameObject.activeSelf, "The balloon never popped.");
    }

    [Fact]
    public void TheFirstPairRisesAsTheRoundStartsAndLaterPairsAtRandomIntervals()
    {
        Launch(LEVEL);

        // The spawner alone: an enemy aiming at the balloons could pop one before they are counted.
        foreach (var enemy in Level.AIs)
        {
            enemy.gameObject.SetActive(false);
        }

        Host.Step(2);

        Assert.Equal(2, Spawner.Balloons.Count);
        // A pair is the player's balloon first, then the enemy's.
        Assert.Equal(new[] { true, false }, Spawner.Balloons.Select(b => b.IsAI));
        // The first interval is zero, which is why the first pair is out within two steps.
        Assert.Contains("<b>[BalloonSpawner]:</b> New interval duration: 0", Host.Capture.Messages);
        var start = Spawner.Balloons[0].transform.position.Y;

        Host.StepSeconds(2.5f);
        Assert.Equal(4, Spawner.Balloons.Count);
        Assert.True(Spawner.Balloons[0].transform.position.Y > start + 1f, "The first balloon did not rise.");
        // One interval is drawn at the start and one after each pair: zero, pair, interval, pair,
        // interval. Two pairs therefore make three messages.
        Assert.Equal(3, Host.Capture.Messages.Count(m => m.StartsWith("<b>[BalloonSpawner]:</b> New interval duration: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASpawnerEnabledInARunningRoundReleasesItsFirstPairAtOnce()
    {
        Launch(LEVEL);
        Spawner.gameObject.SetActive(false);
        Host.StepSeconds(3f);
        // Counted after the wait, because balloons already out may leave the list during those
        // three seconds.
        var before = Spawner.Balloons.Count;

        Spawner.gameObject.SetActive(true);
        Host.Step(2);

        // Two steps are too short for an ordinary interval, so the new pair shows that enabling
        // starts again with no delay.
        Assert.Equal(before + 2, Spawner.Balloons.Count);
    }

    [Fact]
    public void OnlyAPopOfOnesOwnColourScoresAndEveryPopTakesTheBalloonAway()
    {
        Launch(LEVEL);
        Host.Step(2);
        var player = Level.Player!;
        var enemy = Level.AIs[0];
        // Single relies on just the first pair being out. The whole test has to finish before the
        // second pair rises, or the later Single and the final Empty would fail.
        var enemies = Spawner.Balloons.Single(b => b.IsAI);

        PopWith(player.WeaponControl!, enemies);

        Assert.Equal(0, player.BalloonHits.Value);
        Assert.DoesNotContain(enemies, Spawner.Balloons);
        // The weapon goes back to its aim state, with a step to take effect, before the second
        // throw uses MainKunai.
        player.WeaponControl!.OnAimState();
        Host.Step();

        PopWith(player.WeaponControl!, Spawner.Balloons.Single(b => !b.IsAI));
        Assert.Equal(1, player.BalloonHits.Value);
        Assert.Equal(0, enemy.BalloonHits.Value);
        Assert.Empty(Spawner.Balloons);
    }

    [Fact]
    public void AnEnemyAtTheTargetFirstLosesTheRoundWithNoReviveEvenIfThePlayerGetsThereLater()
    {
        Launch(LEVEL);
        var offers = 0;
        Game.ReviveOffered.Subscribe(_ => offers++);

        // Both sides are at the target before a step runs, so only the order of these two
        // assignments can decide the round. The enemy's comes first, and one false in Finished
        // means a single loss that the player's later score did not overturn.
        Level.AIs[0].BalloonHits.Value = Level.targetBalloonHits;
        Level.Player!.BalloonHits.Value = Level.targetBalloonHits;
        Host.StepSeconds(1f);

        Assert.Equal(new[] { false }, Finished);
        Assert.Equal(0, offers);
        Assert.False(Game.RoundIsStarted.Value);
    }

    [Fact]
    public void TheGameplayScreenShowsEachSidesPopsAndTheTarget()
    {
        Launch(LEVEL);
        var panel = Gantry.Core.UI.UIM.ResolveUIEntity<Quillmoor.Tallowmere.UI.UIPBalloonHits>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal(("0", "0", "FIRST TO 10"), (panel._playerHits!.text, panel._enemyHits!.text, panel._target!.text));

        Level.Player!.BalloonHits.Value = 3;
        Level.AIs[0].BalloonHits.Value = 2;

        // No step runs after the values are set, so the labels have to follow the reactive
        // properties at once.
        Assert.Equal(("3", "2"), (panel._playerHits.text, panel._enemyHits.text));
    }

    [Fact]
    public void NobodyDiesOnABalloonLevel()
    {
        Launch(LEVEL);
        var player = Level.Player!;
        var enemy = Level.AIs[0];
        Host.Step(2);

        player.ApplyDamage(new Damage(1000f, null));
        enemy.ApplyDamage(new Damage(1000f, null));
        // A second of play gives a delayed death or round end time to show.
        Host.StepSeconds(1f);

        Assert.False(enemy.IsDie);
        Assert.Empty(Finished);
        Assert.True(Game.RoundIsStarted.Value);
        Assert.True(player.Ragdoll!.gameObject.activeSelf);
    }

    [Fact]
    public void EnemiesAimAtTheBalloonsInPlayRatherThanThePlayer()
    {
        // An idle enemy pops none, so two pairs are in play to choose from.
        Launch(LEVEL, tutorialCompleted: false);
        Host.StepSeconds(3f);
        var enemy = Level.AIs[0];
        var player = Level.Player!.Pos;
        // The point handed to SetAimPos as the alternative to a balloon.
        var random = new Vector3(1f, -3f, 0f);

        var chosen = Enumerable.Range(0, 200).Select(_ => enemy.SetAimPos(random)).ToArray();

        // Exact comparison works because no step runs between choosing and checking, so the
        // balloons have not moved.
        var atBalloons = chosen.Count(p => Spawner.Balloons.Any(b => b.transform.position.X == p.X && b.transform.position.Y == p.Y));
        // Of 200 choices at least one and at most 20 must miss the balloons: they are strongly
        // preferred, but not the sole target.
        Assert.InRange(atBalloons, 180, 199);
        Assert.DoesNotContain(new Vector3(player.X, player.Y, 0f), chosen);
        // A single balloon plus the passed-in point would give just two X values, so a third shows
        // that the choice varies.
        Assert.True(chosen.Select(p => p.X).Distinct().Count() > 2, "Always the same balloon.");
    }

    [Fact]
    public void BalloonsMeetOnlyKunaiInFlight()
    {
        Launch(LEVEL);
        Host.Step(2);
        var balloon = Engine.Physics.LayerMask.NameToLayer("Balloon");
        Assert.Equal(balloon, Spawner.Balloons[0].gameObject.layer);

        // Keeps the layers whose collision with Balloon is not ignored, in the order listed. A
        // layer added to the game is covered only once its name is added here.
        var met = new[] { "Default", "Character", "AI", "Kunai", "KunaiAI", "Debris", "Balloon" }
            .Where(other => !Engine.Physics.Physics2D.GetIgnoreLayerCollision(balloon, Engine.Physics.LayerMask.NameToLayer(other)));

        Assert.Equal(new[] { "Kunai", "KunaiAI" }, met);
    }

    [Fact]
    public void ABalloonThatRisesOutOfTheArenaGoesBackToThePool()
    {
        Launch(LEVEL);
        Host.Step(2);
        var balloon = Spawner.Balloons[0];

        // Lifts the balloon far above the arena instead of waiting for it to rise there.
        balloon.transform.position = new Vector3(0f, 30f, 0f);
        Host.Step(2);

        Assert.DoesNotContain(balloon, Spawner.Balloons);
        // The object is still readable after leaving, since the pool deactivates it and does not
        // destroy it.
        Assert.False(balloon.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ABalloonWithNoLevelSaysSoAndStaysPut()
    {
        Launch(LEVEL);
        // The spawner is switched off and the log cleared before the level goes, so the error
        // below can come only from the balloon spawned by hand.
        Spawner.enabled = false;
        Host.Capture.Clear();
        World.CurrentLevel.Value = null;

        var balloon = Pool.Spawn(AssetRegistry.Current.Get<Template>(BalloonTemplates.PLAYER), new Vector3(0f, 0f, 0f), Quaternion.Identity)!;
        Host.Step(10);

        // One error after ten steps: the missing level is reported once, not on each step.
        Assert.Equal(new[] { "<b>[Balloon]:</b> Current level is NULL!" }, Errors);
        Assert.Equal(0f, balloon.position.Y, 3);
    }

    [Fact]
    public void ASpawnerWithoutItsBalloonIsOneErrorNamingFileAndObjectAndTheLevelPlays()
    {
        // Kunai is an existing template that builds no Balloon, so the name resolves and the fault
        // lies in what it builds. The file must be registered before Launch can find it by name.
        var file = LevelFolder.Register(Host, ("Windless", """
            {
              "type": "Balloons",
              "balloonSpawner": "Spawner",
              "arena": { "blocks": [ { "name": "Floor", "position": { "x": 0, "y": -4 }, "size": { "x": 8, "y": 1 } } ] },
              "objects": [
                { "name": "Player", "template": "NinjaPlayer", "position": { "x": -2, "y": -3.2 } },
                { "name": "Enemy", "template": "NinjaEnemy", "position": { "x": 2, "y": -3.2 }, "fields": { "_ai": "AIConfigEasy" } },
                { "name": "Spawner", "components": [ { "type": "BalloonSpawner", "fields": { "_balloonPrefab": "BalloonPlayer", "_balloonAIPrefab": "Kunai" } } ] }
              ]
            }
            """))[0];

        Launch("Windless");
        Host.StepSeconds(3f);

        // Only one error in three seconds, so the spawner gives up and does not try again at each
        // interval.
        Assert.Equal(new[] { "<b>[BalloonSpawner]:</b> level file 'Windless.json', object 'Spawner' has no _balloonAIPrefab that builds a Balloon; no balloons rise" }, Errors);
        Assert.Empty(Spawner.Balloons);
        Assert.True(Game.RoundIsStarted.Value);

        var core = new CoreConfig();
        // Runs only the "balloons" schema check over a trial build of the same file, so the fault
        // is also caught without playing the level. Single throws if that check is renamed or
        // listed twice.
        var problems = file.TrialBuild((root, problem) => LevelSchema.Checks.Single(c => c.Name == "balloons").Run(new LevelCheck(file, root, core, ArenaFit.Arena(core), problem)));
        Assert.Equal(new[] { "Windless.json 'Spawner' has no _balloonAIPrefab that builds a Balloon" }, problems);
    }
}
