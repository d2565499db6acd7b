/*
 * Covers the dynamic difficulty: the counters kept in Data, the repair of its config, and the
 * manager's refusal to register without one. The streak tests feed results through
 * Game.OnRoundFinished, either directly or by playing a launched round, and read the counters
 * afterwards. The config tests need no booted game.
 */
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Gameplay.Round;

public sealed class DifficultyTests : RoundFixture
{
    /// <summary>
    /// Boots through the inherited Boot first, since the manager can be resolved only after that,
    /// and then swaps in the test's config.
    /// </summary>
    private MDynamicDifficulty Boot(DynamicDifficultyConfig config)
    {
        Boot();
        var difficulty = Managers.Resolve<MDynamicDifficulty>()!;
        difficulty.SetConfig(config);
        return difficulty;
    }

    // Rounds as W/L; the counters after the last one: rounds played, wins in a row, losses in a row.
    [Theory]
    [InlineData(3, 1, 1, "WWW", 3, 0, 0)]
    [InlineData(3, 1, 1, "WWWW", 4, 0, 0)]
    [InlineData(3, 3, 1, "LLLWW", 5, 2, 0)]
    [InlineData(0, 3, 1, "WWW", 3, 0, 0)]
    [InlineData(0, 3, 2, "WWL", 3, 0, 1)]
    [InlineData(0, 1, 1, "WLWL", 4, 0, 0)]
    public void StreaksCountOnlyAfterTheFirstRoundsAndStartOverAtTheirLength(int startAfter, int wins, int losses, string rounds, int played, int winsInARow, int losesInARow)
    {
        Boot(new DynamicDifficultyConfig { MatchesCoundStartAfter = startAfter, WinsInARowToIncreaseDifficulty = wins, LosesInARowToDecreaseDifficulty = losses });

        foreach (var round in rounds)
        {
            // No round is launched; the command alone moves the counters. With "LLLWW", a start
            // after 3 and a win length of 3, the losses only raise the rounds played and the two
            // wins leave a streak of 2. With "WWL" and no delay, the loss clears the two wins and
            // leaves 1 loss.
            Game.OnRoundFinished.Execute(round == 'W');
        }

        Assert.Equal((played, winsInARow, losesInARow), (Data.RoundsPlayed.Value, Data.WinsInARow.Value, Data.LosesInARow.Value));
    }

    [Fact]
    public void ARevivedRoundCountsOnce()
    {
        Launch();
        var before = Data.RoundsPlayed.Value;
        // The first defeat only offers a revive and does not finish the round, so the win after it
        // is the one result counted.
        Game.LoseConditionReached.Execute(R3.Unit.Default);
        Host.StepSeconds(1f);
        Game.Revive();
        Game.WinConditionReached.Execute(R3.Unit.Default);
        Host.StepSeconds(1f);

        Assert.Equal(before + 1, Data.RoundsPlayed.Value);
    }

    [Fact]
    public void BadValuesAreRepairedAtLoadWithOneErrorEach()
    {
        var config = new DynamicDifficultyConfig
        {
            MinMaxDifficulties = new System.Numerics.Vector2(1.7f, -2.5f),
            MatchesCoundStartAfter = -1,
            WinsInARowToIncreaseDifficulty = 0,
            LosesInARowToDecreaseDifficulty = 2,
        };

        // False reports that something was repaired; the second call below returns true because
        // the repaired values are kept in the config.
        Assert.False(config.Validate());

        Assert.Equal(new System.Numerics.Vector2(1f, -2f), config.MinMaxDifficulties);
        Assert.Equal((0, 1, 2), (config.MatchesCoundStartAfter, config.WinsInARowToIncreaseDifficulty, config.LosesInARowToDecreaseDifficulty));
        Assert.Equal(3, Errors.Count());
        Assert.Contains(Errors, e => e.Contains("WinsInARowToIncreaseDifficulty", StringComparison.Ordinal));
        Assert.True(config.Validate());
    }

    [Fact]
    public void WithoutItsConfigTheManagerNeverRegisters()
    {
        // The scene holds just this manager and nothing that could hand it a config.
        LoadScene(() => new GameObject(nameof(MDynamicDifficulty)).AddComponent<MDynamicDifficulty>());
        Host.Step();

        Assert.Null(Managers.Resolve<MDynamicDifficulty>());
        Assert.Contains("[DynamicDifficultyManager]: Difficulty config is not stated", Errors);
    }
}
