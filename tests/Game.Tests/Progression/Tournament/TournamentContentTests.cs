/*
 * Checks the shipped tournament ladder against the game's registered assets: ten bots with unique
 * titles, all three portraits for each bot and the player, at least one level per bot, and rewards
 * that rise towards the top.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Progression.Tournament;

public sealed class TournamentContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheShippedLadderHasTenBotsWithPortraitsLevelsAndRewardsGrowingToTheTop()
    {
        // The portraits are found only once the game has registered its assets with this host.
        GameAssets.Register(_host.Runtime.Assets);
        var config = ConfigAssets.Load<TournamentConfig>(nameof(TournamentConfig))!;

        Assert.Equal(10, config.ParticipantsCount);
        // Ids must equal the positions in the list, with 0 at the top of the ladder and 9 at the
        // bottom.
        Assert.Equal(Enumerable.Range(0, 10), config.participants.Select(p => p.id));
        Assert.Equal(10, config.participants.Select(p => p.title).Distinct().Count());
        foreach (var card in config.participants.Append(config.player))
        {
            foreach (var icon in new[] { card.activeIcon, card.activeIconWithOutline, card.inactiveIcon })
            {
                Assert.True(_host.Runtime.Assets.Get<Sprite>(icon) is { IsVector: true }, $"{card.title}: no portrait '{icon}'");
            }
        }

        Assert.All(config.participants, p => Assert.NotEmpty(p.levelPrefabs));
        var rewards = config.participants.Select(p => p.moneyReward).ToArray();
        // Sorted from high to low and free of duplicates together mean that each bot pays strictly
        // more than the one below it.
        Assert.Equal(rewards.OrderByDescending(r => r), rewards);
        Assert.Equal(rewards.Length, rewards.Distinct().Count());
    }
}
