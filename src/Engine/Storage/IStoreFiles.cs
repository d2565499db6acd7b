namespace Engine.Storage;

/// <summary>The file operations the store needs, so tests can make any one of them fail.</summary>
public interface IStoreFiles
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them through to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    void Move(string source, string destination);

    void Delete(string path);

    void CreateDirectory(string path);
}
