namespace Quillmoor.Core;

/// <summary>
/// The stored "Upgrades" record: <c>{"_upgrades":[{"type":N,"level":N},...]}</c>. After every read the
/// owner calls <see cref="OnAfterDeserialize"/> to bring the list in line with the table.
/// </summary>
[Serializable]
public sealed class UpgradesStorer
{
    private Upgrade[]? _upgrades = [];

    /// <summary>For the record reader, which fills <c>_upgrades</c>.</summary>
    public UpgradesStorer()
    {
    }

    /// <summary>A fresh record: one upgrade per row, in row order, at level 0.</summary>
    public UpgradesStorer(UpgradeSettingsDatabase settings) => OnAfterDeserialize(settings);

    public IReadOnlyList<Upgrade> Upgrades => _upgrades ?? [];

    /// <summary>The first upgrade of the type, or null; an empty entry of a damaged record is passed over.</summary>
    public Upgrade? GetUpgrade(UpgradeType type)
    {
        foreach (var upgrade in Upgrades)
        {
            if (upgrade is not null && upgrade.Type == type)
            {
                return upgrade;
            }
        }

        return null;
    }

    /// <summary>
    /// Rebuilds the list in the table's row order, each upgrade linked to its row: a stored upgrade of a
    /// configured type keeps its level (and its identity, so listeners stay attached), a type new to the
    /// table starts at level 0, and stored types the table no longer has are dropped. The first stored
    /// entry and the first row of a type win; a missing list reads as empty and empty entries are dropped.
    /// </summary>
    public void OnAfterDeserialize(UpgradeSettingsDatabase settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var completed = new List<Upgrade>(settings.Data.Count);
        foreach (var row in settings.Data)
        {
            if (row is null || !ReferenceEquals(settings.Find(row.Type), row))
            {
                continue;
            }

            var upgrade = GetUpgrade(row.Type) ?? new Upgrade(row, 0);
            upgrade.Complete(row);
            completed.Add(upgrade);
        }

        _upgrades = [.. completed];
    }
}
