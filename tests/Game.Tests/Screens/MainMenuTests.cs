/*
 * Plays the main menu's two delicate moments: starting a round from it, and hiding and reopening
 * its window. The first test waits for the level and player behind the menu, then counts round
 * starts while play is hit repeatedly. The second compares the backdrop's blur size before a hide
 * and after a reopen.
 */
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Screens;

public sealed class MainMenuTests : RoundFlowFixture
{
    [Fact]
    public void TwoQuickTouchesOnPlayStartOneRoundAndTheButtonGoesAway()
    {
        BootToMenu();
        Assert.True(Host.RunUntil(() => Level.IsInitialized.Value && Level.Player is { IsReady: true }, 600));
        var starts = 0;
        using var counting = Game.OnRoundStarted.Subscribe(_ => starts++);
        var menu = Entity<UIWMain>();

        menu.PressPlay();
        menu.PressPlay();
        Press(menu._playButton!);
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600));
        // The extra second gives a second start time to arrive, so the count of one is read only
        // after late events had their chance.
        Host.StepSeconds(1f);

        Assert.Equal(1, starts);
        Assert.False(menu._playButton!.gameObject.activeSelf);
        Assert.IsNotType<UIWMain>(Ui.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void TheMenuHidesWithoutAnAnimationAndItsBackdropBlurIsItsOwn()
    {
        BootToMenu();
        var menu = Entity<UIWMain>();
        var backdrop = menu._blurObject!.GetComponent<Engine.UI.Image>()!;
        var authored = backdrop.material!.GetFloat(Engine.Rendering.BlurMaterial.SIZE);
        // Zeroing the size makes the final comparison meaningful: reopening has to bring the
        // authored value back.
        backdrop.material.SetFloat(Engine.Rendering.BlurMaterial.SIZE, 0f);

        var hide = Ui.HideWindow(menu, withAnimation: true);
        Host.Step();
        Assert.True(hide.IsCompleted);
        Assert.False(menu.gameObject.activeSelf);

        _ = Ui.OpenWindow(menu);
        Host.Step();
        Assert.Equal(authored, backdrop.material.GetFloat(Engine.Rendering.BlurMaterial.SIZE));
    }
}
