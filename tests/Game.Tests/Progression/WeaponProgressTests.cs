/*
 * Follows the weapon progress window from a won round to the round end. Opening it adds one win's
 * share to the saved progress, rolls the bar and number up, and then offers either the continue
 * button or, when full, the claim. The progress lives in Data and carries over from one opening to
 * the next, so a test sets it and the share per win before opening. Claiming empties the progress
 * and unlocks a weapon; both buttons lead to the round end.
 */
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

public sealed class WeaponProgressTests : EconomyFixture
{
    private UIWWeaponProgress Window => Entity<UIWWeaponProgress>();

    /// <summary>One win's window: it opens, the bar grows, and the run stops once a button is offered.</summary>
    private string Win()
    {
        Open<UIWWeaponProgress>(slideIn: false);
        Assert.True(Host.RunUntil(() => Window._continueBtn!.gameObject.activeSelf || Window._claimBtn!.gameObject.activeSelf, 300), "No button was offered.");
        // The claim button decides the word, so "continue" means that no claim was offered.
        return $"{Window._progressTxt!.text} {(Window._claimBtn!.gameObject.activeSelf ? "claim" : "continue")}";
    }

    /// <summary>
    /// With 33 the third win goes from 66 to 99 and gets one extra, making 100. With 25 the last
    /// step is 75 + 25 + 1, cut to 100.
    /// </summary>
    [Theory]
    [InlineData(33, new[] { "33% continue", "66% continue", "100% claim" })]
    [InlineData(25, new[] { "25% continue", "50% continue", "75% continue", "100% claim" })]
    public void EachWinFillsTheBarByItsShareAndAFullBarOffersTheClaim(int percentPerLevel, string[] wins)
    {
        BootToMenu();
        Config.Core.weaponPercentPerLvl = percentPerLevel;
        var seen = new List<string>();
        foreach (var _ in wins)
        {
            seen.Add(Win());
        }

        Assert.Equal(wins, seen);
        Assert.Equal(100f, Data.WeaponProgress.Value);
        Assert.True(Window._congratulationsGo!.activeSelf);
        Assert.True(Window._uiWeaponScaleTween!.enabled);
    }

    [Fact]
    public void TheBarFillsAfterItsDelayAndTheNumberRollsUp()
    {
        BootToMenu();
        // The window must start from the saved 33 and not from zero.
        Data.WeaponProgress.Value = 33f;
        Open<UIWWeaponProgress>(slideIn: false);
        Assert.Equal("33%", Window._progressTxt!.text);
        Assert.Equal(0.33f, Window._fillImg!.fillAmount, 3);

        // Still inside the delay: the bar has not moved. At 1.45 seconds it is on its way, and at
        // 2.45 it has arrived.
        Host.StepSeconds(0.85f);
        Assert.Equal(0.33f, Window._fillImg.fillAmount, 3);
        Host.StepSeconds(0.6f);
        Assert.InRange(Window._fillImg.fillAmount, 0.34f, 0.65f);
        Assert.InRange(int.Parse(Window._progressTxt.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 33, 66);
        Host.StepSeconds(1f);
        Assert.Equal(0.66f, Window._fillImg.fillAmount, 3);
        Assert.Equal("66%", Window._progressTxt.text);
        Assert.Equal(66f, Data.WeaponProgress.Value);
    }

    /// <summary>
    /// The extra one starts at 66: 66 + 32 + 1 = 99, and 99.5 + 33 + 1 is capped at 100. Below that
    /// 10.9 + 25 = 35.9 loses its fraction and gives 35, so it is cut and not rounded.
    /// </summary>
    [Theory]
    [InlineData(0f, 33, 33)]
    [InlineData(66f, 33, 100)]
    [InlineData(66f, 32, 99)]
    [InlineData(99.5f, 33, 100)]
    [InlineData(10.9f, 25, 35)]
    public void TheTargetAddsOneFromSixtySixAndIsAWholePercentAtMostAHundred(float progress, int perLevel, int target) =>
        Assert.Equal(target, UIWWeaponProgress.GetTarget(progress, perLevel));

    [Fact]
    public void NinetyNineAlreadyCountsAsFull()
    {
        BootToMenu();
        Config.Core.weaponPercentPerLvl = 32;
        Data.WeaponProgress.Value = 66f;
        // 66 + 32 + 1 stops at 99, so the claim must not wait for exactly 100.
        Assert.Equal("99% claim", Win());
    }

    [Fact]
    public void AClaimUnlocksTheWeaponWithoutBuyingItForcesTheShopBadgeAndGoesToTheRoundEnd()
    {
        BootToMenu();
        Data.Level.Value = 1;
        Data.WeaponProgress.Value = 99f;
        // Read before the claim, since the claim opens this weapon and a later call would name
        // another.
        var weapon = Data.Shop.GetFirstClosedWeaponId();
        Win();

        Click(Window._claimBtn!);
        Assert.Contains(weapon, Data.Shop.OpenedWeapons);
        Assert.DoesNotContain(weapon, Data.Shop.BoughtWeapons);
        // The saved text is checked as well, so the unlock has to be stored at the click and not
        // merely held in memory.
        Assert.Contains($"\"OpenedWeapons\":[0,{weapon}]", StoredString("Shop"), StringComparison.Ordinal);
        Assert.Equal(0f, Data.WeaponProgress.Value);
        Assert.False(Window._claimBtn!.gameObject.activeSelf);
        Assert.True(Entity<UIPBadgeController>()._shopBadge!.activeSelf);

        // The window stays for about a second after the claim: still there at 0.9, then on to the
        // round end.
        Host.StepSeconds(0.9f);
        Assert.IsType<UIWWeaponProgress>(Ui.CurrentWindow.CurrentValue);
        Host.StepSeconds(0.2f);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWRoundEnd, 60), "The round end did not open.");
    }

    /// <summary>
    /// Levels 3 and 4 sit on either side of the limit. Both must end at the round end, with or
    /// without the ad.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void FromTheInterstitialLevelOnContinuingShowsAnInterstitialFirst(int level, bool interstitial)
    {
        BootToMenu();
        Data.Level.Value = level;
        Win();

        Click(Window._continueBtn!);
        Assert.Equal(interstitial, PublisherStandIn.IsShowingAd);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWRoundEnd, 60), "The round end did not open.");
    }
}
