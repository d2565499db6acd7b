using Engine;

namespace Gantry.Core;

/// <summary>
/// Logging base of entity systems: a system serves many objects, so each line also names the object it is
/// about: "&lt;b&gt;[ClassName, objectName]:&lt;/b&gt; ".
/// </summary>
public abstract class MBSystemWithLog : MBWithLog
{
    protected void ELog(object? message, Component o) => Write(LogLevel.Info, () => SystemPrefix(o), message, o?.gameObject);

    protected void ELogWarning(object? message, Component o) => Write(LogLevel.Warning, () => SystemPrefix(o), message, o?.gameObject);

    protected void ELogError(object? message, Component o) => Write(LogLevel.Error, () => SystemPrefix(o), message, o?.gameObject);

    private string SystemPrefix(Component o) => "<b>[" + ShortClassName(GetType()) + ", " + o.gameObject.name + "]:</b> ";
}
