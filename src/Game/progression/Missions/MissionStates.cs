namespace Quillmoor.Tallowmere.Missions;

/// <summary>Where a mission stands; stored as its number.</summary>
public enum MissionStates
{
    NotCompleted = 0,
    Completed = 1,
    RewardTaken = 2,
}
