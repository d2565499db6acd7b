/*
 * Forwards to the ApplicationState of Runtime.Current, looked up afresh on each access, so no
 * settings are kept here between runs.
 */
namespace Engine;

/// <summary>Static access to the current run's application settings and events.</summary>
public static class Application
{
    private static ApplicationState State => Runtime.Current.Application;

    public static bool isDevelopment => State.IsDevelopment;

    public static int targetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static string persistentDataPath => State.PersistentDataPath;

    public static bool dataFolderReadOnly => State.DataFolderReadOnly;

    public static bool OpenURL(string url) => State.OpenURL(url);

    /// <summary>
    /// Only sets QuitRequested and returns, so the caller's remaining code still runs.
    /// </summary>
    public static void Quit() => State.RequestQuit();
}
