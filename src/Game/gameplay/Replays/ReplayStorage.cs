using System.Globalization;
using Engine;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// The data folder's "replays" folder: one file per finished round, the newest <see cref="KEEP"/> kept.
/// Packing and writing run off the main thread, so a round's end never waits for the disk; a folder that
/// can't be written is one error line on the main thread and the game goes on.
/// </summary>
public static class ReplayStorage
{
    public const string FOLDER = "replays";
    public const int KEEP = 20;

    // One line per run of failures, as the store reports its own: a folder that stays unwritable is said once.
    private static bool _failing;

    static ReplayStorage() => StaticState.RegisterReset(static () => _failing = false);

    public static string FolderOf(string dataPath) => Path.Combine(dataPath, FOLDER);

    /// <summary>Saves <paramref name="replay"/>, which nobody may change any more; the task gives the file's path, or null when it could not be written.</summary>
    public static Task<string?> Save(Replay replay, string dataPath, DateTime utcNow)
    {
        var done = new TaskCompletionSource<string?>();
        var context = SynchronizationContext.Current;
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var folder = FolderOf(dataPath);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            string? path = null;
            string? error = null;
            try
            {
                path = Write(replay, folder, stamp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"Couldn't save the round's replay in '{folder}': {e.Message} The game goes on without it.";
            }

            void Report(object? state)
            {
                if (error != null && !_failing)
                {
                    Debug.LogPlatformError(error);
                }

                _failing = error != null;

                done.SetResult(path);
            }

            if (context != null)
            {
                context.Post(Report, null);
            }
            else
            {
                Report(null);
            }
        });
        return done.Task;
    }

    private static string Write(Replay replay, string folder, string stamp)
    {
        var bytes = ReplayFile.ToBytes(replay);
        Directory.CreateDirectory(folder);
        var name = $"{stamp}-{Safe(replay.LevelName)}";
        var path = Path.Combine(folder, name + ReplayFile.EXTENSION);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{name}-{n}{ReplayFile.EXTENSION}");
        }

        // Whole or not at all: a file cut short by a full disk never takes a replay's name.
        var temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }

        Prune(folder);
        return path;
    }

    /// <summary>The names start with the time, so the oldest sort first.</summary>
    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "*" + ReplayFile.EXTENSION);
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - KEEP; i++)
        {
            File.Delete(files[i]);
        }
    }

    private static string Safe(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
}
