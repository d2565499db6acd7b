using System.Globalization;

namespace Engine;

/// <summary>Appends to a log file in the data folder; each line is flushed so a crash keeps it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] Cannot open the log file {path}: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer == null)
        {
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _writer.WriteLine($"{stamp} {entry.Level,-7} {RichText.Strip(entry.Message)}");
    }

    public void Dispose() => _writer?.Dispose();
}
