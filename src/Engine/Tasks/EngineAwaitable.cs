using System.Runtime.CompilerServices;

namespace Engine.Tasks;

/// <summary>
/// An allocation-free wait on the main thread: frames, game time, real time or a condition, checked at the
/// loop's continuation point. A cancelled token ends the wait with <see cref="OperationCanceledException"/>.
/// </summary>
public readonly struct EngineAwaitable
{
    private readonly WaitKind _kind;
    private readonly double _amount;
    private readonly Func<bool>? _condition;
    private readonly CancellationToken _token;

    internal EngineAwaitable(WaitKind kind, double amount, Func<bool>? condition, CancellationToken token)
    {
        _kind = kind;
        _amount = amount;
        _condition = condition;
        _token = token;
    }

    public Awaiter GetAwaiter() => new(this);

    /// <summary>The same wait as a task, for composing with WhenAll / WhenAny.</summary>
    public async Task AsTask() => await this;

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly EngineAwaitable _wait;

        internal Awaiter(EngineAwaitable wait) => _wait = wait;

        // A NaN amount would never come due and leave the awaiting flow hanging for good: it counts as none.
        public bool IsCompleted => _wait._token.IsCancellationRequested || _wait._kind switch
        {
            WaitKind.Condition => SafeCondition(_wait._condition),
            _ => !(_wait._amount > 0),
        };

        public void GetResult() => _wait._token.ThrowIfCancellationRequested();

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation) =>
            Runtime.Current.Tasks.Schedule(_wait._kind, _wait._amount, _wait._condition, _wait._token, continuation);

        private static bool SafeCondition(Func<bool>? condition)
        {
            try
            {
                return condition?.Invoke() ?? true;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                return true;
            }
        }
    }
}
