using Engine;

namespace Gantry.Core;

/// <summary>
/// Base of the game's components: every line it logs starts with the component's class name in bold, so a
/// log reads as a list of who said what.
/// </summary>
public abstract class MBWithLog : Component
{
    private string? _logPrefix;

    /// <summary>"&lt;b&gt;[ClassName]:&lt;/b&gt; ".</summary>
    protected string LogPrefix => _logPrefix ??= "<b>[" + ShortClassName(GetType()) + "]:</b> ";

    /// <summary>The text of the full class name after its last dot.</summary>
    public static string ShortClassName(Type type)
    {
        var full = type.FullName ?? type.Name;
        return full[(full.LastIndexOf('.') + 1)..];
    }

    protected void Log(object? message) => Write(LogLevel.Info, () => LogPrefix, message, gameObject);

    protected void LogWarning(object? message) => Write(LogLevel.Warning, () => LogPrefix, message, gameObject);

    protected void LogError(object? message) => Write(LogLevel.Error, () => LogPrefix, message, gameObject);

    /// <summary>
    /// Logs prefix + message with a context. If building the text or logging with the context fails, the
    /// text is logged again without the context so the line is never lost.
    /// </summary>
    private protected static void Write(LogLevel level, Func<string> prefix, object? message, EngineObject? context)
    {
        string? text = null;
        try
        {
            text = prefix() + message;
            Emit(level, text, context);
        }
        catch (Exception)
        {
            Emit(level, text ?? BareText(message), null);
        }
    }

    // The prefix or the message could not be built: keep what can be, so logging itself never throws.
    private static string BareText(object? message)
    {
        try
        {
            return Convert.ToString(message) ?? string.Empty;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private static void Emit(LogLevel level, string text, EngineObject? context)
    {
        switch (level)
        {
            case LogLevel.Warning:
                Debug.LogWarning(text, context);
                break;
            case LogLevel.Error:
                Debug.LogError(text, context);
                break;
            default:
                Debug.Log(text, context);
                break;
        }
    }
}
