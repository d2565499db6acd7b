namespace Gantry.Core.ECS;

public static class OnEntitySystemExtension
{
    /// <summary>Puts the subscription in the entity's bag of the system (see <see cref="OnEntitySystem.AddToEntityDisposable"/>).</summary>
    public static void AddToEntityDisposable(this IDisposable disposable, OnEntitySystem system, Entity entity)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(entity);
        system.AddToEntityDisposable(entity, disposable);
    }
}
