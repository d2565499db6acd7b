namespace Quillmoor.Tallowmere.Components;

/// <summary>A level's kind; the round rules, the reward and the tournament treat each apart.</summary>
public enum LevelType
{
    Default = 0,
    Extra = 1,
    Boss = 2,
    Balloons = 3,
    Tournament = 4,
}
