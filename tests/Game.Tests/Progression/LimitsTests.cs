/*
 * Plays one won round with money and level preset to int.MaxValue, then goes through the triple
 * and continue buttons until the menu and a loaded level are back.
 */
using Game.Tests.Screens;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

/// <summary>Money and the level counter at the integer's end: sums hold there instead of wrapping round.</summary>
public sealed class LimitsTests : RoundFlowFixture
{
    [Fact]
    public void AWinAtTheLargestMoneyAndLevelKeepsBothThereAndTheNextLevelStillLoads()
    {
        StartRound();
        Data.Money.Value = int.MaxValue;
        Data.Level.Value = int.MaxValue;
        // Tripled this is 270; plain int addition would already turn int.MaxValue + 90 into
        // -2147483559, so both the sum and the level step have to stop at the limit.
        Level.Reward = 90;
        End<UIWRoundEnd>(victory: true);
        Host.StepSeconds(2.05f);
        Click(RoundEnd._winX3BtnGo);
        Assert.True(Host.RunUntil(() => RoundEnd._winContunueBtnGo!.activeSelf, 300), "The tripled count did not finish.");
        Click(RoundEnd._winContunueBtnGo);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain && World.LevelLoaded.Value, 900), "The menu and its level did not come back.");

        Assert.Equal((int.MaxValue, int.MaxValue), (Data.Money.Value, Data.Level.Value));
        Assert.Equal("LEVEL " + int.MaxValue, RoundEnd._winLevelText!.text);
        Assert.DoesNotContain(Errors, e => e.Contains("could not be loaded", StringComparison.Ordinal));
    }
}
