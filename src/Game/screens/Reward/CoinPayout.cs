using System.Numerics;
using Quillmoor.Tallowmere.AppManagers;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Pays money with a coin flight. Each of this payout's own coins adds an equal share (so the plate counts
/// up) and the end of the flight adds what the shares left over. Money is only ever added, never set, so
/// purchases, fees and other payouts during the flight keep their effect. The reward is held in the player
/// data's unpaid reward until it has arrived, so a run that ends mid-flight pays the rest at the next start.
/// </summary>
public sealed class CoinPayout
{
    private readonly MData _data;
    private readonly int _amount;
    private readonly int _perHit;
    private readonly TaskCompletionSource _done = new();
    private int _paid;

    private CoinPayout(MData data, int amount)
    {
        _data = data;
        _amount = Math.Max(0, amount);
        _perHit = _amount / UIRewardAnimator.COINS;
    }

    /// <summary>
    /// Flies <see cref="UIRewardAnimator.COINS"/> coins from the world point <paramref name="spawnPosition"/>
    /// into the animator's target, paying <paramref name="amount"/>. Completes when the flight is over, or at
    /// once (everything paid) if the animator is disabled before that.
    /// </summary>
    public static Task Pay(UIRewardAnimator animator, MData data, int amount, Vector3 spawnPosition)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(data);
        var payout = new CoinPayout(data, amount);
        animator.SpawnReward(UIRewardAnimator.COINS, spawnPosition, animator.target != null ? animator.target : animator.transform, payout);
        return payout._done.Task;
    }

    internal void CoinLanded()
    {
        if (!_done.Task.IsCompleted && _paid + _perHit <= _amount)
        {
            Credit(_perHit);
        }
    }

    /// <summary>The flight is over, or the animator stopped before its end: the rest arrives at once.</summary>
    internal void Finish()
    {
        if (_done.Task.IsCompleted)
        {
            return;
        }

        Credit(_amount - _paid);
        _done.SetResult();
    }

    private void Credit(int money)
    {
        _paid += money;
        _data.PayReward(money);
    }
}
