namespace Gantry.Core.ECS;

/// <summary>Entity components whose being enabled keeps an entity out of an entity system.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class OnEntitiesWithoutComponents : Attribute
{
    public OnEntitiesWithoutComponents(params Type[] components) => Components = components;

    public IReadOnlyList<Type> Components { get; }
}
