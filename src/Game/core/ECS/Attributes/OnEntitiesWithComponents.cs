namespace Gantry.Core.ECS;

/// <summary>Entity components an entity must have enabled for an entity system to take it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class OnEntitiesWithComponents : Attribute
{
    public OnEntitiesWithComponents(params Type[] components) => Components = components;

    public IReadOnlyList<Type> Components { get; }
}
