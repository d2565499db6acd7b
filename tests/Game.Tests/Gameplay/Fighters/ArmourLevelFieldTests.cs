/*
 * Checks that armour hit points written in a level reach the enemy, and that the validator refuses
 * them where they cannot hold. Both classes build their levels with WithEnemyFields, which adds
 * fields to the enemy entry of a shipped level. The first loads the result in the booted game and
 * reads the ready enemy's armour and health; the second only validates and compares the reported
 * lines.
 */
using Engine.Tasks;
using Game.Tests.App;
using Game.Tests.Core;
using Game.Tests.Gameplay.Levels;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>A level's enemy entry sets its armour's hit points.</summary>
[Collection("Headless")]
public sealed class ArmourLevelFieldTests : AppFixture
{
    /// <summary>A shipped level whose enemy entry's fields gain <paramref name="fields"/> (JSON members, each followed by a comma).</summary>
    internal static string WithEnemyFields(string level, string fields)
    {
        var text = File.ReadAllText(Path.Combine(LevelFolder.Shipped, "levels", level + ".json"));
        const string AI = "\"_ai\": \"AIConfigEasy\"";
        // Replace returns the text unchanged if the marker is absent, and the tests would then run
        // without the new fields. These go in front of the marker, hence the comma each must end
        // with.
        Assert.Contains(AI, text);
        return text.Replace(AI, fields + AI, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("\"_armorHitPoints\": 3,", 3)]
    [InlineData("\"_armorHitPoints\": 1,", 1)]
    public void EachPieceStandsForTheHitsTheLevelGivesAndTheBarCountsThem(string fields, int hits)
    {
        Directory.CreateDirectory(Host.DataPath);
        Boot();
        Host.StepSeconds(1.2f);
        var file = LevelFolder.Register(Host, ("Plated", WithEnemyFields("Armored", fields))).Single();
        Assert.True(file.Check(), string.Join("\n", Errors));

        var world = Managers.Resolve<MWorld>()!;
        // The load is not awaited; it advances as RunUntil steps the host. The enemy gets its own
        // wait, because a loaded level may hold one that is not initialized yet.
        world.LoadLevel(file.Template).Forget();
        Assert.True(Host.RunUntil(() => world.LevelLoaded.Value, 600), "The level did not load.");
        var level = world.CurrentLevel.Value!;
        Assert.True(Host.RunUntil(() => level.AIs.Count == 1 && level.AIs[0].IsInitialized, 600), "The enemy did not get ready.");

        var enemy = level.AIs[0];
        Assert.Equal(2, enemy.Armors.Count);
        Assert.All(enemy.Armors, armor => Assert.Equal(hits, armor.HP.Value));
        // Two pieces of 3 hits each add 6 × hpPerHit to the enemy's own health.
        Assert.Equal(enemy.Config!.maxHp + (2 * hits * enemy.Config.hpPerHit), enemy.HP.Value, 3);
        Assert.Empty(Errors);
    }
}

/// <summary>The validator on armour hit points a level sets where they can't hold; it runs in a world of its own.</summary>
[Collection("Headless")]
public sealed class ArmourLevelFieldValidatorTests : ToolkitFixture
{
    [Fact]
    public void TheValidatorRefusesArmourHitsOnAnUnarmouredEnemyAndOutOfRange()
    {
        // The 2 is within range but refused because the enemy of Ledges wears no armour; the 99 is
        // refused for its size. The list is compared whole, so a line about any other level fails
        // the test as well.
        var lines = LevelFolder.ValidateShippedWith(
            Host,
            ("Bare", ArmourLevelFieldTests.WithEnemyFields("Ledges", "\"_armorHitPoints\": 2,")),
            ("Heavy", ArmourLevelFieldTests.WithEnemyFields("Armored", "\"_armorHitPoints\": 99,")));
        Assert.Equal(
            new[]
            {
                "[LevelFile]: Bare.json 'Enemy' sets _armorHitPoints 2 but wears no armour",
                "[LevelFile]: Heavy.json '$.objects[2].fields._armorHitPoints' is 99, outside the sensible 0…20",
            },
            lines);
    }
}
