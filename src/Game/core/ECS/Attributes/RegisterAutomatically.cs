namespace Gantry.Core.ECS;

/// <summary>The system is added to the systems container's object once the first scene has loaded.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RegisterAutomatically : Attribute
{
}
