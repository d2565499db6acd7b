/*
 * Checks that UpgradeSettingsDatabase reports each faulty row by its zero-based index and still
 * answers lookups by type when some rows are faulty.
 */
using Quillmoor.Core;

namespace Game.Tests.Upgrades;

public sealed class UpgradeSettingsDatabaseTests
{
    [Fact]
    public void ProblemsNameEveryFaultyRow()
    {
        // Row 0 is valid. Of two rows with one type the later is blamed, so row 3 is reported and
        // not row 0. A DefaultValue of 0 is a fault because the percentage divides by it.
        var database = new UpgradeSettingsDatabase(
            new UpgradeSettings { Type = UpgradeType.Health },
            null!,
            new UpgradeSettings { Type = UpgradeType.Damage, DefaultValue = 0 },
            new UpgradeSettings { Type = UpgradeType.Health },
            new UpgradeSettings { Type = (UpgradeType)9 });

        Assert.Equal(
            [
                "Upgrade row 1 is empty",
                "Upgrade row 2 (Damage) has DefaultValue 0, so its percentage is undefined",
                "Upgrade row 3 repeats type Health of row 0",
                "Upgrade row 4 has unknown type 9",
            ],
            database.FindProblems());
        // With Health in rows 0 and 3, the first match wins. A type that has no row gives null.
        Assert.Same(database.Data[0], database.Find(UpgradeType.Health));
        Assert.Null(database.Find(UpgradeType.Earnings));
    }

    [Fact]
    public void OneRowPerKnownTypeHasNoProblems()
    {
        var database = new UpgradeSettingsDatabase(
            new UpgradeSettings { Type = UpgradeType.Damage },
            new UpgradeSettings { Type = UpgradeType.Health },
            new UpgradeSettings { Type = UpgradeType.Earnings });
        Assert.Empty(database.FindProblems());
        // A database without rows is valid too: types that are absent are not reported as
        // problems.
        Assert.Empty(new UpgradeSettingsDatabase().FindProblems());
    }
}
