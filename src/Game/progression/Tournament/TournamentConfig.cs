using Engine;
using Engine.Assets;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>The tournament's length, entry rules and its ladder of bots.</summary>
[Serializable]
public sealed class TournamentConfig
{
    private const string LOG_PREFIX = "[TournamentConfig]: ";

    /// <summary>Length of one tournament, in seconds.</summary>
    [DesignRange(60, 604800)]
    public int duration = 28800;

    /// <summary>The player's level from which tournaments start.</summary>
    public int levelToStartDisplayTournament = 7;

    /// <summary>The bots, leader first.</summary>
    public TournamentParticipant[] participants = Array.Empty<TournamentParticipant>();

    /// <summary>The player's own card (title and portraits).</summary>
    public TournamentParticipant player = new();

    /// <summary>Money price of the entry.</summary>
    [DesignRange(0, 1e6)]
    public int startFee = 350;

    public int ParticipantsCount => participants.Length;

    /// <summary>The participant a player at <paramref name="place"/> plays next; none past either end of the ladder.</summary>
    public TournamentParticipant? OpponentAt(int place) => place >= 1 && place <= participants.Length ? participants[place - 1] : null;

    /// <summary>
    /// Load-time check: the ladder and the player's card present (<see cref="RepairMissingParts"/>), each
    /// participant's id its position, and each with at least one level. One error per problem; true when
    /// there is none.
    /// </summary>
    public bool Validate()
    {
        var valid = RepairMissingParts();
        for (var i = 0; i < participants.Length; i++)
        {
            var participant = participants[i];
            if (participant.id != i)
            {
                Debug.LogError(LOG_PREFIX + $"participant at position {i} ({participant.title}) has id {participant.id}; its id must be {i}");
                valid = false;
            }

            if (participant.levelPrefabs is not { Length: > 0 })
            {
                Debug.LogError(LOG_PREFIX + participant.NoLevelsMessage());
                valid = false;
            }
        }

        return valid;
    }

    /// <summary>
    /// A ladder the file left out reads as empty and its empty rows are dropped (the rows after them then
    /// sit at the wrong position, which <see cref="Validate"/> reports) and a missing player card is an
    /// empty one. One error each; true when nothing was missing.
    /// </summary>
    public bool RepairMissingParts()
    {
        var rows = participants?.ToList()!;
        var valid = ConfigRows.Repair(ref rows, LOG_PREFIX, nameof(participants));
        if (!valid)
        {
            participants = rows.ToArray();
        }

        if (player == null)
        {
            Debug.LogError(LOG_PREFIX + "player is null; an empty card is used");
            player = new TournamentParticipant();
            valid = false;
        }

        return valid;
    }
}
