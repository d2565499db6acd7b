/*
 * Covers the developer panel of the main menu: opening it with hidden taps, its shortcuts, the
 * typed level and its drawing order. Further classes check that a release build has none of it and
 * that a level requested on the command line follows the same rules as the typed one. The panel
 * tests boot to the menu, open the panel through OpenPanel and then read the config, the shared
 * materials or Data. A shortcut closes the panel, so a test that uses two has to open it again.
 */
using Engine.Rendering;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Screens;

public sealed class DevPanelTests : ScreensFixture
{
    private UIWMain Menu => Entity<UIWMain>();

    private DevPanel Panel => Menu._devPanelGo!.GetComponent<DevPanel>()!;

    private static MConfig Config => Managers.Resolve<MConfig>()!;

    [Fact]
    public void FiveTapsOnTheTitleOpenThePanelAndTheCountRestartsWithEveryShowing()
    {
        BootToMenu();
        var menu = Menu;
        TapHidden(4);
        Assert.False(menu._devPanelGo!.activeSelf);

        _ = Ui.HideWindow(menu, withAnimation: false);
        Host.Step();
        _ = Ui.OpenWindow(menu);
        Host.StepSeconds(1f);
        TapHidden(1);
        // This is the fifth tap in total but the first since the menu was shown again, so the
        // panel must stay closed until four more follow.
        Assert.False(menu._devPanelGo.activeSelf);
        TapHidden(4);
        Assert.True(menu._devPanelGo.activeSelf);
    }

    [Theory]
    [InlineData("next", 4, 0)]
    [InlineData("prev", 2, 0)]
    [InlineData("money", 3, DevPanel.ADD_MONEY)]
    [InlineData("close", 3, 0)]
    public void EveryShortcutActsAndClosesThePanel(string shortcut, int level, int money)
    {
        BootToMenu();
        // Starts at level 3, so that next and previous give 4 and 2, and a shortcut that should
        // leave the level alone visibly keeps 3.
        Data.Level.Value = 3;
        OpenPanel();
        var panel = Panel;
        UIButton button = shortcut switch
        {
            "next" => panel._nextLvlBtn!,
            "prev" => panel._prevLvlBtn!,
            "money" => panel._addMoneyBtn!,
            _ => panel._closeBtn!,
        };

        Click(button);

        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal((level, money), (Data.Level.Value, Data.Money.Value));
    }

    [Fact]
    public void TheCameraButtonFlipsTheFollowAndSaysWhichModeIsOn()
    {
        BootToMenu();
        Assert.True(Config.Core.camDynamicFollow);
        OpenPanel();
        Assert.Equal("CAM: DYNAMIC", Panel._camBtnText!.text);

        Click(Panel._camBtn!);
        Assert.False(Config.Core.camDynamicFollow);
        Assert.Equal("CAM: STATIC", Panel._camBtnText.text);

        OpenPanel();
        Click(Panel._camBtn!);
        Assert.True(Config.Core.camDynamicFollow);
        Assert.Equal("CAM: DYNAMIC", Panel._camBtnText.text);
    }

    [Fact]
    public void TheGraySwitchTurnsAllFourSharedMaterialsGrayAndBackAgain()
    {
        BootToMenu();
        var core = Config.Core;
        // A local function, so the textures are read from the materials anew at each call, once
        // after switching to gray and once after switching back.
        Texture?[] Textures() => [.. new[] { core.mainLvlSharedMaterial, core.backLvlSharedMaterial, core.darkLvlSharedMaterial, core.skyLvlSharedMaterial }
            .Select(m => m!.GetTexture(AppConsts.MainTex))];

        OpenPanel();
        Click(Panel._grayLvlBtn!);
        Assert.Equal([core.grayLvlTexture, core.grayLvlTexture, core.grayLvlTexture, core.grayLvlTexture], Textures());

        OpenPanel();
        Click(Panel._grayLvlBtn!);
        Assert.Equal([core.defaultLvlTexture, core.defaultLvlTexture, core.defaultLvlTexture, core.defaultLvlTexture], Textures());
    }

    /// <summary>
    /// The sign is dropped and 0 becomes 1, so the result is always a level from 1 up. The smallest
    /// int has no positive counterpart and gives int.MaxValue instead of overflowing. Spaces around
    /// the number are accepted, while words, fractions, an empty text and numbers beyond the int
    /// range give null.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("-7", 7)]
    [InlineData("0", 1)]
    [InlineData(" 12 ", 12)]
    [InlineData("-2147483648", int.MaxValue)]
    [InlineData("seven", null)]
    [InlineData("1.5", null)]
    [InlineData("", null)]
    [InlineData("99999999999", null)]
    public void TheLevelInputTakesTheSizeOfAWholeNumberWithZeroMeaningOne(string typed, int? level) =>
        Assert.Equal(level, DevPanel.LevelNumberOf(typed));

    [Fact]
    public void ATypedNumberForcesThatLevelAndTextThatIsNotOneLeavesThePanelOpen()
    {
        BootToMenu();
        OpenPanel();
        var input = Panel._lvlInputField!;

        input.onEndEdit.OnNext("abc");
        Host.Step();
        Assert.True(Panel.gameObject.activeSelf);
        Assert.False(Config.Levels.devForceLevel);

        // The field's text is set along with the event, because the last assertion checks that
        // accepting a number empties the field.
        input.text = "-5";
        input.onEndEdit.OnNext("-5");
        Host.Step();
        Assert.False(Panel.gameObject.activeSelf);
        Assert.Equal(5, Config.Levels.devLevelNumber);
        Assert.Equal("", input.text);
    }

    [Fact]
    public void ThePanelDrawsAboveEveryMenuElementAndTakesTheirTouches()
    {
        BootToMenu();
        OpenPanel();
        var panel = Panel.transform;
        var canvas = Ui.MainCanvas!;
        Host.Step();

        var items = canvas.DrawItems.ToArray();
        // Items later in the list are drawn on top, so the panel's first item has to come after
        // the last visible item outside it. The full-screen fade and fully transparent graphics
        // are left out, as they hide nothing here.
        var firstOfPanel = Array.FindIndex(items, i => i.Graphic.transform.IsChildOf(panel));
        var lastOfScreens = Array.FindLastIndex(items, i => !i.Graphic.transform.IsChildOf(panel) && i.Graphic.name != "FadeImage" && i.Color.a > 0f);
        Assert.True(firstOfPanel > lastOfScreens, $"'{items[lastOfScreens].Graphic.name}' draws over the developer panel.");

        var shop = Entity<UIPBadgeController>()._shopBtn!;
        // The shop button lies under the open panel, so the click must end there and the menu must
        // remain the current window.
        Click(shop);
        Host.StepSeconds(1f);
        Assert.IsType<UIWMain>(Ui.CurrentWindow.CurrentValue);

        // Closed with its screen: the menu going away takes it along.
        _ = Ui.HideWindow(Menu, withAnimation: false);
        Host.Step();
        Assert.False(Panel.gameObject.activeSelf);
    }

    /// <summary>
    /// Needs the menu on screen with the panel closed. The step at the end lets the opened panel
    /// settle before a test clicks in it.
    /// </summary>
    private void OpenPanel()
    {
        TapHidden(UIWMain.DEV_PANEL_TAPS);
        Assert.True(Menu._devPanelGo!.activeSelf);
        Host.Step();
    }

    private void TapHidden(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Click(Menu._transparentBtn!);
        }
    }
}

/// <summary>
/// Passes Development = false to the fixture before the boot, because the developer objects must be
/// missing from the menu as it is built, not merely hidden.
/// </summary>
public sealed class ReleaseMenuTests() : ScreensFixture(new Engine.HeadlessOptions { Development = false })
{
    [Fact]
    public void AReleaseBuildHasNoDeveloperButtonTapsOrPanel()
    {
        BootToMenu();
        var menu = Entity<UIWMain>();

        Assert.Null(menu._devPanelGo);
        Assert.Null(menu._devButton);
        Assert.Null(menu._transparentBtn);
        // Searches the whole runtime and not just the menu, so a panel left inactive or placed
        // elsewhere would be found too.
        Assert.DoesNotContain(Host.Runtime.Objects, o => o.GetComponent<DevPanel>() != null);
    }
}

/// <summary>
/// A request is either a number, which is forced without its sign as in the input field, or a
/// level's name, which leaves the forced number at 0. "UIWMain" shows that the name of something
/// other than a level is refused with the same error as an unknown name.
/// </summary>
public sealed class LevelAfterBootTests : ScreensFixture
{
    [Theory]
    [InlineData("3", 3, null)]
    [InlineData("-3", 3, null)]
    [InlineData("Ledges", 0, null)]
    [InlineData("UIWMain", 0, "[DevPanel]: there is no level named 'UIWMain'")]
    [InlineData("Nowhere", 0, "[DevPanel]: there is no level named 'Nowhere'")]
    public void TheCommandLineLevelOpensAfterTheBootAsTheLevelInputDoes(string request, int forced, string? error)
    {
        // Must be set before the boot, which is what picks the request up. The three steps
        // afterwards give it time to take effect.
        DevPanel.LevelAfterBoot = request;
        BootToMenu();
        Host.Step(3);

        var levels = Gantry.Core.ManagersCore.Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MConfig>()!.Levels;
        Assert.Equal(forced, levels.devLevelNumber);
        Assert.Equal(error == null ? [] : [error], Errors);
        // Even a refused request has to leave the game with a level loaded.
        Assert.NotNull(Gantry.Core.ManagersCore.Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MWorld>()!.CurrentLevel.Value);
    }
}
