/*
 * Pins down the arithmetic and the state changes of Upgrade, which combines a level with a
 * settings row. Cost, value and percentage are computed from the row, and the integer results
 * round ties to the even neighbour. Many cases sit exactly on a tie, so a change of rounding or of
 * floating-point precision makes them fail. The later tests cover the level cap, the event raised
 * on an increase, and replacing or removing the row.
 */
using Quillmoor.Core;

namespace Game.Tests.Upgrades;

public sealed class UpgradeTests
{
    [Fact]
    public void NewRowCarriesTheTableDefaultsAndItsUpgradeCosts100At100Percent()
    {
        var row = new UpgradeSettings();
        Assert.Equal(
            (UpgradeType.Health, (string?)null, default(RgbaColor), (string?)null, 100, 100, 1f, 1, 1f, 1f, 10, "", ""),
            (row.Type, row.Background, row.BackPriceColor, row.Icon, row.DefaultCost, row.CostIncrement, row.CostMultiplier,
                row.DefaultValue, row.ValueIncrement, row.ValueMultiplier, row.MaxLevel, row.Name, row.Description));

        // At level 0 the increment adds nothing, so the cost is the default 100. One step of 1
        // over a default value of 1 gives 100 percent.
        var upgrade = new Upgrade(row, 0);
        Assert.Equal((0, 100, 100), (upgrade.Level, upgrade.GetCost(), upgrade.GetPercentDiffValue()));
    }

    /// <summary>
    /// The price is DefaultCost + CostIncrement × CostMultiplier × level. For example, 100 + 100 ×
    /// 1.25 × 3 = 475, and 100 + 301 × 0.5 × 1 = 250.5, which rounds to 250.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1f, 0, 100)]
    [InlineData(100, 100, 1f, 2, 300)]
    [InlineData(100, 301, 0.5f, 1, 250)] // 250.5: ties go to the even neighbour
    [InlineData(100, 303, 0.5f, 1, 252)] // 251.5
    [InlineData(2, 1, 0.5f, 1, 2)] // 2.5
    [InlineData(3, 1, 0.5f, 1, 4)] // 3.5
    [InlineData(100, 5, 0.1f, 1, 100)] // 0.1f × 5 is exactly 0.5 in single precision (101 in double)
    [InlineData(100, 100, 1.25f, 3, 475)]
    public void CostRoundsTheSinglePrecisionPriceHalfToEven(int defaultCost, int increment, float multiplier, int level, int expected)
    {
        var row = new UpgradeSettings { DefaultCost = defaultCost, CostIncrement = increment, CostMultiplier = multiplier };
        Assert.Equal(expected, new Upgrade(row, level).GetCost());
    }

    /// <summary>
    /// The value is DefaultValue + ValueIncrement × ValueMultiplier × level. In the first case 1 +
    /// 0.25 × 2 × 3 = 2.5, whose integer form is 2, and level 4 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, 1, 3, 2.5f, 2, 3f, 3)]
    [InlineData(0.25f, 2f, 1, 4, 3f, 3, 3.5f, 4)]
    [InlineData(0.1f, 1f, 2, 5, 2.5f, 2, 2.6f, 3)] // 0.1f × 5 + 2 is exactly 2.5 in single precision
    [InlineData(1f, 1f, 1, 0, 1f, 1, 2f, 2)]
    public void ValuesAtThisAndTheNextLevel(float increment, float multiplier, int defaultValue, int level,
        float value, int intValue, float next, int nextInt)
    {
        var row = new UpgradeSettings { ValueIncrement = increment, ValueMultiplier = multiplier, DefaultValue = defaultValue };
        var upgrade = new Upgrade(row, level);
        Assert.Equal((value, intValue, next, nextInt),
            (upgrade.GetValue(), upgrade.GetIntValue(), upgrade.GetNextValue(), upgrade.GetNextIntValue()));
    }

    /// <summary>
    /// The percentage is 100 × ValueIncrement × ValueMultiplier / DefaultValue. With 0.5, 2 and 8
    /// that is 12.5, rounded to 12, while 1.5, 2 and 8 give 37.5, rounded to 38.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1, 100)]
    [InlineData(0.1f, 1f, 1, 10)]
    [InlineData(0.5f, 1f, 2, 25)]
    [InlineData(0.5f, 2f, 8, 12)] // 12.5
    [InlineData(1.5f, 2f, 8, 38)] // 37.5
    public void PercentIsOneStepOverTheLevelZeroValueAtEveryLevel(float increment, float multiplier, int defaultValue, int expected)
    {
        var row = new UpgradeSettings { ValueIncrement = increment, ValueMultiplier = multiplier, DefaultValue = defaultValue };
        Assert.Equal(expected, new Upgrade(row, 0).GetPercentDiffValue());
        // The divisor is the value at level 0 and not the current one, so level 7 gives the same
        // percentage.
        Assert.Equal(expected, new Upgrade(row, 7).GetPercentDiffValue());
    }

    [Fact]
    public void MaxValueIsTheValueAtMaxLevel()
    {
        var row = new UpgradeSettings { ValueIncrement = 0.25f, ValueMultiplier = 2f, DefaultValue = 1, MaxLevel = 6 };
        // 1 + 0.25 × 2 × 6 = 4, whatever the upgrade's own level is.
        Assert.Equal(4f, new Upgrade(row, 0).GetMaxValue());
        Assert.Equal(new Upgrade(row, 6).GetValue(), new Upgrade(row, 0).GetMaxValue());
    }

    [Fact]
    public void IncreaseRaisesEachNewLevelAndStopsAtMaxLevel()
    {
        var upgrade = new Upgrade(new UpgradeSettings { MaxLevel = 2 }, 0);
        var raised = new List<(object? Sender, Upgrade Affected, int Level)>();
        upgrade.OnIncreased += (sender, e) => raised.Add((sender, e.Affected, e.Level));

        // Four attempts against a cap of 2: the first two succeed, and the others return false
        // without raising the event.
        Assert.Equal(new[] { true, true, false, false }, new[] { upgrade.Increase(), upgrade.Increase(), upgrade.Increase(), upgrade.Increase() });
        Assert.Equal(new[] { (upgrade, upgrade, 1), (upgrade, upgrade, 2) }, raised.Select(r => ((Upgrade)r.Sender!, r.Affected, r.Level)));
        Assert.Equal(2, upgrade.Level);
        Assert.Equal(300, upgrade.GetCost()); // the price keeps following the formula at the cap
    }

    [Fact]
    public void IncreaseWithoutListenersAndWithoutRoomChangesOnlyWhatItShould()
    {
        var unheard = new Upgrade(new UpgradeSettings(), 0);
        Assert.True(unheard.Increase());
        Assert.Equal(1, unheard.Level);

        // A cap of 0 leaves no room from the start, so even the first increase is refused.
        var capped = new Upgrade(new UpgradeSettings { MaxLevel = 0 }, 0);
        capped.OnIncreased += (_, _) => Assert.Fail("raised at the cap");
        Assert.False(capped.Increase());
        Assert.Equal(0, capped.Level);
    }

    [Fact]
    public void AnUpgradeWithoutItsRowFailsClearlyAndRefusesARowOfAnotherType()
    {
        var upgrade = new Upgrade(new UpgradeSettings { Type = UpgradeType.Damage }, 3);
        // Removing the row is allowed. The upgrade keeps its own type and level, which is how the
        // error message can still name Damage.
        upgrade.SetSettings(null);

        var error = Assert.Throws<InvalidOperationException>(() => upgrade.GetCost());
        Assert.Equal("Upgrade Damage has no settings row", error.Message);
        Assert.Throws<InvalidOperationException>(() => upgrade.Increase());

        // A refused row must leave the settings as they were, which is null here.
        Assert.Throws<ArgumentException>(() => upgrade.Settings = new UpgradeSettings { Type = UpgradeType.Health });
        Assert.Null(upgrade.Settings);

        var damage = new UpgradeSettings { Type = UpgradeType.Damage };
        upgrade.Settings = damage;
        Assert.Same(damage, upgrade.Settings);
        // Level 3 survived the time without a row, so the cost is 100 + 100 × 3 = 400.
        Assert.Equal((UpgradeType.Damage, 3, 400), (upgrade.Type, upgrade.Level, upgrade.GetCost()));
    }
}
