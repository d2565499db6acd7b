/*
 * Lets the autoplay bot run the game from the menu through won rounds, tripled rewards and
 * prompts, and checks that it never gets stuck. RoundAutoplay.Requested has to be set before the
 * boot; after that the tests only step the host and wait for money, level and window to change.
 */
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Screens;

public sealed class AutoplayTests : RoundFlowFixture
{
    [Fact]
    public void TheBotTapsPlayWinsTriplesThroughTheVideoAndIsBackOnTheMenuForTheNextLevel()
    {
        RoundAutoplay.Requested = true;
        BootToMenu();

        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The bot did not tap play.");
        Assert.True(Host.RunUntil(() => Data.Level.Value >= 1 && Ui.CurrentWindow.CurrentValue is UIWMain && Ui.FadeAlpha == 0f, 60 * 120), "No round was won and paid.");

        // Tripled through the video: three times the level's reward reached the plate.
        Assert.Equal(90, Data.Money.Value);
        Assert.Equal("90", Entity<UIPMoneyIndicator>().CurrentMoneyText!.text);
        // The stored level counts from 0, so a value of 1 after the first win is shown as level 2.
        Assert.Equal("LEVEL 2", Entity<UIPLevelIndicator>()._currentLevelText!.text);
        Assert.True(World.LevelLoaded.Value);
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The next round did not start.");

        // Round after round, past the rate prompt that the third win brings.
        Assert.True(Host.RunUntil(() => Data.Level.Value >= 4, 60 * 60 * 6), $"Stuck at level {Data.Level.Value}.");
        Assert.False(Quillmoor.Tallowmere.Core.PublisherStandIn.Player!.RateUsIsShown);
    }

    [Fact]
    public void TheBotTriplesTheWelcomeBackBonusAndPlaysOn()
    {
        // The clock starts at 864,010 seconds and the store below puts the last play at 10, so
        // exactly ten days have passed and the bonus window is due. Both must be set before Boot.
        Host.Clock.BootAtStart = (10L * 24 * 3600 * 1000) + 10_000;
        WriteStoreFile("""{"ints":{"Level":3,"TutorialCompleted":1},"floats":{"LastPlayTime":10},"strings":{}}""");
        RoundAutoplay.Requested = true;
        Boot();

        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWOfflineBonus, 600), "The bonus window did not open.");
        var bonus = Entity<UIWOfflineBonus>().Bonus;
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 60 * 30), "The bot stayed on the bonus.");
        Assert.Equal(3 * bonus, Data.Money.Value);
    }
}
