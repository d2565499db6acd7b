using Engine.Physics;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The validator's hazard checks: every hazard has the parts it needs (a rope its hostage, a glove its
/// trigger), and "Obstacle" is only on triggers — a solid collider with that tag never kills anyone, so it
/// would be a hazard that only looks like one.
/// </summary>
public static class HazardChecks
{
    public static void Run(LevelCheck check)
    {
        var root = check.Root.transform;
        foreach (var obstacle in check.Root.GetComponentsInChildren<Obstacle>(true))
        {
            if (obstacle.MissingPart() is { } missing)
            {
                check.Problem(LevelObjects.PathOf(root, obstacle.transform), $"has no {missing} (or one of the wrong kind); the {obstacle.GetType().Name} would stay inert");
            }
        }

        foreach (var collider in check.Root.GetComponentsInChildren<Collider>(true))
        {
            if (collider.CompareTag(AppConsts.Obstacle) && !collider.isTrigger)
            {
                check.Problem(LevelObjects.PathOf(root, collider.transform), "is tagged \"Obstacle\" but solid; only a trigger with that tag is deadly, so tag a solid block \"Border\"");
            }
        }
    }
}
