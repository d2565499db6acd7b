/*
 * Plays six shipped hazard levels with a RoundBot and demands a win within a few attempts. Each
 * attempt loads the level again, waits until the ninjas are ready, launches the round and steps
 * the host frame by frame until OnRoundFinished adds a result to a list. That list drives both
 * loops: a new entry ends the round, a true entry ends the attempts. The checks after the loop
 * look at the level of the last attempt. A second test loads one of those levels through the world
 * manager's own hostage shortcut.
 */
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Tasks;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using R3;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>The hazard levels as shipped, each played by the bot from the first load to a win.</summary>
[Collection("Headless")]
public sealed class HazardLevelTests : AppFixture
{
    private const int ATTEMPTS = 4;
    /// <summary>
    /// Counted in frames, not real time: at 60 steps a second the limit is 3600 steps for a round.
    /// </summary>
    private const float ROUND_SECONDS = 60f;

    /// <summary>
    /// Resolved at each use, so it must not be touched before Boot().
    /// </summary>
    private static MGame Game => Managers.Resolve<MGame>()!;

    private static MWorld World => Managers.Resolve<MWorld>()!;

    [Theory]
    [InlineData("Hostage")]
    [InlineData("Gloves")]
    [InlineData("Saws")]
    [InlineData("Slicers")]
    [InlineData("Barrels")]
    [InlineData("Presses")]
    public void TheBotWinsTheLevelWithinAFewAttempts(string name)
    {
        Directory.CreateDirectory(Host.DataPath);
        Boot();
        Host.StepSeconds(1.2f);
        Data.TutorialCompleted.Value = true;
        var template = AssetRegistry.Current.Get<Template>(name)!;
        // One entry for each finished round, true for a win; entries of lost attempts stay in the
        // list.
        var finished = new List<bool>();
        Game.OnRoundFinished.Subscribe(finished.Add);
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        var cutters = new HostageCutters();

        for (var attempt = 0; attempt < ATTEMPTS && !finished.Contains(true); attempt++)
        {
            World.LoadLevel(template).Forget();
            Assert.True(Host.RunUntil(() => World.LevelLoaded.Value, 600), $"{name} did not load.");
            var level = World.CurrentLevel.Value!;
            Assert.True(Host.RunUntil(() => level.Player is { IsReady: true } && level.AIs.TrueForAll(ai => ai.IsInitialized), 600), "The ninjas did not get ready.");
            cutters = new HostageCutters();
            foreach (var hostage in level.GetComponentsInChildren<RopeWithHostage>())
            {
                cutters.Watch(hostage, () => Host.Frame);
            }

            // Earlier losses are still in the list, so the round's end shows as growth past this
            // count, not as a list that is no longer empty.
            var before = finished.Count;
            Game.LaunchRound().Forget();
            Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The round did not start.");
            for (var frame = 0; frame < ROUND_SECONDS * 60f && finished.Count == before; frame++)
            {
                // An offered revive is turned down at once, so that a lost round comes to its
                // ending instead of using up the frame limit.
                if (Game.IsReviveOffered)
                {
                    Game.FinalDefeat().Forget();
                }

                Host.Step();
            }

            Assert.True(finished.Count > before, $"{name}: no ending after {ROUND_SECONDS} s; the bot threw {bot.Throws} times.");
            // One more second lets what follows the ending play out before positions are checked.
            Host.StepSeconds(1f);
            AssertNoNaN();
        }

        Assert.True(finished.Contains(true), $"{name}: the bot lost {finished.Count} rounds out of {ATTEMPTS}.");

        // The winning round: a press over the enemy was cut down on it, the bot's kunai never cut a hostage's
        // rope (an enemy's may: a hostage that lands safely ends nothing).
        var won = World.CurrentLevel.Value!;
        // Assert.All passes on an empty sequence, so levels without a press are not held to this.
        Assert.All(won.GetComponentsInChildren<RopeWithPress>(), press => Assert.True(press.IsCut, "The bot won without dropping the press."));
        Assert.True(cutters.ByPlayer.Count == 0, "The bot cut the hostage down: " + string.Join(", ", cutters.ByPlayer));
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public void TheDeveloperPanelsHostageLevelIsTheHostageFile()
    {
        Directory.CreateDirectory(Host.DataPath);
        Boot();
        World.LoadHostageLevel();
        // The name is checked along with the flag, so another loaded level cannot satisfy the
        // wait.
        Assert.True(Host.RunUntil(() => World.LevelLoaded.Value && World.CurrentLevel.Value is { name: "Hostage" }, 600), "The hostage level did not load.");
        Assert.NotNull(World.CurrentLevel.Value!.GetComponentInChildren<RopeWithHostage>());
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }

    private void AssertNoNaN()
    {
        foreach (var body in Host.Runtime.Objects.SelectMany(o => o.GetComponents<Rigidbody>()))
        {
            // A NaN in one coordinate makes the whole sum NaN, so a single test covers all three.
            var p = body.transform.position;
            Assert.False(float.IsNaN(p.X + p.Y + p.Z), $"{body.name} has a NaN position at frame {Host.Frame}");
        }
    }
}
