using System.Numerics;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Pays money with a coin flight: every arriving coin adds an equal share (so the plate counts up), and the
/// end of the flight sets the exact total, the remainder of the share included.
/// </summary>
public static class CoinPayout
{
    /// <summary>
    /// Flies <see cref="UIRewardAnimator.COINS"/> coins from the world point <paramref name="spawnPosition"/>
    /// into the animator's target, crediting <paramref name="amount"/> to <paramref name="money"/>. Completes
    /// at the first end of the animation; never, if the animator is disabled before it.
    /// </summary>
    public static Task Pay(UIRewardAnimator animator, ReactiveProperty<int> money, int amount, Vector3 spawnPosition)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(money);
        var done = new TaskCompletionSource();
        var total = money.Value + amount;
        var perHit = amount / UIRewardAnimator.COINS;
        void Hit() => money.Value += perHit;

        animator.OnTargetHit += Hit;
        var listening = new CompositeDisposable();
        listening.Add(Disposable.Create(() => animator.OnTargetHit -= Hit));
        animator.OnComplete.Take(1).Subscribe(_ =>
        {
            animator.Release(listening);
            money.Value = total;
            done.SetResult();
        }).AddTo(listening);

        // Dropped with the animator's pending timers, so a payout cut short never credits a later flight.
        animator.KeepUntilDisabled(listening);
        animator.SpawnReward(UIRewardAnimator.COINS, spawnPosition, animator.target != null ? animator.target : animator.transform);
        return done.Task;
    }
}
