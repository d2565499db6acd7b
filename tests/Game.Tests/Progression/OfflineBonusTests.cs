/*
 * Covers the bonus paid for time spent away, from the clock and the stored leaving time to the
 * window that pays it out. The amount comes from the seconds between LastPlayTime and
 * GetCurrentTime, multiplied by a rate and held within limits. The tests set BootAtStart to choose
 * the time and install a default OfflineBonusConfig so that the sums are predictable. SetConfig
 * needs the manager, so it follows the boot but must precede the calculation. The later tests let
 * the menu open the window, step through its counting animation and check the money after it
 * closes.
 */
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

public sealed class OfflineBonusTests : EconomyFixture
{
    private const long TEN_DAYS_MS = 10L * 24 * 3600 * 1000;

    private static MOfflineBonus Bonus => Managers.Resolve<MOfflineBonus>()!;

    private UIWOfflineBonus Window => Entity<UIWOfflineBonus>();

    /// <summary>A player who left the game 10 days (of boot-time clock) ago, with the tutorial done.</summary>
    private void WriteAbsence(bool tutorialCompleted = true, float lastPlayTime = 10f)
    {
        // The clock is in milliseconds and LastPlayTime in seconds. The clock starts at 864,010 s,
        // so a last play time of 10 leaves an absence of 864,000 s, exactly ten days.
        Host.Clock.BootAtStart = TEN_DAYS_MS + 10_000;
        // The invariant culture keeps a decimal point in the number; a comma from the machine's
        // locale would break the JSON.
        var last = lastPlayTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WriteStoreFile("{\"ints\":{\"Level\":3,\"TutorialCompleted\":" + (tutorialCompleted ? 1 : 0) + ",\"Money\":100},\"floats\":{\"LastPlayTime\":" + last + "},\"strings\":{}}");
    }

    /// <summary>Boots with the default offline values (the shipped file is tuned for the economy).</summary>
    private void BootWithDefaults()
    {
        Boot();
        Bonus.SetConfig(new OfflineBonusConfig());
    }

    private double Generate(float absenceSeconds, OfflineBonusConfig? config = null)
    {
        config ??= new OfflineBonusConfig();
        Bonus.SetConfig(config);
        // NaN equals none of the expected amounts, so a callback that does not run before the
        // method returns makes the test fail instead of passing as 0.
        var result = double.NaN;
        Bonus.GenerateOfflineBonusDouble(MOfflineBonus.GetCurrentTime() - absenceSeconds, config.gemsPerSecond, b => result = b);
        return result;
    }

    /// <summary>
    /// At exactly 300 seconds nothing is paid. At 301 the whole absence counts, not just the second
    /// above the threshold: 301 * 3.125 = 940.625, cut to 940. Three days are 259,200 s, which
    /// gives 810,000, and ten days pay the same.
    /// </summary>
    [Theory]
    [InlineData(300f, 0.0)]
    [InlineData(301f, 940.0)]
    [InlineData(3f * 24 * 3600, 810_000.0)]
    public void AnAbsencePaysPerSecondAfterFiveMinutesUpToThreeDays(float absence, double bonus)
    {
        // Twenty days of clock keep the leaving time positive when ten days are subtracted; a time
        // of zero or less would pay nothing.
        Host.Clock.BootAtStart = TEN_DAYS_MS * 2;
        BootToMenu();

        Assert.Equal(bonus, Generate(absence));
        Assert.Equal(810_000.0, Generate(10f * 24 * 3600));
    }

    [Fact]
    public void TheAmountIsHeldBetweenTheSmallestBonusAndTheCap()
    {
        BootToMenu();

        Assert.Equal(10.0, Generate(400f, new OfflineBonusConfig { gemsPerSecond = 0.01f }));
        Assert.Equal(500.0, Generate(3000f, new OfflineBonusConfig { limitMaxBonusAmount = true, maxBonusAmount = 500.7f }));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-50f)]
    [InlineData(0f)]
    [InlineData(float.PositiveInfinity)]
    public void AStoredTimeThatIsUnreadableOrAheadOfTheClockPaysNothing(float lastPlayTime)
    {
        BootToMenu();
        // Starting from -1 tells a callback that delivered 0 from one that never ran.
        var result = -1.0;

        Bonus.GenerateOfflineBonusDouble(lastPlayTime, 3.125f, b => result = b);
        Assert.Equal(0.0, result);

        // A time ahead of the clock: the device has rebooted since it was stored.
        Bonus.GenerateOfflineBonusDouble(MOfflineBonus.GetCurrentTime() + 1000f, 3.125f, b => result = b);
        Assert.Equal(0.0, result);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheClockIsTheBootTimeInWholeSecondsTiesToEven()
    {
        // 2.5 s rounds to 2 and 3.5 s to 4, the nearest even number each time. Rounding halves up
        // would give 3 for the first, and cutting off the fraction would give 3 for the second.
        Host.Clock.BootAtStart = 2_500;
        Assert.Equal(2f, MOfflineBonus.GetCurrentTime());
        Host.Clock.BootAtStart = 3_500;
        Assert.Equal(4f, MOfflineBonus.GetCurrentTime());
        Host.Clock.BootAtStart = 3_501;
        Assert.Equal(4f, MOfflineBonus.GetCurrentTime());
    }

    [Fact]
    public void AfterAnAbsenceTheMenuShowsTheBonusCountingUpAndCollectingPaysIt()
    {
        WriteAbsence();
        BootWithDefaults();
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWOfflineBonus, 300), "The bonus window did not open.");
        Assert.Contains("<b>[MOfflineBonus]:</b> Generated bonus: 810000", Host.Capture.Entries.Select(e => e.Message));
        var window = Window;
        Assert.Equal("+0", window._bonusTxt!.text);
        Assert.False(window._getX3BtnPanel!.activeSelf);

        // The figure is still climbing after 1.5 seconds and complete by 2.1, when the tripling
        // button appears. The button to decline follows about a second later, so it must not be
        // expected together with the first.
        Host.StepSeconds(1.5f);
        Assert.InRange(int.Parse(window._bonusTxt.text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture), 1, 809_999);
        Host.StepSeconds(0.6f);
        Assert.Equal("+810000", window._bonusTxt.text);
        Assert.True(window._getX3BtnPanel.activeSelf);
        Assert.False(window._noThanksBtnPanel!.activeSelf);
        Host.StepSeconds(1.05f);
        Assert.True(window._noThanksBtnPanel.activeSelf);

        Click(window._noThanksBtn!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain, 400), "The bonus window did not close.");
        Assert.Equal(810_100, Data.Money.Value);
    }

    [Fact]
    public void TriplingShowsAndPaysThreeTimesTheBonus()
    {
        BootToMenu();
        Data.Money.Value = 0;
        // The fraction is dropped before tripling: 940 * 3 = 2820, whereas 940.7 * 3 would have
        // shown 2822. Each wait of 2.2 seconds lets one count-up finish.
        Window.Open(940.7f);
        Host.StepSeconds(2.2f);

        Click(Window._getX3Btn!);
        Host.StepSeconds(2.2f);
        Assert.Equal("+2820", Window._bonusTxt!.text);
        Assert.True(Window._simpleContinueBtnPanel!.activeSelf);
        Assert.False(Window._noThanksBtnPanel!.activeSelf);

        Click(Window._continueBtn!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain, 400), "The bonus window did not close.");
        Assert.Equal(2820, Data.Money.Value);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other: first the tutorial is unfinished, then
    /// the last play time is 0, which stands for a player who has never left the game.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 0f)]
    public void AFreshInstallOrAnUnfinishedTutorialNeverOpensTheWindow(bool tutorialCompleted, float lastPlayTime)
    {
        WriteAbsence(tutorialCompleted, lastPlayTime);
        BootWithDefaults();
        Host.StepSeconds(4f);

        Assert.IsType<UIWMain>(Ui.CurrentWindow.CurrentValue);
        Assert.Equal(100, Data.Money.Value);
    }

    [Fact]
    public void LeavingStoresTheTimeAndComingBackAfterFiveMinutesOffersTheBonus()
    {
        Host.Clock.BootAtStart = 1_000_000;
        WriteStoreFile("""{"ints":{"Level":3,"TutorialCompleted":1},"floats":{},"strings":{}}""");
        Boot();
        // A pause right after the boot comes before the bonus controller is ready. It must warn
        // and leave LastPlayTime at 0, not store a time; the three seconds below give the
        // controller time to start.
        Host.Pause(true);
        Host.Pause(false);
        Assert.Contains("<b>[MOfflineBonus]:</b> OfflineBonus controller not initialized.", Host.Capture.Warnings);
        Assert.Equal(0f, Data.LastPlayTime.Value);

        Host.StepSeconds(3f);
        Bonus.SetConfig(new OfflineBonusConfig());
        Host.Pause(true);
        var left = Data.LastPlayTime.Value;
        Assert.Equal(MOfflineBonus.GetCurrentTime(), left);
        // The time has to reach the store during the pause itself, since a paused game may be
        // ended without another chance to save.
        Assert.Equal(left, Store.GetFloat("LastPlayTime"));

        // Moving the clock on by 301,000 ms makes an absence of 301 s, just over the five-minute
        // threshold, which pays 940.
        Host.Clock.BootAtStart += 301_000;
        Host.Pause(false);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWOfflineBonus, 60), "The bonus window did not open.");
        Assert.Equal(940, Window.Bonus);
    }
}
