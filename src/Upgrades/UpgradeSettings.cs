namespace Quillmoor.Core;

/// <summary>One row of the designers' upgrade table. A new row carries these defaults.</summary>
[Serializable]
public sealed class UpgradeSettings
{
    /// <summary>The key that links a stored upgrade to its row.</summary>
    public UpgradeType Type = UpgradeType.Health;

    /// <summary>Asset name of the card's background sprite; none when null.</summary>
    public string? Background;

    public RgbaColor BackPriceColor;

    /// <summary>Asset name of the icon sprite; none when null.</summary>
    public string? Icon;

    public int DefaultCost = 100;
    public int CostIncrement = 100;
    public float CostMultiplier = 1f;
    public int DefaultValue = 1;
    public float ValueIncrement = 1f;
    public float ValueMultiplier = 1f;

    /// <summary>The highest level that <see cref="Upgrade.Increase"/> reaches.</summary>
    public int MaxLevel = 10;

    public string Name = "";
    public string Description = "";
}
