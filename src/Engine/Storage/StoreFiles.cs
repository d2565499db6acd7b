/*
 * Passes file calls straight to System.IO through one shared, stateless instance, leaving I/O
 * exceptions to the caller.
 */
namespace Engine.Storage;

/// <summary>The real disk.</summary>
public sealed class StoreFiles : IStoreFiles
{
    public static readonly StoreFiles Disk = new();

    private StoreFiles()
    {
    }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(bytes);
        // Without this, the bytes may still sit in the system's cache when ValueStore renames the
        // file into place.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// An existing destination throws IOException, so a file kept aside earlier is not overwritten.
    /// </summary>
    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
