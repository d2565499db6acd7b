using System.Globalization;

namespace Engine;

/// <summary>Appends to a log file in the data folder; each line is flushed so a crash keeps it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        _path = path;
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

    /// <summary>False when the file could not be opened (or has stopped being written).</summary>
    public bool IsOpen => _writer != null;

    public void Write(in LogEntry entry)
    {
        if (_writer == null)
        {
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        try
        {
            _writer.WriteLine($"{stamp} {entry.Level,-7} {RichText.Strip(entry.Message)}");
        }
        catch (IOException e)
        {
            // A full disk must not turn every log line into a crash of whatever logged it: stop writing the file.
            Console.Error.WriteLine($"[error] Cannot write the log file {_path}, so it stops here: {e.Message}");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Whatever was left unwritten is lost with the disk space; the other sinks have it.
        }
    }
}
