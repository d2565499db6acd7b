using Gantry.Core;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Marks a level object as a hazard: the moving ones and the ropes derive from it. What kills is not here but
/// any trigger tagged "Obstacle"; these components move such triggers and switch them on and off.
/// </summary>
public abstract class Obstacle : MBWithLog
{
    private bool _reported;

    /// <summary>The first scene-set part that is missing or of the wrong kind, or null when all are there.</summary>
    public string? MissingPart()
    {
        foreach (var (field, set) in Parts())
        {
            if (!set)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>Every part the object needs, by field name, and whether it is there.</summary>
    protected abstract IEnumerable<(string Field, bool Set)> Parts();

    /// <summary>
    /// Whether every part the object needs is set. The first time one is missing it says so once, naming the
    /// level and the object, and the object stays inert; the rest of the level plays.
    /// </summary>
    protected bool HasParts()
    {
        var missing = MissingPart();
        if (missing != null && !_reported)
        {
            _reported = true;
            LogError(LevelObjects.Where(this) + $": {missing} is missing or of the wrong kind; it stays inert");
        }

        return missing == null;
    }
}
