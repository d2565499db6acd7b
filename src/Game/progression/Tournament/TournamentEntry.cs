namespace Quillmoor.Tallowmere.Tournament;

/// <summary>How a tournament round was entered, as the analytics events name it.</summary>
public static class TournamentEntry
{
    public const string MONEY = "money";
    public const string REWARDED_VIDEO = "rv";
    public const string SUCCESSFUL_COMPLETION = "successfulCompletion";
}
