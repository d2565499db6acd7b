namespace Quillmoor.Core;

/// <summary>The designers' upgrade table; its row order is the order of the cards.</summary>
[Serializable]
public sealed class UpgradeSettingsDatabase
{
    private UpgradeSettings[] data = [];

    public UpgradeSettingsDatabase()
    {
    }

    public UpgradeSettingsDatabase(params UpgradeSettings[] data) => this.data = data;

    // A config file may hold an explicit null list; treat it as empty rather than fail later.
    public IReadOnlyList<UpgradeSettings> Data => data ?? [];

    /// <summary>
    /// What is wrong with the table, one line per fault, for the loader to report: rows that are empty,
    /// of an unknown type, repeating a type (stored upgrades link to the first), or with a level-0
    /// value of 0 (the card's percentage divides by it).
    /// </summary>
    public IReadOnlyList<string> FindProblems()
    {
        var problems = new List<string>();
        var rows = Data;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null)
            {
                problems.Add($"Upgrade row {i} is empty");
                continue;
            }

            if (!Enum.IsDefined(row.Type))
            {
                problems.Add($"Upgrade row {i} has unknown type {(int)row.Type}");
            }

            var first = IndexOfType(row.Type);
            if (first < i)
            {
                problems.Add($"Upgrade row {i} repeats type {row.Type} of row {first}");
            }

            if (row.DefaultValue == 0)
            {
                problems.Add($"Upgrade row {i} ({row.Type}) has DefaultValue 0, so its percentage is undefined");
            }
        }

        return problems;
    }

    /// <summary>The first row of the given type, or null.</summary>
    public UpgradeSettings? Find(UpgradeType type)
    {
        var index = IndexOfType(type);
        return index < 0 ? null : Data[index];
    }

    private int IndexOfType(UpgradeType type)
    {
        var rows = Data;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is { } row && row.Type == type)
            {
                return i;
            }
        }

        return -1;
    }
}
