using Engine;
using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.DataContainers;

/// <summary>The player's missions, stored as the "Missions" record.</summary>
[Serializable]
public sealed class MissionsStorer
{
    private const string LOG_PREFIX = "[MissionsStorer]: ";

    public List<MissionData> CurrentMissions = new();

    /// <summary>An empty record for the reader to fill.</summary>
    public MissionsStorer()
    {
    }

    /// <summary>Fresh missions: one per configured row, in row order, at level 1 with no feats.</summary>
    public MissionsStorer(MissionsConfig config)
    {
        foreach (var row in config.missions)
        {
            CurrentMissions.Add(new MissionData(row));
        }
    }

    /// <summary>
    /// Lines a read record up with the configuration: one mission per configured row, in row order. A
    /// row's stored mission keeps its progress; a row new to the configuration starts at level 1; a stored
    /// mission without a row of its own (its id left the configuration, or a second one with the same id)
    /// is dropped with a warning, since nothing could show it. A missing list counts as empty.
    /// </summary>
    public void OnAfterDeserialize(MissionsConfig config)
    {
        var stored = new List<MissionData?>(CurrentMissions ?? new List<MissionData>());
        var missions = new List<MissionData>(config.missions.Count);
        foreach (var row in config.missions)
        {
            var index = stored.FindIndex(m => m != null && m.id == row.id);
            if (index < 0)
            {
                missions.Add(new MissionData(row));
                continue;
            }

            var mission = stored[index]!;
            stored[index] = null;
            mission.Complete(row);
            missions.Add(mission);
        }

        foreach (var left in stored)
        {
            if (left != null)
            {
                Debug.LogWarning(LOG_PREFIX + $"stored mission {left.id} has no row of its own in the configuration; dropped");
            }
        }

        CurrentMissions = missions;
    }
}
