/*
 * Checks how an UpgradesStorer gets its upgrades from a settings table, either fresh through the
 * constructor or by completing stored entries in OnAfterDeserialize. Database builds the table
 * from a list of types, and Read fills a storer's private fields by reflection to imitate a loaded
 * record. Since those fields are found by name, renaming one breaks the helpers as well as the
 * stored-shape test.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using Quillmoor.Core;

namespace Game.Tests.Upgrades;

public sealed class UpgradesStorerTests
{
    private const UpgradeType H = UpgradeType.Health;
    private const UpgradeType D = UpgradeType.Damage;
    private const UpgradeType E = UpgradeType.Earnings;
    /// <summary>
    /// The defined values are 0 to 2, but a cast accepts any int, so 7 acts as a stored number with
    /// no enum member.
    /// </summary>
    private const UpgradeType UNKNOWN = (UpgradeType)7;

    [Fact]
    public void FreshRecordHasOneUpgradeAtLevelZeroPerRowInRowOrder()
    {
        // This order differs from the enum's, so a storer that sorted by type would fail.
        var database = Database(E, H, D);
        var storer = new UpgradesStorer(database);

        Assert.Equal(new[] { (E, 0), (H, 0), (D, 0) }, storer.Upgrades.Select(u => (u.Type, u.Level)));
        Assert.Equal(database.Data, storer.Upgrades.Select(u => u.Settings));
        Assert.Same(storer.Upgrades[1], storer.GetUpgrade(H));
        Assert.Null(new UpgradesStorer(Database(H)).GetUpgrade(D));
    }

    /// <summary>
    /// The rows drive the result: stored [(E, 4), (H, 3)] against H, D, E gives H its 3, D a 0 for
    /// want of an entry, and E its 4. A negative level becomes 0.
    /// </summary>
    public static TheoryData<(UpgradeType, int)[]?, UpgradeType[], (UpgradeType, int)[]> Completions => new()
    {
        // stored (null = no list)           configured rows    completed record
        { null, [H, D, E], [(H, 0), (D, 0), (E, 0)] },
        { [], [H, D, E], [(H, 0), (D, 0), (E, 0)] },
        { [(H, 3), (D, 5), (E, 1)], [H, D, E], [(H, 3), (D, 5), (E, 1)] },
        { [(H, 3), (D, 5)], [H, D, E], [(H, 3), (D, 5), (E, 0)] }, // row added
        { [(H, 3), (D, 5), (E, 4)], [H, E], [(H, 3), (E, 4)] }, // row removed
        { [(E, 4), (H, 3)], [H, D, E], [(H, 3), (D, 0), (E, 4)] }, // the table's order wins
        { [(UNKNOWN, 2), (H, 1)], [H, D], [(H, 1), (D, 0)] }, // a type the game no longer knows
        { [(H, 3), (H, 9)], [H], [(H, 3)] }, // the first stored entry of a type wins
        { [(H, 3)], [H, D, H], [(H, 3), (D, 0)] }, // a repeated row gives no second upgrade
        { [(H, -4)], [H], [(H, 0)] },
        { [(H, 15)], [H], [(H, 15)] }, // above MaxLevel 10: kept, Increase refuses more
        { [(H, 2)], [], [] },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void LoadedRecordIsCompletedAgainstTheTable((UpgradeType, int)[]? stored, UpgradeType[] rows, (UpgradeType, int)[] expected)
    {
        var database = Database(rows);
        var storer = Read(stored);

        storer.OnAfterDeserialize(database);

        Assert.Equal(expected, storer.Upgrades.Select(u => (u.Type, u.Level)));
        // Settings must be the very row that Find returns, which also settles which row counts
        // when a type is repeated.
        Assert.All(storer.Upgrades, u => Assert.Same(database.Find(u.Type), u.Settings));
    }

    [Fact]
    public void CompletionKeepsTheLoadedUpgradeObjectsSoTheirListenersStayAttached()
    {
        var storer = Read([(D, 2)]);
        var loaded = storer.Upgrades[0];
        var levels = new List<int>();
        // Subscribes before completion, so a replaced upgrade object would leave levels empty.
        loaded.OnIncreased += (_, e) => levels.Add(e.Level);

        storer.OnAfterDeserialize(Database(H, D));

        Assert.Same(loaded, storer.GetUpgrade(D));
        Assert.True(storer.GetUpgrade(D)!.Increase());
        // The stored level 2 rises once, and the event carries the new level, 3.
        Assert.Equal([3], levels);
        Assert.Throws<ArgumentNullException>(() => storer.OnAfterDeserialize(null!));
    }

    [Fact]
    public void StoredFieldsAreExactlyTheRecordShape()
    {
        // The record serializer writes instance fields in declaration order and skips the not-serialized
        // ones, so these lists are the JSON: {"_upgrades":[{"type":N,"level":N},...]}.
        Assert.Equal(new[] { ("_upgrades", typeof(Upgrade[])) }, StoredFields(typeof(UpgradesStorer)));
        Assert.Equal(new[] { ("type", typeof(UpgradeType)), ("level", typeof(int)) }, StoredFields(typeof(Upgrade)));
        // Enums are stored as numbers, so renumbering members would turn a saved 1 into a
        // different upgrade.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(UpgradeType)));
        Assert.Equal(new[] { 0, 1, 2 }, Enum.GetValues<UpgradeType>().Select(t => (int)t));
    }

    /// <summary>
    /// Reflection promises no field order, so sorting by metadata token restores declaration order.
    /// Non-public fields include compiler-made backing fields, so an unmarked auto-property or
    /// event would show up here too.
    /// </summary>
    private static IEnumerable<(string, Type)> StoredFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.GetCustomAttribute<NonSerializedAttribute>() is null && f.GetCustomAttribute<JsonIgnoreAttribute>() is null)
            .OrderBy(f => f.MetadataToken)
            .Select(f => (f.Name, f.FieldType));

    /// <summary>
    /// Sets only Type, leaving MaxLevel and the rest at their defaults.
    /// </summary>
    private static UpgradeSettingsDatabase Database(params UpgradeType[] types) =>
        new([.. types.Select(t => new UpgradeSettings { Type = t })]);

    // Builds the record the way the record reader does: parameterless constructors, then the stored fields.
    private static UpgradesStorer Read((UpgradeType Type, int Level)[]? stored)
    {
        var storer = new UpgradesStorer();
        // A null input stays null through the conditional call, which keeps "no list" distinct
        // from an empty list.
        var upgrades = stored?.Select(s =>
        {
            var upgrade = new Upgrade();
            SetField(upgrade, "type", s.Type);
            SetField(upgrade, "level", s.Level);
            return upgrade;
        }).ToArray();
        SetField(storer, "_upgrades", upgrades);
        return storer;
    }

    /// <summary>
    /// Finds only non-public instance fields; a wrong name or a field made public yields null and
    /// throws here.
    /// </summary>
    private static void SetField(object target, string name, object? value) =>
        target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
