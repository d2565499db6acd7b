/*
 * Checks the shipped campaign as LevelsConfig lists it. The first test builds each level through
 * LevelFile.TrialBuild, collects level types, enemy types and hazard pieces from the built
 * objects, and compares the collected sets with the expected ones after the loop. The second test
 * checks which levels are repeated once the campaign is completed.
 */
using Engine;
using Engine.Assets;
using Game.Tests.App;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Levels;

/// <summary>The shipped campaign: its length, its order in blocks of ten and every kind of level among them.</summary>
public sealed class CampaignTests : AppFixture
{
    private const int BLOCK = 10;

    /// <summary>
    /// Each type here must turn up in at least one level of the campaign, not in each level.
    /// </summary>
    private static readonly Type[] Pieces =
    [
        typeof(NinjaArmor), typeof(BoxingGlove), typeof(CircularSaw), typeof(Slicer), typeof(ExplosiveObject), typeof(RopeWithPress),
        typeof(RopeWithHostage), typeof(BalloonSpawner), typeof(CubeSpawner), typeof(CubeLava),
    ];

    [Fact]
    public void FortyLevelsOrMoreHoldEveryKindAndEveryBlockOfTenEndsOnABoss()
    {
        var config = ConfigAssets.Load<LevelsConfig>(nameof(LevelsConfig))!;
        Assert.True(config.Levels.Count >= 40, $"The campaign has {config.Levels.Count} levels.");

        var types = new HashSet<LevelType>();
        var enemies = new HashSet<AIType>();
        var pieces = new HashSet<Type>();
        var girls = 0;
        for (var i = 0; i < config.Levels.Count; i++)
        {
            var file = (LevelFile)config.Levels[i].RootData!;
            // A lambda captures the loop variable itself, which changes with each pass; the copy
            // keeps this level's number.
            var index = i;
            var problems = file.TrialBuild((root, _) =>
            {
                var level = root.GetComponent<LevelData>()!;
                types.Add(level.type);
                var ais = root.GetComponentsInChildren<NinjaAI>(includeInactive: true);
                enemies.UnionWith(ais.Select(ai => ai.Type));
                // Compares exact types, so a component derived from a listed piece would not count
                // as that piece.
                var present = root.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.GetType()).ToHashSet();
                pieces.UnionWith(Pieces.Where(present.Contains));
                // Adds at most 1 for a level: three objects named "Girl…" in one level still make
                // one Girl level.
                girls += root.GetComponentsInChildren<Transform>(includeInactive: true).Count(t => t.name.StartsWith("Girl", StringComparison.Ordinal)) > 0 ? 1 : 0;
                // Indices start at 0, so 9, 19, 29 and so on stand for levels 10, 20 and 30.
                if ((index + 1) % BLOCK == 0)
                {
                    Assert.True(level.type == LevelType.Boss && ais.Any(ai => ai.Type != AIType.Simple), $"Level {index + 1} ({file.Name}) closes a block without a boss.");
                }
            });
            Assert.Empty(problems);
        }

        // Equality works both ways: a missing kind fails, and so does a kind in the campaign that
        // is not listed here.
        Assert.Equal([LevelType.Default, LevelType.Extra, LevelType.Boss, LevelType.Balloons], types.Order());
        Assert.Equal([AIType.Simple, AIType.BossDefault, AIType.BossGorynych], enemies.Order());
        // Compared by name because Type has no ordering of its own to sort by.
        Assert.Equal(Pieces.Select(t => t.Name).Order(), pieces.Select(t => t.Name).Order());
        Assert.True(girls >= 2, $"{girls} Girl level(s).");
        Assert.Equal(AIType.BossGorynych, BossOf(config.Levels[^1]));
    }

    [Fact]
    public void PastTheEndTheCampaignLoopsOverEveryLevelButTheTeachingOnes()
    {
        var config = ConfigAssets.Load<LevelsConfig>(nameof(LevelsConfig))!;
        Assert.Equal(LevelsConfig.OnAllCompletedChoose.LoopInterval, config.WhenAllLevelsCompletedChoose);
        Assert.Equal("Ledges", config.Levels[0].Name);
        // Index 0 is "Ledges", so a loop starting at 1 or later leaves it out; the end is the last
        // index, 39 for 40 levels.
        Assert.True(config.Interval.x >= 1, "The loop takes in the teaching duel.");
        Assert.Equal(config.Levels.Count - 1, config.Interval.y);
    }

    private static AIType BossOf(Template level)
    {
        // The highest enum value among the level's ninjas is taken; BossGorynych sorts last, so it
        // wins over the other types beside it.
        var boss = AIType.Simple;
        ((LevelFile)level.RootData!).TrialBuild((root, _) => boss = root.GetComponentsInChildren<NinjaAI>(includeInactive: true).Max(ai => ai.Type));
        return boss;
    }
}
