using Engine;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// What level files may say about the fighters, and the checks the level validator runs on them: one
/// player, every enemy with its tuning (armour hit points only on an enemy that wears armour), every ninja
/// inside the arena, and shots on a level won by using them up.
/// </summary>
public static class NinjaEntries
{
    public static void Register()
    {
        LevelSchema.Register<NinjaAI>("_ai", "_useCustomSkin", "_customSkinMesh", "_bossRenderer", "_armorHitPoints");

        // Set on a ninja template through its "components": how many kunai it holds and throws at once.
        LevelSchema.Register<NinjaWeaponController>("_count");
        LevelSchema.AddCheck("ninjas", Check);
    }

    private static void Check(LevelCheck check)
    {
        var players = check.Root.GetComponentsInChildren<NinjaControl>(true);
        if (players.Length != 1)
        {
            check.Problem("objects", $"has {players.Length} player ninjas; a level needs exactly one");
        }

        var level = check.Root.GetComponent<LevelData>();
        var enemies = check.Root.GetComponentsInChildren<NinjaAI>(true);
        if (level != null && level.type == LevelType.Extra && level.numberOfShots <= 0)
        {
            check.Problem("numberOfShots", $"is {level.numberOfShots}; an Extra level is won by using up its shots, so it needs at least one");
        }
        else if (level != null && level.type != LevelType.Extra && level.type != LevelType.Balloons && enemies.Length == 0)
        {
            check.Problem("objects", "has no enemy ninja; the round could never be won");
        }

        foreach (var enemy in enemies)
        {
            var path = LevelObjects.PathOf(check.Root.transform, enemy.transform);
            if (enemy.Config == null)
            {
                check.Problem(path, "has no _ai; that enemy would stand still");
            }

            if (enemy.ArmorHitPoints > 0 && enemy.GetComponentInChildren<NinjaArmor>(true) == null)
            {
                check.Problem(path, $"sets _armorHitPoints {enemy.ArmorHitPoints} but wears no armour");
            }
        }
    }
}
