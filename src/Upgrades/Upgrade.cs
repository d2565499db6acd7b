namespace Quillmoor.Core;

/// <summary>
/// One upgrade the player owns. Only <c>type</c> and <c>level</c> are stored; the settings row is linked
/// again after every load. Integer results are computed in single precision and rounded half to even.
/// </summary>
[Serializable]
public sealed class Upgrade
{
    private UpgradeType type;
    private int level;

    [NonSerialized]
    private UpgradeSettings? _settings;

    /// <summary>For the record reader, which fills the stored fields.</summary>
    public Upgrade()
    {
    }

    public Upgrade(UpgradeSettings settings, int level)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        type = settings.Type;
        this.level = level;
        _settings = settings;
    }

    /// <summary>Raised after every successful <see cref="Increase"/>, with the new level.</summary>
    [field: NonSerialized]
    public event EventHandler<UpgradeEventArgs>? OnIncreased;

    public UpgradeType Type => type;

    public int Level => level;

    /// <summary>The linked settings row: null when none matches, and never a row of another type.</summary>
    public UpgradeSettings? Settings
    {
        get => _settings;
        set => SetSettings(value);
    }

    private UpgradeSettings Row =>
        _settings ?? throw new InvalidOperationException($"Upgrade {type} has no settings row");

    public void SetSettings(UpgradeSettings? settings)
    {
        if (settings is not null && settings.Type != type)
        {
            throw new ArgumentException($"Settings of {settings.Type} cannot describe upgrade {type}", nameof(settings));
        }

        _settings = settings;
    }

    /// <summary>Gains one level unless at <c>MaxLevel</c>; false (and no change) there.</summary>
    public bool Increase()
    {
        if (level >= Row.MaxLevel)
        {
            return false;
        }

        level++;
        OnIncreased?.Invoke(this, new UpgradeEventArgs(this, level));
        return true;
    }

    /// <summary>The price of the next level, bought at the current one.</summary>
    public int GetCost()
    {
        var row = Row;
        return Round((row.CostMultiplier * (level * row.CostIncrement)) + row.DefaultCost);
    }

    public float GetValue()
    {
        var row = Row;
        return (row.ValueIncrement * level * row.ValueMultiplier) + row.DefaultValue;
    }

    public int GetIntValue() => Round(GetValue());

    public float GetNextValue()
    {
        var row = Row;
        return (row.ValueMultiplier * (row.ValueIncrement * (level + 1))) + row.DefaultValue;
    }

    public int GetNextIntValue() => Round(GetNextValue());

    public float GetMaxValue()
    {
        var row = Row;
        return (row.ValueIncrement * row.MaxLevel * row.ValueMultiplier) + row.DefaultValue;
    }

    /// <summary>The gain of one level over the level-0 value, in percent; the same at every level.</summary>
    public int GetPercentDiffValue()
    {
        var row = Row;
        return Round(((row.ValueIncrement * row.ValueMultiplier) + row.DefaultValue) / row.DefaultValue * 100f - 100f);
    }

    /// <summary>Links a row of this upgrade's type after a load; a negative stored level is read as 0.</summary>
    internal void Complete(UpgradeSettings row)
    {
        _settings = row;
        level = Math.Max(level, 0);
    }

    // The argument is already a float, so the whole formula stays in single precision.
    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
