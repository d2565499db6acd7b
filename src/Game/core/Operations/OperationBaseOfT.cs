using Engine;

namespace Gantry.Core.OperationsCore;

/// <summary>An operation that takes an argument of type <typeparamref name="T"/>; the untyped forms forward to the typed one.</summary>
public abstract class OperationBase<T> : OperationBase
{
    public sealed override Task Run() => Run(default(T)!);

    public sealed override async Task Run(object? args)
    {
        if (args is not T typed)
        {
            Debug.LogError($"[Operations]: operation {GetType()} called with incorrect arguments", gameObject);
            return;
        }

        await Run(typed);
    }

    public virtual Task Run(T args) => Task.CompletedTask;
}
