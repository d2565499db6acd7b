/*
 * Checks a round launched with no level behind the menu, and a defeat whose revive window cannot
 * be opened. Each test edits a config asset before Boot, so that the boot already works with the
 * change. That is why the launch steps are written out here and not taken from RoundFixture, whose
 * Launch runs them in one go.
 */
using Engine.Assets;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Gameplay.Round;

/// <summary>A round's start and its fallbacks, with the boot's own settings changed first.</summary>
public sealed class RoundStartTests : AppFixture
{
    private static MGame Game => Managers.Resolve<MGame>()!;

    private static MWorld World => Managers.Resolve<MWorld>()!;

    [Fact]
    public void WithoutALevelBehindTheMenuTheRoundWaitsForItsFightersAndThePlayerPlays()
    {
        ConfigAssets.Load<MainSceneConfig>(nameof(MainSceneConfig))!.loadLevelInMenu = false;
        Boot();
        Assert.Null(World.CurrentLevel.Value);

        // No level is loaded beforehand, so the launch itself has to bring one and wait for its
        // fighters.
        Game.LaunchRound();
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The round did not start.");

        var player = World.CurrentLevel.Value!.Player!;
        Assert.True(player.IsReady);
        Assert.True(Host.RunUntil(() => player.HealthView!.gameObject.activeSelf, 10), "The player's round never started.");
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMissingReviveWindowEndsTheRoundAsAFinalDefeatBeforeTheMenu()
    {
        // Removing the entry leaves the UI with no such window to open when the first defeat wants
        // to offer a revive.
        ConfigAssets.Load<UIConfig>(nameof(UIConfig))!.UIEntities.RemoveAll(e => e.Prefab == nameof(UIWRevive));
        Boot();
        World.LoadLevel();
        Assert.True(Host.RunUntil(() => World.LevelLoaded.Value && World.CurrentLevel.Value!.FightersSettled, 600), "The level did not load.");
        var finished = new List<bool>();
        Game.OnRoundFinished.Subscribe(finished.Add);
        Game.LaunchRound();
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The round did not start.");

        Game.LoseConditionReached.Execute(Unit.Default);
        // The long run leaves time for a late second ending, so a single false below shows there
        // was none.
        Host.StepSeconds(35f);

        Assert.Equal(new[] { false }, finished);
        Assert.False(Game.RoundIsStarted.Value);
        Assert.False(Game.IsReviveOffered);
        Assert.Contains(Errors, e => e.Contains(nameof(UIWRevive) + " is not available", StringComparison.Ordinal));
    }
}
