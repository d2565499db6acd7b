using Engine;
using Gantry.Core.Extensions;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// Turns game events into analytics events: level progression to the analytics service and the publisher's
/// mission events, tournament and shop events to the publisher's event log. Tournament levels are reported
/// only as tournament events.
/// </summary>
public static class Analytics
{
    /// <summary>The publisher's analytics back-end the event log reports to.</summary>
    public const int EVENT_LOG_MASK = 4;

    private static string _tournamentEntry = "";

    static Analytics() => StaticState.RegisterReset(() => _tournamentEntry = "");

    /// <summary>Starts the analytics service; the boot calls it once.</summary>
    public static void Initialize() => AnalyticsLog.Initialize();

    /// <summary>A regular level starts: <paramref name="levelId"/> is the player's level counted from 0.</summary>
    public static void TrackLevelStart(int levelId, LevelData levelData)
    {
        if (IsTournament(levelData))
        {
            return;
        }

        AnalyticsLog.Progression("start", LevelName(levelId));
        PublisherStandIn.MissionStarted(Shown(levelId), new Dictionary<string, object>());
    }

    public static void TrackLevelComplete(int levelId, LevelData levelData)
    {
        if (IsTournament(levelData))
        {
            return;
        }

        AnalyticsLog.Progression("complete", LevelName(levelId));
        PublisherStandIn.MissionComplete(new Dictionary<string, object> { ["missionID"] = Shown(levelId) });
    }

    public static void TrackLevelFail(int level, LevelData levelData)
    {
        if (IsTournament(levelData))
        {
            return;
        }

        AnalyticsLog.Progression("fail", LevelName(level));
        PublisherStandIn.MissionFailed(new Dictionary<string, object> { ["missionID"] = Shown(level) });
    }

    /// <summary>The end of a round at the player's level: tournament events for tournament levels, progression for the rest.</summary>
    public static void TrackLevelEnd(MData data, LevelData levelData, bool victory)
    {
        var level = data.Level.Value;
        if (IsTournament(levelData))
        {
            if (victory)
            {
                TrackTournamentComplete(level);
            }
            else
            {
                TrackTournamentFail(level);
            }
        }
        else if (victory)
        {
            TrackLevelComplete(level, levelData);
        }
        else
        {
            TrackLevelFail(level, levelData);
        }
    }

    /// <summary>A tournament round begins, entered with <paramref name="entry"/> ("money", "rv" or "successfulCompletion").</summary>
    public static void TrackTournamentStarted(int level, string entry)
    {
        LogEvent("tournamentStarted", level, entry);
        _tournamentEntry = entry;
    }

    public static void TrackTournamentComplete(int level) => LogEvent("tournamentCompleted", level, _tournamentEntry);

    public static void TrackTournamentFail(int level) => LogEvent("tournamentFailed", level, _tournamentEntry);

    /// <summary>A shop item bought: its id as decimal text and its type, "skin" or "weapon".</summary>
    public static void TrackShopPurchased(int level, string id, string type) =>
        PublisherStandIn.LogEvent(
            EVENT_LOG_MASK,
            "upgradePurchased",
            new Dictionary<string, object> { ["lastMissionID"] = level, ["upgradeID"] = id, ["upgradeType"] = type },
            false,
            false);

    private static bool IsTournament(LevelData levelData) => FightModifiers.IsTournamentRound(levelData);

    /// <summary>Regular levels are reported counted from 1.</summary>
    private static string LevelName(int level) => "level_" + Shown(level).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level as players count it, from 1; the last one stays the last.</summary>
    private static int Shown(int level) => MathExt.SaturatingAdd(level, 1);

    private static void LogEvent(string name, int level, string entry) =>
        PublisherStandIn.LogEvent(
            EVENT_LOG_MASK,
            name,
            new Dictionary<string, object> { ["lastMissionID"] = level, ["tournamentEntry"] = entry },
            false,
            false);
}
