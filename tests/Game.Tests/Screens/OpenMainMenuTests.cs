/*
 * Runs the operation that opens the main menu from both states it can meet: a level standing
 * loaded, and one marked as no longer loaded. The menu is hidden first, so the operation has to
 * bring it back itself. Fade, touch blocking, the identity of the current level and the error
 * count then tell which path it took.
 */
using Gantry.Core.ManagersCore;
using Gantry.Core.OperationsCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.AppOperations;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Screens;

public sealed class OpenMainMenuTests : ScreensFixture
{
    private static MWorld World => Managers.Resolve<MWorld>()!;

    [Fact]
    public void ALevelAlreadyBehindTheMenuOpensItWithoutAFade()
    {
        BootToMenu();
        _ = Ui.HideWindow(Entity<UIWMain>(), withAnimation: false);
        Host.Step();
        Assert.True(World.LevelLoaded.Value);
        var level = World.CurrentLevel.Value;

        var run = Operations.Run<OpenMainMenuOperation>();
        var peak = 0f;
        // The highest fade is sampled while the operation runs, because a fade that rose and
        // cleared again would leave zero at the end.
        Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, Ui.FadeAlpha);
            return run.IsCompleted;
        }, 120);

        Assert.True(run.IsCompleted);
        Assert.Equal(0f, peak);
        Assert.Same(level, World.CurrentLevel.Value);
        Assert.IsType<UIWMain>(Ui.CurrentWindow.CurrentValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayedLevelIsReplacedBehindAFadeAndAFailedLoadStillEndsOnTheMenu(bool loads)
    {
        BootToMenu();
        _ = Ui.HideWindow(Entity<UIWMain>(), withAnimation: false);
        // Clearing this flag is what sends the operation down the replacing path.
        World.LevelLoaded.Value = false;
        var played = World.CurrentLevel.Value;
        if (!loads)
        {
            Managers.Resolve<MConfig>()!.Levels.Levels.Clear();
        }

        var run = Operations.Run<OpenMainMenuOperation>();
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, Ui.FadeAlpha);
        Assert.True(Host.RunUntil(() => run.IsCompleted, 120));

        Assert.Equal(0f, Ui.FadeAlpha);
        Assert.False(Ui.BlocksTouches);
        Assert.IsType<UIWMain>(Ui.CurrentWindow.CurrentValue);
        // With levels to load, the current level must be a different object; with the list
        // emptied, the played one stays and one error is logged.
        Assert.Equal(loads, World.CurrentLevel.Value != played);
        Assert.Equal(loads ? 0 : 1, Errors.Count());
    }
}
