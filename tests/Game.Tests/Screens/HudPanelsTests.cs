/*
 * Boots the game to its menu and compares the HUD's progress bar, level caption, money indicator
 * and press state with the data behind them. Each test changes a value or sends a pointer event,
 * steps the host where the panels need frames to react, then reads colours, texts or flags from
 * the live entities. BootToMenu has to come first, because the entities and managers are resolved
 * from the running game.
 */
using Engine;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Screens;

public sealed class HudPanelsTests : ScreensFixture
{
    /// <summary>
    /// One letter stands for one cell. Level 23 is place 3 in its block of ten (23 % 10), so three
    /// cells are D, the fourth is C and the last six are P, while the caption reads LEVEL 24.
    /// </summary>
    [Theory]
    [InlineData(0, "CPPPPPPPPP")]
    [InlineData(9, "DDDDDDDDDC")]
    [InlineData(10, "CPPPPPPPPP")]
    [InlineData(19, "DDDDDDDDDC")]
    [InlineData(23, "DDDCPPPPPP")]
    public void TheCellsShowThePlaceInsideTheBlockOfTenAndTheCaptionCountsFromOne(int level, string cells)
    {
        BootToMenu();
        Data.Level.Value = level;
        Host.Step();

        var bar = Entity<UIPGameProgress>();
        // Any colour other than the two named ones reads as P.
        string Code(Color c) => c == bar._levelCompletedColor ? "D" : c == bar._currentLevelColor ? "C" : "P";
        Assert.Equal(cells, string.Concat(bar._levels.Select(cell => Code(cell.image!.color))));
        Assert.Equal($"LEVEL {level + 1}", Entity<UIPLevelIndicator>()._currentLevelText!.text);
    }

    [Fact]
    public void ALevelOpenedOutOfTheCampaignsOrderIsNamedAndTheCampaignsOwnLevelCountsAgain()
    {
        BootToMenu();
        var world = Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MWorld>()!;
        var caption = Entity<UIPLevelIndicator>()._currentLevelText!;

        var load = world.LoadLevel(Engine.Assets.AssetRegistry.Current.Get<Template>("Tower")!);
        Assert.True(Host.RunUntil(() => load.IsCompleted, 300));
        Assert.Equal("TOWER", caption.text);

        // Without a template the campaign's own level loads; the detour left the level counter at
        // 0, so the caption is LEVEL 1 again.
        load = world.LoadLevel();
        Assert.True(Host.RunUntil(() => load.IsCompleted, 300));
        Assert.Equal("LEVEL 1", caption.text);
    }

    [Fact]
    public void AnEleventhCellAlwaysShowsTheBlockClosed()
    {
        BootToMenu();
        var bar = Entity<UIPGameProgress>();
        var extra = new GameObject("Cell 10").AddComponent<UIGameProgressElement>();
        extra.image = extra.gameObject.AddComponent<Engine.UI.Image>();
        // The extra cell has index 10, past the places 0 to 9 that a level can take inside its
        // block.
        bar._levels = [.. bar._levels, extra];

        bar.HardUpdateLevels(3);

        Assert.Equal(bar._levelCompletedColor, extra.image.color);
        Assert.Equal(bar._currentLevelColor, bar._levels[3].image!.color);
    }

    [Fact]
    public void MoneyChangedWhileTheIndicatorIsHiddenShowsAsSoonAsItIsShownAgain()
    {
        BootToMenu();
        var indicator = Entity<UIPMoneyIndicator>();
        Data.Money.Value = 250;
        Host.Step();
        Assert.Equal("250", indicator.CurrentMoneyText!.text);

        _ = Ui.HidePanel(indicator, withAnimation: false);
        Host.Step();
        Data.Money.Value = 1234;
        Host.Step();
        // The hidden indicator keeps its old text, which proves that the later 1234 comes from
        // showing it again.
        Assert.Equal("250", indicator.CurrentMoneyText.text);

        _ = Ui.DisplayPanel(indicator);
        Host.Step(2);
        Assert.Equal("1234", indicator.CurrentMoneyText.text);
    }

    [Theory]
    [InlineData(250)]
    [InlineData(87815)]
    [InlineData(int.MaxValue)]
    public void TheAmountAlwaysFitsInsideThePlate(int money)
    {
        BootToMenu();
        var amount = Entity<UIPMoneyIndicator>().CurrentMoneyText!;
        // Read before the money changes, as the measure for both the shrinking and the return to
        // full size.
        var fullSize = amount.fontSize;
        Data.Money.Value = money;
        Host.Step();

        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), amount.text);
        // The lower bound of 1 rejects a text that is empty or was not measured.
        Assert.InRange(amount.preferredWidth, 1f, amount.rectTransform.rect.width);
        Assert.True(amount.fontSize >= fullSize * 0.5f, "the amount stays readable");

        // A one-digit amount must bring the full size back, so a shrink cannot stick after a long
        // number.
        Data.Money.Value = 7;
        Host.Step();
        Assert.Equal(fullSize, amount.fontSize);
    }

    [Fact]
    public void AnyReleaseOfTheButtonEndsThePressEvenWhenAButtonCapturedIt()
    {
        BootToMenu();
        var input = Managers.Resolve<MInput>()!;
        var play = Entity<UIWMain>()._playButton!;

        Press(play);
        Assert.True(input.IsPressed.Value);
        Release(play);
        Assert.False(input.IsPressed.Value);
    }
}
