namespace Gantry.Core.OperationsCore;

/// <summary>A named piece of application flow that anything can start by type through <see cref="Operations.Run{T}"/>.</summary>
public abstract class OperationBase : MBWithLog
{
    public virtual Task Run() => Task.CompletedTask;

    public virtual Task Run(object? args) => Task.CompletedTask;
}
