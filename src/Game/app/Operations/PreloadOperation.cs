using Gantry.Core.OperationsCore;

namespace Quillmoor.Tallowmere.AppOperations;

/// <summary>The boot's first operation, run before it waits for the managers; there is nothing to preload yet.</summary>
public sealed class PreloadOperation : OperationBase
{
    public override Task Run() => Task.CompletedTask;
}
