using Engine.Assets;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>One mission as the designers define it; <see cref="id"/> picks the feat it counts.</summary>
[Serializable]
public sealed class MissionInfo
{
    /// <summary>1 headshots, 2 double kills, 3 triple kills, 4 kunai clashes; any other never progresses.</summary>
    public int id;

    public string displayName = "";

    /// <summary>Not shown in the game.</summary>
    public string description = "";

    /// <summary>Feats needed at mission level 1.</summary>
    [DesignRange(1, 1e6)]
    public int target;

    /// <summary>Money paid on every claim or skip, at every level.</summary>
    [DesignRange(0, 1e6)]
    public int reward;
}
