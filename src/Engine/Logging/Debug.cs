namespace Engine;

/// <summary>
/// The game's log. <see cref="LogEnabled"/> (off in release builds from the host's start) silences every
/// sink except the fault sink, so faults that escape the game's handling and the platform's own errors
/// (a save or a screenshot that failed, a file that could not be read) still reach the log file.
/// </summary>
public static class Debug
{
    private static readonly List<ILogSink> Sinks = new();

    // Fire-and-forget faults can finish off the main thread; one writer at a time keeps the sinks whole.
    private static readonly Lock Gate = new();
    private static ILogSink? _faultSink;
    private static IReadOnlySet<string>? _saidBefore;

    public static bool LogEnabled { get; set; } = true;

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    /// <summary>The sink that still receives unhandled faults when logging is switched off.</summary>
    public static void SetFaultSink(ILogSink? sink) => _faultSink = sink;

    /// <summary>
    /// Until another call (or null), warnings and errors whose text is in <paramref name="said"/> are not
    /// written again: something built a second time need not report the same problems twice.
    /// </summary>
    public static void SkipRepeatsOf(IReadOnlySet<string>? said) => _saidBefore = said;

    public static void Log(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void LogError(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>An error of the platform under the game (storage, files, assets): kept even with logging off.</summary>
    public static void LogPlatformError(object? message, EngineObject? context = null) => WriteFault(message?.ToString() ?? "Null", context);

    /// <summary>An exception with its stack, as one error line.</summary>
    public static void LogException(Exception exception, EngineObject? context = null) => WriteFault(exception.ToString(), context);

    /// <summary>A fault that escaped the game's own handling: logged even with logging off.</summary>
    public static void WriteFault(string message, EngineObject? context = null)
    {
        var entry = new LogEntry(LogLevel.Error, message, context);
        if (LogEnabled)
        {
            Dispatch(entry);
            return;
        }

        lock (Gate)
        {
            _faultSink?.Write(entry);
        }
    }

    private static void Write(LogLevel level, object? message, EngineObject? context)
    {
        if (!LogEnabled)
        {
            return;
        }

        var text = message?.ToString() ?? "Null";
        if (level != LogLevel.Info && _saidBefore != null && _saidBefore.Contains(text))
        {
            return;
        }

        Dispatch(new LogEntry(level, text, context));
    }

    private static void Dispatch(in LogEntry entry)
    {
        lock (Gate)
        {
            for (var i = 0; i < Sinks.Count; i++)
            {
                Sinks[i].Write(entry);
            }
        }
    }

    internal static void Reset()
    {
        Sinks.Clear();
        _faultSink = null;
        _saidBefore = null;
        LogEnabled = true;
    }
}
