/*
 * Keeps log entries in arrival order, markup included, until Clear, and offers queries over them
 * by level or exact message.
 */
namespace Engine;

/// <summary>In-memory sink that tests read verbatim.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>
    /// Evaluated lazily over the live list, so enumerating again also shows entries written since.
    /// </summary>
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    public bool Contains(string message) => _entries.Any(e => e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);
}
