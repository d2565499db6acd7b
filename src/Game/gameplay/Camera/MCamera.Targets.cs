using Engine;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>What a round's camera keeps in view: the player's kunai and hip, and every enemy's hip.</summary>
public sealed partial class MCamera
{
    partial void CollectTargets(LevelData level, List<Transform> targets)
    {
        if (level.Player is { } player)
        {
            AddIfAny(targets, player.KunaiT);
            AddIfAny(targets, player.HipT);
        }

        foreach (var ai in level.AIs)
        {
            AddIfAny(targets, ai.HipT);
        }
    }

    private static void AddIfAny(List<Transform> targets, Transform? target)
    {
        if (target != null)
        {
            targets.Add(target);
        }
    }
}
