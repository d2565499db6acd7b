using System.Numerics;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Pays money with a coin flight: every arriving coin adds an equal share (so the plate counts up), and the
/// end of the flight sets the exact total, the remainder of the share included.
/// </summary>
public sealed class CoinPayout : IDisposable
{
    private readonly UIRewardAnimator _animator;
    private readonly ReactiveProperty<int> _money;
    private readonly int _total;
    private readonly int _perHit;
    private readonly TaskCompletionSource _done = new();
    private readonly Action _hit;
    private IDisposable? _completion;

    private CoinPayout(UIRewardAnimator animator, ReactiveProperty<int> money, int amount)
    {
        _animator = animator;
        _money = money;
        _total = money.Value + amount;
        _perHit = amount / UIRewardAnimator.COINS;
        _hit = () => _money.Value += _perHit;
    }

    /// <summary>
    /// Flies <see cref="UIRewardAnimator.COINS"/> coins from the world point <paramref name="spawnPosition"/>
    /// into the animator's target, crediting <paramref name="amount"/> to <paramref name="money"/>. Completes
    /// at the first end of the animation; never, if the animator is disabled before it.
    /// </summary>
    public static Task Pay(UIRewardAnimator animator, ReactiveProperty<int> money, int amount, Vector3 spawnPosition)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(money);
        var payout = new CoinPayout(animator, money, amount);
        animator.OnTargetHit += payout._hit;
        payout._completion = animator.OnComplete.Take(1).Subscribe(payout, static (_, p) => p.Finish());

        // Dropped with the animator's pending timers, so a payout cut short never credits a later flight.
        animator.KeepUntilDisabled(payout);
        animator.SpawnReward(UIRewardAnimator.COINS, spawnPosition, animator.target != null ? animator.target : animator.transform);
        return payout._done.Task;
    }

    /// <summary>Stops listening to the flight.</summary>
    public void Dispose()
    {
        _animator.OnTargetHit -= _hit;
        _completion?.Dispose();
    }

    private void Finish()
    {
        _animator.Release(this);
        _money.Value = _total;
        _done.SetResult();
    }
}
