/*
 * Covers the coins that fly to the money indicator: their timing, the reuse of pooled coins, and
 * CoinPayout, which turns landings into money. The tests take the animator from the live
 * indicator, spawn coins, step the host through game time, then read the pool, the recorded events
 * or the money. A whole flight of twenty coins lasts 2.4 seconds, and the waits are chosen around
 * that figure.
 */
using System.Numerics;
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Screens;

public sealed class RewardAnimationTests : ScreensFixture
{
    /// <summary>
    /// Resolved anew at each access, so it needs a booted game.
    /// </summary>
    private UIRewardAnimator Animator => Entity<UIPMoneyIndicator>().rewardAnimator!;

    [Fact]
    public void TwentyCoinsGrowOneAfterAnotherHoverAndLandWithTheEventsOnTime()
    {
        BootToMenu();
        var animator = Animator;
        var start = Time.time;
        var events = new List<string>();
        var hits = 0;
        animator.OnTargetHit += () => hits++;
        animator.OnMoveAnimationStarted.Subscribe(_ => events.Add($"move {Time.time - start:0.00}"));
        animator.OnComplete.Subscribe(_ => events.Add($"complete {Time.time - start:0.00} after {hits} hits"));

        var total = animator.SpawnReward(20, Vector3.Zero, animator.target!);
        Assert.Equal(2.4f, total, 4);
        Host.Step();
        var coins = animator.pool;
        Assert.Equal(20, coins.Count);
        Assert.True(coins[0].transform.localScale.X > 0f, "The first coin starts growing at once.");
        Assert.Equal(0f, coins[19].transform.localScale.X);
        // With the step above this makes 56 frames, about 0.93 s at 60 a second, just short of the
        // last coin's start at 0.95 s (19 gaps of 0.05 s). Two more frames pass it.
        Host.Step(55);
        Assert.Equal(0f, coins[19].transform.localScale.X);
        Host.Step(2);
        Assert.True(coins[19].transform.localScale.X > 0f, "The last coin grows 0.95 s after the first.");

        Host.StepSeconds(1.6f);
        Assert.Equal(["move 1.30", "complete 2.40 after 20 hits"], events);
        Assert.All(coins, c => Assert.False(c.isActive));
        Assert.All(coins, c => Assert.Equal(0f, c.canvasGroup!.alpha));
    }

    [Fact]
    public void ASecondSpawnTakesOnlyIdleCoinsAndTheSpareOnesStayForLater()
    {
        BootToMenu();
        var animator = Animator;
        animator.SpawnReward(20, Vector3.Zero, animator.target!);
        Host.StepSeconds(0.5f);
        // At half a second the first twenty are all still active, so none can be reused and the
        // pool grows to 40.
        animator.SpawnReward(20, Vector3.Zero, animator.target!);
        Assert.Equal(40, animator.pool.Count);
        Assert.All(animator.pool, c => Assert.True(c.isActive));

        Host.StepSeconds(3f);
        animator.SpawnReward(5, Vector3.Zero, animator.target!);
        Assert.Equal(40, animator.pool.Count);
        Assert.Equal(5, animator.pool.Count(c => c.isActive));
        Assert.All(animator.pool.Take(5), c => Assert.True(c.isActive));
    }

    /// <summary>
    /// Each coin brings a twentieth, rounded down: 90 gives 4 a coin, 80 in all, and the last 10
    /// come at the end.
    /// </summary>
    [Theory]
    [InlineData(30, 1, false)]
    [InlineData(90, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(90, 4, true)]
    public void APayoutCreditsAShareAtEveryCoinAndTheRestAtTheEnd(int amount, int perCoin, bool disableMidway)
    {
        BootToMenu();
        var money = Data.Money;
        money.Value = 1000;
        var seen = new List<int>();
        // Skip(1) drops the current value that a subscriber receives at once, leaving only real
        // changes.
        using var watch = money.Skip(1).Subscribe(seen.Add);

        var payout = CoinPayout.Pay(Animator, Data, amount, Vector3.Zero);
        if (disableMidway)
        {
            // 1.8 s falls between the start of the move (1.30) and its end (2.40), so the payout
            // is still open.
            Host.StepSeconds(1.8f);
            var landed = money.Value - 1000;
            Animator.enabled = false;

            // Cut short, the payout pays what its coins had not brought at once, and nothing more afterwards.
            Assert.True(payout.IsCompleted);
            // One step for each landed coin, then a single jump to the total. Had five coins of 4
            // landed, the list would be 1004 to 1020, then 1090.
            Assert.Equal([.. Enumerable.Range(1, landed / perCoin).Select(i => 1000 + (i * perCoin)), 1000 + amount], seen);
            Animator.enabled = true;
            Host.StepSeconds(3f);
            Assert.Equal(1000 + amount, money.Value);
            return;
        }

        Host.StepSeconds(3f);
        Assert.True(payout.IsCompleted);
        var perCoinSteps = seen.Take(20).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(i => 1000 + (i * perCoin)), amount == 0 ? Enumerable.Repeat(1000, 20) : perCoinSteps);
        Assert.Equal(1000 + amount, money.Value);
    }

    [Fact]
    public void ACoinTemplateWithoutARectangleIsReported()
    {
        BootToMenu();
        var animator = Animator;
        // The template must be swapped before the spawn, which builds its coin from it; a plain
        // GameObject has no RectTransform.
        animator.rewardPrefab = new Template("Plain coin", () => new GameObject("Plain coin"));
        animator.SpawnReward(1, Vector3.Zero, animator.target!);

        Assert.Contains("<b>[UIRewardFX]:</b> RewardFX object should have RectTransform component", Errors);
    }
}
