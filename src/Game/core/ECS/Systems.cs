namespace Gantry.Core.ECS;

/// <summary>
/// Static access to the systems container. <see cref="ESystems"/> is the same facade under the name the
/// game uses (inside the game's namespaces "Systems" names a namespace).
/// </summary>
public abstract class Systems
{
    private protected Systems()
    {
    }

    public static void DisableSystemsWithTag(string tag) => SystemsContainer.Instance?.DisableSystemsWithTag(tag);

    public static void EnableSystemsWithTag(string tag) => SystemsContainer.Instance?.EnableSystemsWithTag(tag);

    public static void DisableAllRegisteredSystems() => SystemsContainer.Instance?.DisableAllRegisteredSystems();

    public static void EnableAllRegisteredSystems() => SystemsContainer.Instance?.EnableAllRegisteredSystems();

    public static Task SystemInitialization<T>()
        where T : BaseSystem => SystemsContainer.Instance?.SystemInitializationAwaiter<T>() ?? Task.CompletedTask;

    public static Task SystemsWithTagInitialization(string tag) =>
        SystemsContainer.Instance?.SystemsWithTagInitializationAwaiter(tag) ?? Task.CompletedTask;

    /// <summary>The boot's wait for every catalogued system to finish initializing.</summary>
    public static Task AllSystemsInitialization() => SystemsContainer.Instance?.AllSystemsInitializationAwaiter() ?? Task.CompletedTask;
}
