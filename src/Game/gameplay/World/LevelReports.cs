using Engine;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// The warnings and errors written while the level in the scene was current: built again for its round, a
/// level does not report the same problems twice.
/// </summary>
internal sealed class LevelReports : ILogSink
{
    private readonly HashSet<string> _said = new();

    public IReadOnlySet<string> Said => _said;

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Info)
        {
            _said.Add(entry.Message);
        }
    }

    public void Clear() => _said.Clear();
}
