/*
 * Checks that enemies of one level get different names and that each health view shows its enemy's
 * name. The test writes a level with as many enemies as there are names, registers it, loads it in
 * the booted game and waits for all of them to be ready. It then compares the names worn with the
 * full list.
 */
using Engine.Tasks;
using Game.Tests.App;
using Game.Tests.Gameplay.Levels;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>The names over the enemies' plates.</summary>
[Collection("Headless")]
public sealed class EnemyNameTests : AppFixture
{
    [Fact]
    public void NoTwoEnemiesOfALevelWearTheSameName()
    {
        // As many enemies as there are names: drawn independently, two would almost surely match.
        var count = AppConsts.CharacterNames.Length;
        // The doubled dollar sign makes single braces plain JSON and double braces the inserted
        // values. Enemies stand 0.75 apart from x −3 on: −3, −2.25, −1.5 and so forth.
        var enemies = string.Join(",", Enumerable.Range(0, count).Select(i =>
            $$"""{ "name": "Enemy{{i}}", "template": "NinjaEnemy", "position": { "x": {{-3 + (i * 0.75f)}}, "y": -3.9 }, "rotation": { "y": 180 }, "fields": { "_ai": "AIConfigEasy" } }"""));
        var json = $$"""
            {
              "type": "Default",
              "arena": { "blocks": [
                { "name": "WallLeft", "position": { "x": -4.65, "y": 1 }, "size": { "x": 2.7, "y": 22 }, "slot": "LvlDark" },
                { "name": "WallRight", "position": { "x": 4.65, "y": 1 }, "size": { "x": 2.7, "y": 22 }, "slot": "LvlDark" },
                { "name": "Floor", "position": { "x": 0, "y": -7.3 }, "size": { "x": 12, "y": 5.4 }, "slot": "LvlDark" },
                { "name": "Ledge", "position": { "x": -2.15, "y": -1.9 }, "size": { "x": 2.3, "y": 0.36 } }
              ] },
              "objects": [
                { "name": "Player", "template": "NinjaPlayer", "position": { "x": -2.3, "y": -1.7 } },
                {{enemies}}
              ]
            }
            """;
        Directory.CreateDirectory(Host.DataPath);
        Boot();
        Host.StepSeconds(1.2f);
        var file = LevelFolder.Register(Host, ("Crowd", json)).Single();
        Assert.True(file.Check(), string.Join("\n", Errors));

        var world = Managers.Resolve<MWorld>()!;
        world.LoadLevel(file.Template).Forget();
        // The order of the conditions matters. The current level is read only once loading is
        // done, and the count comes before TrueForAll, which is true for an empty list.
        Assert.True(Host.RunUntil(() => world.LevelLoaded.Value && world.CurrentLevel.Value!.AIs.Count == count && world.CurrentLevel.Value.AIs.TrueForAll(ai => ai.IsInitialized), 600), "The enemies did not get ready.");

        var names = world.CurrentLevel.Value!.AIs.Select(ai => ai.Name).ToArray();
        // Both sides are sorted, so who wears which name is free, but a name worn twice would push
        // another one out and break the match.
        Assert.Equal(AppConsts.CharacterNames.Order(), names.Order());
        Assert.All(world.CurrentLevel.Value.AIs, ai => Assert.Equal(ai.Name, ai.HealthView!.Name));
    }
}
