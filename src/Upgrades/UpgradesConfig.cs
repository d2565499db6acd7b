namespace Quillmoor.Core;

/// <summary>The configuration asset that holds the upgrade table.</summary>
[Serializable]
public sealed class UpgradesConfig
{
    public UpgradeSettingsDatabase Settings = new();
}
