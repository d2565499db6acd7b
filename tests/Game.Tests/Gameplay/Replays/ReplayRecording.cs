using Engine;
using Engine.Assets;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Replays;

namespace Game.Tests.Gameplay.Replays;

/// <summary>Rounds recorded headless in games of their own, for the replay tests to play back.</summary>
internal static class ReplayRecording
{
    /// <summary>Seconds on the menu before the first round, as long as a player's first look at it.</summary>
    public const float MENU_SECONDS = 3f;


    /// <summary>
    /// Boots a game, plays <paramref name="roundsBefore"/> rounds of the bot first (so the recorded round
    /// starts after a history of its own), then records one round on the level file <paramref name="level"/>.
    /// </summary>
    public static Replay Record(string level, bool bot = true, int roundsBefore = 0, int hostSeed = 0, Action<Runtime>? prepare = null, string? dataPath = null)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = hostSeed, Development = false, DataPath = dataPath });
        GameScenes.Register(host.Runtime);
        prepare?.Invoke(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        Assert.True(host.RunUntil(() => AppCore.AppInitialized.Value, 600), "The boot did not finish.");
        var data = Managers.Resolve<MData>()!;
        data.TutorialCompleted.Value = true;

        // As a player would, once the menu has come up: a replay starts its round from a settled menu.
        host.StepSeconds(MENU_SECONDS);
        Replay? replay = null;

        for (var round = 0; round <= roundsBefore; round++)
        {
            replay = PlayRound(host, bot, level);
            host.StepSeconds(2f);
        }

        return replay!;
    }

    /// <summary>Loads the level file <paramref name="level"/>, launches a round and lets it run to its one ending.</summary>
    public static Replay PlayRound(HeadlessHost host, bool bot, string level)
    {
        var world = Managers.Resolve<MWorld>()!;
        var game = Managers.Resolve<MGame>()!;
        var before = game.Replays.Finished;
        world.LoadLevel(AssetRegistry.Current.Get<Template>(level)!).Forget();
        Assert.True(host.RunUntil(() => world.LevelLoaded.Value, 600), "The level did not load.");
        game.LaunchRound().Forget();
        Assert.True(host.RunUntil(() => game.RoundIsStarted.Value, 600), "The round did not start.");
        var player = bot ? new GameObject(nameof(RoundBot)).AddComponent<RoundBot>() : null;
        Assert.True(host.RunUntil(() => !ReferenceEquals(game.Replays.Finished, before), 60 * 150), "The round did not end.");
        if (player != null)
        {
            EngineObject.Destroy(player.gameObject);
        }

        return game.Replays.Finished!;
    }
}
