using Engine;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>What the camera follows in a round: the player's kunai and hips, then every enemy's hips.</summary>
public sealed partial class MCamera
{
    partial void CollectTargets(LevelData level, List<Transform> targets)
    {
        var player = level.Player;
        if (player && player!.KunaiT is { } kunai)
        {
            targets.Add(kunai);
        }

        if (player && player!.HipT is { } hip)
        {
            targets.Add(hip);
        }

        foreach (var enemy in level.AIs)
        {
            if (enemy && enemy.HipT is { } enemyHip)
            {
                targets.Add(enemyHip);
            }
        }
    }
}
