namespace Quillmoor.Core;

/// <summary>The kinds of upgrade. Stored as their integer values, so never renumber them.</summary>
public enum UpgradeType
{
    Health = 0,
    Damage = 1,
    Earnings = 2,
}
