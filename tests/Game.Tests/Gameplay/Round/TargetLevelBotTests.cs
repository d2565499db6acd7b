using Engine;
using Engine.Assets;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Round;

/// <summary>
/// The bot plays the target levels (balloons, cubes, lava) and the enemy-kind levels (armour, bosses, many
/// enemies) to a win, as a player would, retrying a lost round.
/// </summary>
public sealed class TargetLevelBotTests : RoundFixture
{
    private const int ATTEMPTS = 3;

    // A round starts from the same fresh level and its own seed, so the same throws replay the same round
    // exactly: a retry throws a little softer, as a player who lost would change something.
    private static readonly float[] AttemptStrengths = { 1f, 0.95f, 0.9f };

    [Theory]
    [InlineData("Balloons")]
    [InlineData("Cubes")]
    [InlineData("LavaCubes")]
    [InlineData("LavaWall")]
    [InlineData("Bridge")]
    [InlineData("Armored")]
    [InlineData("BossDuel")]
    [InlineData("Gorynych")]
    [InlineData("ManyEnemies")]
    [InlineData("Girls")]
    public void TheBotWinsTheLevelWithinThreeAttempts(string name)
    {
        Launch(name);
        Assert.Empty(Errors);
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        for (var attempt = 1; ; attempt++)
        {
            bot.Strength = AttemptStrengths[attempt - 1];
            Assert.True(PlayUntil(() => Finished.Count == attempt || Game.IsReviveOffered, 120f), $"No ending after 120 s; the bot threw {bot.Throws} times.");
            if (Game.IsReviveOffered)
            {
                Game.FinalDefeat().Forget();
                Host.Step();
            }

            if (Finished[^1])
            {
                break;
            }

            Assert.True(attempt < ATTEMPTS, $"The bot lost {name} {ATTEMPTS} times.");
            World.LoadLevel(AssetRegistry.Current.Get<Template>(name)!).Forget();
            Assert.True(Host.RunUntil(() => World.LevelLoaded.Value, 600));
            Game.LaunchRound().Forget();
            Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600));
        }

        Assert.Empty(Errors);
        if (Level.type == LevelType.Extra)
        {
            Assert.True(Level.Reward > 0, "The bot's shots knocked out no cube.");
        }
    }

    [Fact]
    public void TheBotJumpsOutOfTheRisingLavaInARoundAfterAnother()
    {
        // Its habits from the first round (the kunai's speed it learned) send a throw wide and its ninja falling
        // towards the lava while the kunai flies: found by the soak, which lost this level 170 times running.
        Launch("Ledges");
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        Assert.True(PlayUntil(() => Finished.Count == 1, 120f), "The first round did not end.");
        // The first round's ending runs its course before the next level is loaded, as the menu would wait for it.
        Host.StepSeconds(2f);
        World.LoadLevel(AssetRegistry.Current.Get<Template>("LavaWall")!).Forget();
        Assert.True(Host.RunUntil(() => World.LevelLoaded.Value && Level.name.StartsWith("LavaWall", StringComparison.Ordinal) && Level.Player is { IsReady: true }, 600));
        Game.LaunchRound().Forget();
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600));

        Assert.True(PlayUntil(() => Finished.Count == 2 || Game.IsReviveOffered, 60f), $"No ending after 60 s; the bot threw {bot.Throws} times.");
        Assert.False(Game.IsReviveOffered, "The lava took the bot's ninja.");
        Assert.Equal(new[] { true, true }, Finished);
    }

    [Fact]
    public void TheDeveloperPanelsTargetLevelsAreTheseAndLoadWithoutAnError()
    {
        Launch();
        var levels = Managers.Resolve<MConfig>()!.Levels;
        Assert.Equal(("LavaCubes", "Cubes", "Balloons"), (levels.LavaCubeLevel?.Name, levels.CubeLevel?.Name, levels.BalloonsLevel?.Name));

        foreach (var load in new Action[] { World.LoadLavaCubeLevel, World.LoadCubeLevel, World.LoadBalloonsLevel })
        {
            load();
            Assert.True(Host.RunUntil(() => World.LevelLoaded.Value, 600));
            Host.StepSeconds(1f);
        }

        Assert.Equal(LevelType.Balloons, Level.type);
        Assert.Empty(Errors);
    }
}
