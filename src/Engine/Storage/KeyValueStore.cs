namespace Engine.Storage;

/// <summary>
/// The game's key-value store, one per run, kept in the data folder as <see cref="FILE_NAME"/>. It writes
/// itself a second (real time) after the first unsaved change, when the application pauses, and last of
/// all when it quits; <see cref="Save"/> writes at once.
/// </summary>
public static class KeyValueStore
{
    public const string FILE_NAME = "store.json";

    // Late in the end of the frame, after everything that frame may have changed.
    private const int SAVE_ORDER = 1000;

    private static readonly RuntimeLocal<ValueStore> PerRuntime = new(Open);

    /// <summary>The current run's store, opened from the data folder on first use.</summary>
    public static ValueStore Current => PerRuntime.Current;

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void SetString(string key, string? value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes the store to disk now; false when that failed (the values stay in memory).</summary>
    public static bool Save() => Current.Save();

    private static ValueStore Open(Runtime runtime)
    {
        var path = Path.Combine(runtime.Application.PersistentDataPath, FILE_NAME);
        var store = new ValueStore(path, StoreFiles.Disk, () => runtime.Clock.UtcNow) { MemoryOnly = runtime.Application.DataFolderReadOnly };
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, SAVE_ORDER, () => store.SaveIfDue(runtime.Clock.RealTimeSinceStartup));
        runtime.Application.Paused += paused =>
        {
            if (paused)
            {
                store.Save();
            }
        };
        runtime.Application.Flushing += () => store.Save();
        return store;
    }
}
