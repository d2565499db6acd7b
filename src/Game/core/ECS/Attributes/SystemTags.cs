namespace Gantry.Core.ECS;

/// <summary>Tags by which systems are switched on and off together.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class SystemTags : Attribute
{
    public SystemTags(params string[] tags) => Tags = tags;

    public IReadOnlyList<string> Tags { get; }
}
