namespace Gantry.Core.ECS;

/// <summary>Systems that must be catalogued and enabled once this one has initialized (reported, not enforced).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireAnotherSystems : Attribute
{
    public RequireAnotherSystems(params Type[] systems) => Systems = systems;

    public IReadOnlyList<Type> Systems { get; }
}
