using System.Numerics;
using Engine;
using Gantry.Utilities;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>
/// The campaign's levels, what a level counter past the end of the list maps to, and the special levels the
/// developer panel loads directly. Levels are template names in the file.
/// </summary>
[Serializable]
public sealed class LevelsConfig
{
    private const string LOG_PREFIX = "[LevelsConfig]: ";

    public OnAllCompletedChoose WhenAllLevelsCompletedChoose;

    /// <summary>Inclusive range of indices into <see cref="Levels"/> for the two interval modes.</summary>
    public Int2 Interval;

    public Vector3 LevelSpawnPosition;

    /// <summary>Set by the developer panel when it forces a level; cleared after the next load.</summary>
    public bool devForceLevel;

    public int devLevelNumber;

    /// <summary>The campaign in order; index 0 is the first level.</summary>
    public List<Template> Levels = new();

    public Template? LavaCubeLevel;
    public Template? CubeLevel;
    public Template? HostageLevel;
    public Template? ManyEnemiesLevel;
    public Template? BalloonsLevel;
    public Template? GirlsLevel;

    public enum OnAllCompletedChoose
    {
        RandomFromAll = 0,
        LoopAll = 1,
        RandomFromInterval = 2,
        LoopInterval = 3,
    }

    private bool UsesInterval => WhenAllLevelsCompletedChoose is OnAllCompletedChoose.RandomFromInterval or OnAllCompletedChoose.LoopInterval;

    /// <summary>
    /// Load-time check. A level list the file left out reads as empty and its empty entries are dropped
    /// (one error each). Each end of <see cref="Interval"/> is brought into the list's indices (one error per
    /// end moved); in the interval modes ends given the wrong way round are swapped (one error), since a
    /// reversed interval has no index to pick. An unknown mode is one error. True when nothing was wrong.
    /// </summary>
    public bool Validate()
    {
        var valid = ConfigRows.Repair(ref Levels, LOG_PREFIX, nameof(Levels));

        if (!Enum.IsDefined(WhenAllLevelsCompletedChoose))
        {
            Debug.LogError(LOG_PREFIX + $"WhenAllLevelsCompletedChoose {(int)WhenAllLevelsCompletedChoose} is not a mode; levels past the end of the list can't be chosen");
            valid = false;
        }

        if (Levels.Count > 0)
        {
            valid &= ClampEnd("x", ref Interval.x);
            valid &= ClampEnd("y", ref Interval.y);
        }
        else
        {
            Debug.LogError(LOG_PREFIX + "Levels is empty: there is no level to play");
            valid = false;
        }

        if (UsesInterval && Interval.x > Interval.y)
        {
            Debug.LogError(LOG_PREFIX + $"Interval ({Interval.x}, {Interval.y}) runs backwards; used as ({Interval.y}, {Interval.x})");
            (Interval.x, Interval.y) = (Interval.y, Interval.x);
            valid = false;
        }

        return valid;
    }

    private bool ClampEnd(string end, ref int value)
    {
        var clamped = Math.Clamp(value, 0, Levels.Count - 1);
        if (clamped == value)
        {
            return true;
        }

        Debug.LogError(LOG_PREFIX + $"Interval.{end} {value} is outside the level list (0…{Levels.Count - 1}); set to {clamped}");
        value = clamped;
        return false;
    }
}
