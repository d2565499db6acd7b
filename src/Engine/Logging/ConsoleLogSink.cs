namespace Engine;

/// <summary>Console output with markup stripped: a terminal cannot show bold.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var text = RichText.Strip(entry.Message);
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.Level switch
        {
            LogLevel.Warning => "[warning] " + text,
            LogLevel.Error => "[error] " + text,
            _ => text,
        });
    }
}
