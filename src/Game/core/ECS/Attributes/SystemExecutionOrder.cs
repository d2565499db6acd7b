namespace Gantry.Core.ECS;

/// <summary>A system's authored place in the update order, kept within 150–250; the frame loop orders by creation.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SystemExecutionOrder : Attribute
{
    public SystemExecutionOrder(int order) => ExecutionOrder = Math.Clamp(order, -50, 50) + 200;

    public int ExecutionOrder { get; }
}
