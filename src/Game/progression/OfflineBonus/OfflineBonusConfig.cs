using Engine.Assets;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>How money accrues while the game is away.</summary>
[Serializable]
public sealed class OfflineBonusConfig
{
    /// <summary>Days; a longer absence counts as this long.</summary>
    [DesignRange(0, 365)]
    public float maxWaitDays = 3f;

    /// <summary>The smallest bonus once an absence qualifies.</summary>
    [DesignRange(0, 1e6)]
    public float minBonusAmount = 10f;

    public bool limitMaxBonusAmount;

    /// <summary>The cap, when <see cref="limitMaxBonusAmount"/> is set.</summary>
    [DesignRange(0, 1e9)]
    public float maxBonusAmount;

    /// <summary>Seconds; an absence must be longer than this to earn anything.</summary>
    [DesignRange(0, 1e7)]
    public float secondsForGenerateBonus = 300f;

    /// <summary>Money per second of absence.</summary>
    [DesignRange(0, 1e4)]
    public float gemsPerSecond = 3.125f;
}
