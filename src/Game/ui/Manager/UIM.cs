using Engine;
using Gantry.Core.ManagersCore;

namespace Gantry.Core.UI;

/// <summary>
/// The UI manager's operations for code that does not hold it. The synchronous forms need the manager to be
/// registered already; the asynchronous forms wait for it (up to 30 seconds). Without a manager every call
/// writes one error and completes doing nothing: none of them throws.
/// </summary>
public static class UIM
{
    private const string NOT_INITIALIZED = "[MUI]: Action failed. UI Manager is not initialized yet.";

    public static UIEntity? ResolveUIEntity(Type entityType) => Manager()?.ResolveUIEntity(entityType);

    public static T? ResolveUIEntity<T>()
        where T : UIEntity => Manager()?.ResolveUIEntity<T>();

    public static void HideAllUI() => Manager()?.HideAllUI();

    public static void HideAllPanels() => Manager()?.HideAllPanels();

    public static void SetFadeColor(Color color) => Manager()?.SetFadeColor(color);

    public static async Task<UIEntity?> ResolveUIEntityAsync(Type entityType, float timeOut = UIManager.DEFAULT_TIMEOUT) =>
        await ManagerAsync() is { } m ? await m.ResolveUIEntityAsync(entityType, timeOut) : null;

    public static async Task<T?> ResolveUIEntityAsync<T>(float timeOut = UIManager.DEFAULT_TIMEOUT)
        where T : UIEntity => await ManagerAsync() is { } m ? await m.ResolveUIEntityAsync<T>(timeOut) : null;

    public static Task OpenWindow(UIWindow window) => OpenWindow(window, true);

    public static Task OpenWindow(UIWindow window, bool withPreviousWindowCloseAnimation) =>
        Forward(m => m.OpenWindow(window, withPreviousWindowCloseAnimation));

    public static Task OpenWindow<T>()
        where T : UIWindow => OpenWindow<T>(true);

    /// <summary>Opens the window of type <typeparamref name="T"/>, waiting for its registration if needed.</summary>
    public static Task OpenWindow<T>(bool withPreviousWindowCloseAnimation)
        where T : UIWindow => Forward(m => m.OpenWindow<T>(withPreviousWindowCloseAnimation));

    public static Task CloseWindow(UIWindow window, bool withAnimation = true) => Forward(m => m.CloseWindow(window, withAnimation));

    /// <summary>Closes the registered window of type <typeparamref name="T"/>; nothing if it is not registered.</summary>
    public static Task CloseWindow<T>(bool withAnimation = true)
        where T : UIWindow => Forward(m => m.ResolveUIEntity<T>() is { } window ? m.CloseWindow(window, withAnimation) : Task.CompletedTask);

    public static Task CloseCurrentWindow(bool withAnimation = true) => Forward(m => m.CloseCurrentWindow(withAnimation));

    public static Task DisplayPanel(UIPanel panel) => Forward(m => m.DisplayPanel(panel));

    /// <summary>Displays the panel of type <typeparamref name="T"/>, waiting for its registration if needed.</summary>
    public static Task DisplayPanel<T>()
        where T : UIPanel => Forward(m => m.DisplayPanel<T>());

    public static Task HidePanel(UIPanel panel, bool withAnimation = true) => Forward(m => m.HidePanel(panel, withAnimation));

    /// <summary>Hides the registered panel of type <typeparamref name="T"/>; nothing if it is not registered.</summary>
    public static Task HidePanel<T>(bool withAnimation = true)
        where T : UIPanel => Forward(m => m.ResolveUIEntity<T>() is { } panel ? m.HidePanel(panel, withAnimation) : Task.CompletedTask);

    public static Task Fade(float duration) => Forward(m => m.Fade(duration));

    public static Task FadeOut(float duration) => Forward(m => m.FadeOut(duration));

    public static Task FadeTo(float targetAlpha, float duration) => Forward(m => m.FadeTo(targetAlpha, duration));

    private static UIManager? Manager()
    {
        var manager = Managers.Resolve<UIManager>();
        if (manager == null)
        {
            Debug.LogError(NOT_INITIALIZED);
        }

        return manager;
    }

    /// <summary>The manager once registered; after the container's own time-out report, this facade's error and none.</summary>
    private static async Task<UIManager?> ManagerAsync()
    {
        var manager = await Managers.ResolveAsync<UIManager>();
        if (manager == null)
        {
            Debug.LogError(NOT_INITIALIZED);
        }

        return manager;
    }

    private static async Task Forward(Func<UIManager, Task> operation)
    {
        if (await ManagerAsync() is { } manager)
        {
            await operation(manager);
        }
    }
}
