namespace Gantry.Core.ManagersCore;

/// <summary>How the whole game finds its managers; forwards to the container.</summary>
public static class Managers
{
    /// <summary>The registered manager of <typeparamref name="T"/>, or none. For code that runs after boot.</summary>
    public static T? Resolve<T>()
        where T : Manager => ManagersContainer.Instance?.Resolve<T>();

    /// <summary>The manager of <typeparamref name="T"/> once it has registered; none after 30 seconds.</summary>
    public static async Task<T?> ResolveAsync<T>()
        where T : Manager
    {
        var container = ManagersContainer.Instance;
        return container == null ? null : await container.ResolveAsync<T>(ManagersContainer.DEFAULT_TIMEOUT);
    }

    /// <summary>Completes when every catalogued manager has registered or timed out (the boot's wait).</summary>
    public static async Task AllManagersRegistration()
    {
        var container = ManagersContainer.Instance;
        if (container != null)
        {
            await container.AllManagersRegistrationAwaiter();
        }
    }
}
