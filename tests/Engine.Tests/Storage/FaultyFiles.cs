using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The real disk, except for the step a test makes fail.</summary>
internal sealed class FaultyFiles : IStoreFiles
{
    public string? FailWrite { get; set; }

    public string? FailReplace { get; set; }

    /// <summary>
    /// Counts attempts and not successes, since it is raised before the failure check.
    /// </summary>
    public int Writes { get; private set; }

    /// <summary>When set, a write waits for it: a slow disk, held for as long as a test needs.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public bool Exists(string path) => StoreFiles.Disk.Exists(path);

    public byte[] ReadAllBytes(string path) => StoreFiles.Disk.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Writes++;
        Gate?.Wait();
        if (FailWrite != null)
        {
            // A full disk: part of the file is written, then the write fails.
            StoreFiles.Disk.WriteDurably(path, bytes[..(bytes.Length / 2)]);
            throw new IOException(FailWrite);
        }

        StoreFiles.Disk.WriteDurably(path, bytes);
    }

    public void Replace(string source, string destination)
    {
        // Thrown before the disk is touched, so source and destination both stay as they were.
        if (FailReplace != null)
        {
            throw new IOException(FailReplace);
        }

        StoreFiles.Disk.Replace(source, destination);
    }

    public void Move(string source, string destination) => StoreFiles.Disk.Move(source, destination);

    public void Delete(string path) => StoreFiles.Disk.Delete(path);

    public void CreateDirectory(string path) => StoreFiles.Disk.CreateDirectory(path);
}
