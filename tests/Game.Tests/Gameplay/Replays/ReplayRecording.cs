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

/// <summary>Who plays a recorded round, and how it goes.</summary>
public enum RoundPlay
{
    /// <summary>The bot, from the start.</summary>
    Bot,

    /// <summary>Nobody until the enemy wins, then a finger on the revive and on its video's close, then the bot.</summary>
    ReviveThenBot,

    /// <summary>One throw at the level's first deadly hazard and a jump to where the kunai lies; nothing after.</summary>
    IntoTheHazard,
}

/// <summary>Rounds recorded headless in games of their own, for the replay tests to play back.</summary>
internal static class ReplayRecording
{
    /// <summary>Seconds on the menu before the first round, as long as a player's first look at it.</summary>
    public const float MENU_SECONDS = 3f;

    /// <summary>Seconds an idle player may wait for the enemy before the recording gives up.</summary>
    public const float IDLE_SECONDS = 180f;

    /// <summary>
    /// Boots a game, plays <paramref name="roundsBefore"/> rounds of the bot first (so the recorded round
    /// starts after a history of its own), then records one round on the level file <paramref name="level"/>.
    /// </summary>
    public static Replay Record(string level, RoundPlay play = RoundPlay.Bot, int roundsBefore = 0, int hostSeed = 0, Action<Runtime>? prepare = null, string? dataPath = null, bool byPress = false)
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
            replay = PlayRound(host, play, level, byPress);
            host.StepSeconds(2f);
        }

        return replay!;
    }

    /// <summary>
    /// Loads the level file <paramref name="level"/>, launches a round (between two frames, or as a player
    /// does, by a finger on the menu's play button: inside a frame) and lets it run to its one ending.
    /// </summary>
    public static Replay PlayRound(HeadlessHost host, RoundPlay play, string level, bool byPress = false)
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
        RoundBot? bot = null;
        switch (play)
        {
            case RoundPlay.Bot:
                bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
                break;
            case RoundPlay.ReviveThenBot:
                Assert.True(host.RunUntil(() => game.IsReviveOffered, (int)(IDLE_SECONDS * 60)), "The enemy never killed the idle player.");
                var ui = Managers.Resolve<UIManager>()!;
                Assert.True(host.RunUntil(() => ui is { CurrentWindow.CurrentValue: UIWRevive, BlocksTouches: false }, 600), "The revive was not offered.");
                Touch(host, ui.ResolveUIEntity<UIWRevive>()!._continueBtn!);
                var ads = PublisherStandIn.Player!;
                Assert.True(host.RunUntil(() => ads.RewardEarned, 60 * 30), "The revive's video did not play to its end.");
                Touch(host, ads.RewardedClose!);
                Assert.True(host.RunUntil(() => !game.IsReviveOffered && !game.FightStopped.Value, 60 * 30), "The revive did not come.");
                bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
                break;
            case RoundPlay.IntoTheHazard:
                IntoTheHazard(host, world.CurrentLevel.Value!);
                break;
        }

        Assert.True(host.RunUntil(() => !ReferenceEquals(game.Replays.Finished, before), 60 * 150), "The round did not end.");
        if (bot != null)
        {
            EngineObject.Destroy(bot.gameObject);
        }

        return game.Replays.Finished!;
    }

    /// <summary>A throw straight at the level's first deadly hazard, then, once the kunai has come to rest, a press: the ninja jumps to it.</summary>
    private static void IntoTheHazard(HeadlessHost host, LevelData level)
    {
        var player = level.Player!;
        var hazard = level.GetComponentsInChildren<Obstacle>()[0].transform.position;
        var from = player.KunaiT!.position;
        var way = Vector2.Normalize(new Vector2(hazard.X - from.X, hazard.Y - from.Y));
        var centre = new Vector2(host.Runtime.ScreenWidth / 2f, host.Runtime.ScreenHeight / 2f);
        var drag = host.Runtime.ScreenHeight * 0.3f;
        host.StepSeconds(RoundBot.FIRST_PRESS_DELAY);
        var at = centre - (way * drag / 2f);
        host.PointerDown(at.X, at.Y);
        host.Step();
        for (var i = 1; i <= 6; i++)
        {
            at = centre - (way * drag / 2f) + (way * drag * i / 6f);
            host.PointerMove(at.X, at.Y);
            host.Step();
        }

        host.PointerUp(at.X, at.Y);
        host.StepSeconds(1.5f);
        host.PointerDown(centre.X, centre.Y);
        host.Step();
        host.PointerUp(centre.X, centre.Y);
    }

    /// <summary>A finger down on the menu's play button, up a few frames later.</summary>
    private static void PressPlay(HeadlessHost host)
    {
        var ui = Managers.Resolve<UIManager>()!;
        Assert.True(host.RunUntil(() => ui is { CurrentWindow.CurrentValue: UIWMain, BlocksTouches: false }, 600), "The menu did not show.");
        Touch(host, ui.ResolveUIEntity<UIWMain>()!._playButton!);
    }

    /// <summary>A finger down at the centre of <paramref name="element"/>, up a few frames later.</summary>
    private static void Touch(HeadlessHost host, Component element)
    {
        var rect = (RectTransform)element.transform;
        var at = rect.TransformPoint(new Vector3(rect.rect.center, 0f));
        host.PointerDown(at.X, at.Y);
        host.Step(4);
        host.PointerUp(at.X, at.Y);
    }
}
