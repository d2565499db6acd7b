using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The upgrades that act in tournament rounds only: the player's health and the damage the player deals.
/// The one place that tells a tournament round from the others.
/// </summary>
public static class FightModifiers
{
    public static bool IsTournamentRound(LevelData? level) => level is { type: LevelType.Tournament };

    /// <summary>The player's full health on <paramref name="level"/>.</summary>
    public static float MaxHealth(MData data, LevelData? level, float maxHp) => maxHp * Multiplier(data, level, UpgradeType.Health);

    /// <summary>What a hit of the player's kunai deals on <paramref name="level"/>.</summary>
    public static float DamageDealt(MData data, LevelData? level, float damage) => damage * Multiplier(data, level, UpgradeType.Damage);

    private static float Multiplier(MData data, LevelData? level, UpgradeType type) =>
        IsTournamentRound(level) ? data.Upgrades.GetUpgrade(type)?.GetValue() ?? 1f : 1f;
}
