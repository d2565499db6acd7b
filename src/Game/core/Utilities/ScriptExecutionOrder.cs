namespace Gantry.Core;

/// <summary>A class's place in the update order, kept as authored; the frame loop orders by creation instead.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ScriptExecutionOrder : Attribute
{
    private readonly int _executionOrder;

    public ScriptExecutionOrder(int order) => _executionOrder = order;

    public int ExecutionOrder => _executionOrder;
}
