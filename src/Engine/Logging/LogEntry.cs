namespace Engine;

/// <summary>One logged line as the game wrote it (rich-text tags kept).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context)
{
    public override string ToString() => $"{Level}: {Message}";
}
