using Engine;
using Engine.Assets;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>One bot of the tournament ladder (or the player's own card). Portraits and levels are asset names.</summary>
[Serializable]
public sealed record TournamentParticipant
{
    private const string LOG_PREFIX = "[TournamentParticipant]: ";

    /// <summary>Rank key: the row at position i has id i, 0 being the leader.</summary>
    public int id;

    /// <summary>The nickname on the card.</summary>
    public string title = "";

    /// <summary>Portrait while the participant is ahead of the player.</summary>
    public string activeIcon = "";

    /// <summary>Portrait on the level-failed screen.</summary>
    public string activeIconWithOutline = "";

    /// <summary>Portrait once the player has passed the participant.</summary>
    public string inactiveIcon = "";

    /// <summary>Level template names played against this participant, one per tournament stage.</summary>
    public string[] levelPrefabs = Array.Empty<string>();

    /// <summary>Money paid when the player beats this participant.</summary>
    [DesignRange(0, 1e6)]
    public int moneyReward;

    /// <summary>The level of the given stage, repeating the list; none (with an error) when the list is empty.</summary>
    public string? GetPrefabByStage(int stage)
    {
        if (levelPrefabs is not { Length: > 0 })
        {
            Debug.LogError(LOG_PREFIX + NoLevelsMessage());
            return null;
        }

        var index = stage % levelPrefabs.Length;
        return levelPrefabs[index < 0 ? index + levelPrefabs.Length : index];
    }

    internal string NoLevelsMessage() => $"participant {id} ({title}) has no level templates";
}
