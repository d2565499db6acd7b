using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Replays;
using Quillmoor.Tallowmere.UI;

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
    public static Replay Record(string level, bool bot = true, int roundsBefore = 0, int hostSeed = 0, Action<Runtime>? prepare = null, string? dataPath = null, bool byPress = false)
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
            replay = PlayRound(host, bot, level, byPress);
            host.StepSeconds(2f);
        }

        return replay!;
    }

    /// <summary>
    /// Loads the level file <paramref name="level"/>, launches a round (between two frames, or as a player
    /// does, by a finger on the menu's play button: inside a frame) and lets it run to its one ending.
    /// </summary>
    public static Replay PlayRound(HeadlessHost host, bool bot, string level, bool byPress = false)
    {
        var world = Managers.Resolve<MWorld>()!;
        var game = Managers.Resolve<MGame>()!;
        var before = game.Replays.Finished;
        world.LoadLevel(AssetRegistry.Current.Get<Template>(level)!).Forget();
        Assert.True(host.RunUntil(() => world.LevelLoaded.Value, 600), "The level did not load.");
        if (byPress)
        {
            // As a player does: the menu has been up long enough for the level behind it to be ready.
            var loaded = world.CurrentLevel.Value!;
            Assert.True(host.RunUntil(() => loaded.FightersSettled, 600), "The fighters did not settle.");
            PressPlay(host);
        }
        else
        {
            game.LaunchRound().Forget();
        }

        Assert.True(host.RunUntil(() => game.RoundIsStarted.Value, 600), "The round did not start.");
        var player = bot ? new GameObject(nameof(RoundBot)).AddComponent<RoundBot>() : null;
        Assert.True(host.RunUntil(() => !ReferenceEquals(game.Replays.Finished, before), 60 * 150), "The round did not end.");
        if (player != null)
        {
            EngineObject.Destroy(player.gameObject);
        }

        return game.Replays.Finished!;
    }

    /// <summary>A finger down on the menu's play button, up a few frames later.</summary>
    private static void PressPlay(HeadlessHost host)
    {
        var ui = Managers.Resolve<UIManager>()!;
        Assert.True(host.RunUntil(() => ui is { CurrentWindow.CurrentValue: UIWMain, BlocksTouches: false }, 600), "The menu did not show.");
        var button = (RectTransform)ui.ResolveUIEntity<UIWMain>()!._playButton!.transform;
        var at = button.TransformPoint(new Vector3(button.rect.center, 0f));
        host.PointerDown(at.X, at.Y);
        host.Step(4);
        host.PointerUp(at.X, at.Y);
    }
}
