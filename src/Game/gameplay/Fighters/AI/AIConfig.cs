using System.Numerics;
using Engine;
using Engine.Assets;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>An enemy's tuning: how it aims, how long it waits and aims, and how much a hit costs it.</summary>
[Serializable]
public sealed class AIConfig
{
    public AIType type = AIType.Simple;

    /// <summary>How fast the aim sweeps towards the chosen point.</summary>
    [DesignRange(0, 1000)]
    public float aimSpeed = 5f;

    /// <summary>Seconds between new aim points while aiming.</summary>
    [DesignRange(0.01, 60)]
    public float aimInterval = 0.33f;

    [DesignRange(1, 1e6)]

    public float maxHp = 100f;
    [DesignRange(0.01, 1e6)]
    public float hpPerHit = 33.4f;
    [DesignRange(0.01, 1e6)]
    public float hpPerHeadshot = 100f;

    /// <summary>Percent chance that an aim point is the player.</summary>
    [DesignRange(0, 100)]
    public int aimChance = 50;

    /// <summary>Percent chance that a missed aim point is raised into the upper half of the arena.</summary>
    [DesignRange(0, 100)]
    public int aimChancePickHighY = 66;

    /// <summary>Seconds idle between a throw and the next aim (min, max).</summary>
    [DesignRange(0, 60)]
    public Vector2 prepareDurations = new(1f, 2f);

    /// <summary>Seconds of aiming before a throw (min, max).</summary>
    [DesignRange(0, 60)]
    public Vector2 shootDurations = new(0.6f, 1.2f);

    /// <summary>The smaller copy a splitting boss turns into.</summary>
    public Template? gorynychPartPrefab;
}
