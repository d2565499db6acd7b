using Engine;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>The designers' list of missions.</summary>
[Serializable]
public sealed class MissionsConfig
{
    private const string LOG_PREFIX = "[MissionsConfig]: ";

    public List<MissionInfo> missions = new();

    /// <summary>The first row with that id; an unknown id is an error and gives none.</summary>
    public MissionInfo? GetMissionInfoById(int id)
    {
        var info = missions.Find(row => row.id == id);
        if (info == null)
        {
            Debug.LogError(LOG_PREFIX + $"no mission has id {id}");
        }

        return info;
    }

    /// <summary>
    /// Load-time check: the list present and without empty rows (repaired, see <see cref="ConfigRows"/>),
    /// ids unique (a second row with an id would never be shown) and every target at least 1 (progress
    /// starts at 0 and completes on reaching the target exactly). One error per problem.
    /// </summary>
    public bool Validate()
    {
        var valid = ConfigRows.Repair(ref missions, LOG_PREFIX, nameof(missions));
        foreach (var repeated in missions.GroupBy(row => row.id).Where(group => group.Count() > 1))
        {
            Debug.LogError(LOG_PREFIX + $"mission id {repeated.Key} is used by more than one row");
            valid = false;
        }

        foreach (var row in missions)
        {
            if (row.target < 1)
            {
                Debug.LogError(LOG_PREFIX + $"mission {row.id} has target {row.target}; it must be at least 1");
                valid = false;
            }
        }

        return valid;
    }
}
