using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Missions;
using R3;

namespace Quillmoor.Tallowmere.DataContainers;

/// <summary>One mission's progress at its current mission level; a stored part of the "Missions" record.</summary>
[Serializable]
public sealed class MissionData
{
    public int id;

    public ReactiveProperty<int> progress = new(0);

    public int target;

    /// <summary>Mission level, from 1; level 1 uses the designers' target.</summary>
    public int level = 1;

    public ReactiveProperty<MissionStates> state = new(MissionStates.NotCompleted);

    /// <summary>An empty mission for the reader to fill.</summary>
    public MissionData()
    {
    }

    /// <summary>A mission at level 1 of its row, with no feats counted.</summary>
    public MissionData(MissionInfo info)
    {
        id = info.id;
        target = info.target;
    }

    /// <summary>
    /// Makes a read mission usable: missing observable values are recreated, and a mission level or target
    /// below 1 (which a run could never write) restarts the mission at level 1 of its row.
    /// </summary>
    internal void Complete(MissionInfo info)
    {
        progress ??= new ReactiveProperty<int>(0);
        state ??= new ReactiveProperty<MissionStates>(MissionStates.NotCompleted);
        if (level < 1 || target < 1)
        {
            level = 1;
            target = info.target;
            progress.Value = 0;
            state.Value = MissionStates.NotCompleted;
        }
    }
}
