namespace Desktop;

/// <summary>
/// One running game per data folder: a second one would write its older store over the first one's progress.
/// The lock is an exclusive handle on a file in the folder, which the system lets go of however the process
/// ends, so a killed game never leaves the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "tallowmere.lock";

    // Null when the folder can't be written: nothing can be locked, and nothing written there either.
    private readonly FileStream? _handle;

    private DataFolderLock(FileStream? handle) => _handle = handle;

    /// <summary>
    /// The folder's lock, or null with the reason when another process holds it (or the folder can't be used).
    /// Refused, nothing is written: the folder and its file already exist.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            refusal = null;
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"the data folder '{folder}' is in use by another running game; close it first, or start this one with another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game can't write still runs (the store reports its own failures); it just can't be held.
            refusal = null;
            return new DataFolderLock(null);
        }
    }

    /// <summary>False when the folder can't be written (the lock file could not be made): the run keeps everything in memory.</summary>
    public bool Held => _handle != null;

    public void Dispose() => _handle?.Dispose();
}
