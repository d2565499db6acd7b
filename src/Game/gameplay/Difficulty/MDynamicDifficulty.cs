/*
 * Keeps the round count and the win and loss streaks in the shared MData values, driven by the
 * game's round-finished event. Initialization needs the config set beforehand; it validates it,
 * resolves MData and MGame, then subscribes. From then on each finished round passes through
 * AdjustDifficulty, which writes the counters and clears both streaks when one reaches its
 * configured length.
 */
using Engine;
using Gantry.Core.Extensions;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.Configs;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Counts the rounds played and the wins and losses in a row after every round; a streak that reaches its
/// length starts over. Raising or lowering the difficulty itself is not part of the game yet.
/// </summary>
public sealed class MDynamicDifficulty : Manager<MDynamicDifficulty>
{
    private DynamicDifficultyConfig? _difConfig;
    private MData? _data;
    private MGame? _game;

    /// <summary>Scene-set, before the manager is enabled.</summary>
    internal void SetConfig(DynamicDifficultyConfig? config) => _difConfig = config;

    public void AdjustDifficulty(bool roundWon)
    {
        // Until initialization has resolved MData, or without a config, a call changes nothing,
        // not even the round count.
        if (_difConfig == null || _data == null)
        {
            return;
        }

        _data.RoundsPlayed.Value = MathExt.SaturatingAdd(_data.RoundsPlayed.Value, 1);
        // The count is raised before this test, so with a setting of 3, rounds 1 to 3 are only
        // counted and round 4 is the first to move a streak.
        if (_difConfig.MatchesCoundStartAfter >= _data.RoundsPlayed.Value)
        {
            return;
        }

        if (roundWon)
        {
            _data.WinsInARow.Value = MathExt.SaturatingAdd(_data.WinsInARow.Value, 1);
            _data.LosesInARow.Value = 0;
            if (_data.WinsInARow.Value >= _difConfig.WinsInARowToIncreaseDifficulty)
            {
                ResetStreaks();
            }
        }
        else
        {
            _data.WinsInARow.Value = 0;
            _data.LosesInARow.Value = MathExt.SaturatingAdd(_data.LosesInARow.Value, 1);
            if (_data.LosesInARow.Value >= _difConfig.LosesInARowToDecreaseDifficulty)
            {
                ResetStreaks();
            }
        }
    }

    public void IncreaseDifficulty()
    {
    }

    public void DecreaseDifficulty()
    {
    }

    public void ApplyDifficulty()
    {
    }

    protected override async Task ManagerInitialization()
    {
        // Without a config it stops before subscribing, so no finished round reaches the counters.
        if (_difConfig == null)
        {
            Debug.LogError("[DynamicDifficultyManager]: Difficulty config is not stated", this);
            AbortRegistration();
            return;
        }

        _difConfig.Validate();
        _data = await Managers.ResolveAsync<MData>();
        _game = await Managers.ResolveAsync<MGame>();
        _game?.OnRoundFinished.Subscribe(this, static (won, m) => m.AdjustDifficulty(won)).AddTo(LifetimeDisposables);
    }

    /// <summary>
    /// Relies on the caller having checked that _data is set.
    /// </summary>
    private void ResetStreaks()
    {
        _data!.WinsInARow.Value = 0;
        _data.LosesInARow.Value = 0;
    }
}
