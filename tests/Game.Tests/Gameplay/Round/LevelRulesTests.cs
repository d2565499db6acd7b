/*
 * Plays rounds on levels picked by the player's level counter and checks when a level counts as
 * won, when kills form a streak and what reward a level carries. Each test calls Launch from the
 * base fixture first, since Level resolves to the currently loaded level, and only then subscribes
 * to its events. The round is driven by telling enemies they are dead or by letting a RoundBot
 * throw. After stepping the host, the test compares Finished and its own recordings with the
 * expected ending.
 */
using Engine;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Gameplay.Round;

public sealed class LevelRulesTests : RoundFixture
{
    /// <summary>
    /// These constants are values of the level counter passed to Launch, not amounts: counter 2
    /// loads a level with two enemies, counter 5 one decided by five throws.
    /// </summary>
    private const int TWO_ENEMIES = 2;
    private const int FIVE_SHOTS = 5;

    private const int FIRST_DUEL = 1;

    private readonly List<(string Kind, float At)> _streaks = new();

    /// <summary>
    /// Must run after Launch, because Level is read here and the subscriptions belong to that one
    /// level.
    /// </summary>
    private void WatchStreaks()
    {
        Level.DoubleKill.Subscribe(_ => _streaks.Add(("double", Time.time)));
        Level.TripleKill.Subscribe(_ => _streaks.Add(("triple", Time.time)));
    }

    [Fact]
    public void TwoEnemiesDyingInOneFrameWinOnce()
    {
        Launch(TWO_ENEMIES);
        // Copied because dead enemies leave Level.AIs, which would shift the second one to index
        // 0.
        var enemies = Level.AIs.ToArray();
        Assert.Equal(2, enemies.Length);
        var wins = 0;
        Game.WinConditionReached.Subscribe(_ => wins++);

        // No step runs between the two deaths, so both fall in the same frame and a win raised per
        // death would count twice.
        enemies[0].Dead(null);
        enemies[1].Dead(null);
        Host.StepSeconds(1f);

        Assert.Equal(1, wins);
        Assert.Empty(Level.AIs);
        Assert.Equal(new[] { true }, Finished);
    }

    [Fact]
    public void ASpawnedEnemyKeepsTheLevelGoingUntilItDiesToo()
    {
        Launch(FIRST_DUEL);
        var template = Engine.Assets.AssetRegistry.Current.Get<Template>("NinjaEnemy")!;
        var spawned = Level.SpawnAI(template, Level.AIs[0].transform.position + new System.Numerics.Vector3(0f, 1f, 0f))!;
        Host.Step(3);

        Level.AIs[0].Dead(null);
        Host.StepSeconds(1f);
        Assert.Empty(Finished);
        Assert.Equal(new[] { spawned }, Level.AIs);

        // An enemy made without a level's tuning stands still, so its death is told directly.
        spawned.OnDead.Execute(Unit.Default);
        Host.StepSeconds(1f);
        Assert.Equal(new[] { true }, Finished);
    }

    [Fact]
    public void QuickKillsMakeADoubleThenATripleKillATenthOfASecondLaterAndTheFourthCountsAgain()
    {
        Launch(TWO_ENEMIES);
        WatchStreaks();
        var template = Engine.Assets.AssetRegistry.Current.Get<Template>("NinjaEnemy")!;
        Level.SpawnAI(template, Level.AIs[0].transform.position);
        Level.SpawnAI(template, Level.AIs[1].transform.position);
        // Four enemies throw at the idle player for ten seconds: it must outlive them for the win to come.
        Level.Player!.HP.Value = 1e6f;
        Host.StepSeconds(6f);

        // Four quick kills: a double on the second, a triple on the third, the fourth starts again from one.

        var kills = new List<float>();
        foreach (var enemy in Level.AIs.ToArray())
        {
            // The time is taken before the death is told, so the streak's delay is measured from
            // the kill itself. With kills at 0, 1, 2 and 3 seconds, the double comes near 1.1 and
            // the triple near 2.1.
            kills.Add(Time.time);
            enemy.OnDead.Execute(Unit.Default);
            Host.StepSeconds(1f);
        }

        Assert.Equal(new[] { "double", "triple" }, _streaks.Select(s => s.Kind));
        // The range allows a tenth of a second plus about one frame of 60 per second.
        Assert.InRange(_streaks[0].At - kills[1], 0.09f, 0.12f);
        Assert.InRange(_streaks[1].At - kills[2], 0.09f, 0.12f);
        Assert.Equal(new[] { true }, Finished);
    }

    [Fact]
    public void KillsSixSecondsApartAreNoStreak()
    {
        Launch(TWO_ENEMIES);
        WatchStreaks();
        Host.StepSeconds(6f);

        Level.AIs[0].Dead(null);
        Host.StepSeconds(6f);
        // Index 0 is now the other enemy, as the first has left the list.
        Level.AIs[0].Dead(null);
        Host.StepSeconds(1f);

        Assert.Empty(_streaks);
    }

    [Theory]
    [InlineData(FIRST_DUEL, 30)]
    [InlineData(FIVE_SHOTS, 0)]
    public void AWinPaysTheFlawlessRewardExceptOnAnExtraLevel(int level, int reward)
    {
        Launch(level);

        Assert.True(Level.IsInitialized.Value);
        Assert.Equal(reward, Level.Reward);

        // The shot counter shows only where shots decide the round.
        Assert.Equal(level == FIVE_SHOTS, UIM.ResolveUIEntity<UIPNumberOfShots>()!.gameObject.activeSelf);
    }

    [Fact]
    public void TheFifthThrowOfAFiveShotLevelWinsThoughItHitsNothing()
    {
        Launch(FIVE_SHOTS);
        // With the enemies inactive no throw can kill one, so the win can come only from the shots
        // running out.
        foreach (var enemy in Level.AIs)
        {
            enemy.gameObject.SetActive(false);
        }

        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        var player = Level.Player!;
        var shotsAtTheWin = -1;
        // The number is captured at the moment of the win, so later changes cannot alter what is
        // compared.
        Game.WinConditionReached.Subscribe(_ => shotsAtTheWin = player.NumberOfShots);
        var counter = UIM.ResolveUIEntity<UIPNumberOfShots>()!._currentNumberOfShots!;
        // The text before the first throw opens the list, which is why five throws give six
        // entries, from 5 down to 0.
        var counts = new List<string> { counter.text };
        player.Threw.Subscribe(_ => counts.Add(counter.text));

        Assert.True(Host.RunUntil(() => Finished.Count > 0, 60 * 60), $"No win after {bot.Throws} throws.");
        Assert.Equal(5, shotsAtTheWin);
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, counts);
        Assert.Equal(new[] { true }, Finished);
    }
}
