namespace Quillmoor.Tallowmere.Configs;

/// <summary>How money accrues while the game is away.</summary>
[Serializable]
public sealed class OfflineBonusConfig
{
    /// <summary>Days; a longer absence counts as this long.</summary>
    public float maxWaitDays = 3f;

    /// <summary>The smallest bonus once an absence qualifies.</summary>
    public float minBonusAmount = 10f;

    public bool limitMaxBonusAmount;

    /// <summary>The cap, when <see cref="limitMaxBonusAmount"/> is set.</summary>
    public float maxBonusAmount;

    /// <summary>Seconds; an absence must be longer than this to earn anything.</summary>
    public float secondsForGenerateBonus = 300f;

    /// <summary>Money per second of absence.</summary>
    public float gemsPerSecond = 3.125f;
}
