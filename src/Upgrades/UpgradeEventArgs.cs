namespace Quillmoor.Core;

/// <summary>Raised with an upgrade that has just gained a level.</summary>
public sealed class UpgradeEventArgs(Upgrade affected, int level) : EventArgs
{
    public Upgrade Affected { get; } = affected;

    /// <summary>The level the upgrade has just reached.</summary>
    public int Level { get; } = level;
}
