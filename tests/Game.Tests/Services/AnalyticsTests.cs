/*
 * Checks the lines that analytics calls leave in `AnalyticsLog`, both in its bounded in-memory
 * list and in the file under the data folder. Some tests boot the game and read what the boot
 * writes, while others call `Analytics` or `AnalyticsLog` directly. Expected lines are full JSON
 * texts, so field order and formatting count as well as values; `WithoutTime` first removes the
 * one part that differs between runs. The order of calls matters, because the tournament entry is
 * remembered from one call to the next.
 */
using System.Text.Json;
using Engine;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Services;

public sealed class AnalyticsTests : AppFixture
{
    /// <summary>
    /// Parses a line from memory, so text that is not valid JSON fails here by throwing.
    /// </summary>
    private static JsonElement Line(int index) => JsonDocument.Parse(AnalyticsLog.Lines[index]).RootElement;

    [Fact]
    public void ALongSessionKeepsOnlyTheLatestLinesInMemoryAndEveryLineInTheFile()
    {
        // Found by the soak: the in-memory copy grew with every event of the session.
        for (var i = 0; i < 3 * AnalyticsLog.KEPT_LINES; i++)
        {
            // Three times the limit forces old lines out of memory while the file keeps growing.
            AnalyticsLog.Progression("Start", "level " + i);
        }

        // Only a range is required, so the log is free to drop old lines singly or in batches.
        Assert.InRange(AnalyticsLog.Lines.Count, 1, AnalyticsLog.KEPT_LINES);
        // The loop counts from zero, so the newest line carries 3 × `KEPT_LINES` - 1.
        Assert.Contains("level " + ((3 * AnalyticsLog.KEPT_LINES) - 1), AnalyticsLog.Lines[^1], StringComparison.Ordinal);
        Assert.Equal(3 * AnalyticsLog.KEPT_LINES, File.ReadAllLines(Path.Combine(Host.DataPath, AnalyticsLog.FILE_NAME)).Length);
    }

    [Fact]
    public void TheBootStartsAnalyticsWithOneInitializeLineInTheDataFolderAndShowsTheBanner()
    {
        Boot();
        // Stops at the first line, so `Assert.Single` below also shows that nothing else was
        // logged with it.
        Assert.True(Host.RunUntil(() => AnalyticsLog.Lines.Count > 0, 200));

        var line = Assert.Single(AnalyticsLog.Lines);
        Assert.Equal([line], File.ReadAllLines(Path.Combine(Host.DataPath, AnalyticsLog.FILE_NAME)));
        var json = Line(0);
        // The parameters are compared as raw text, so they must be exactly an empty object.
        Assert.Equal(("analytics", "initialize", "{}"), (json.GetProperty("sdk").GetString(), json.GetProperty("kind").GetString(), json.GetProperty("params").GetRawText()));
        Assert.EndsWith("Z", json.GetProperty("time").GetString());
        // The banner gets 10 frames after the first line; the rewarded video gets 300, as it has
        // to load first.
        Assert.True(Host.RunUntil(() => Managers.Resolve<MAds>()!.BannerIsActive, 10));
        Assert.True(PublisherStandIn.Player!.BannerIsShown);
        Assert.True(Host.RunUntil(() => Managers.Resolve<MAds>()!.RewardedIsAvailableRx.Value, 300));
        Assert.Contains("<b>[MAds]:</b> Rewarded Ads is ready: True", Host.Capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void TournamentEventsCarryTheEntryOfTheLastStartedRoundAndAnEmptyOneBeforeAny()
    {
        // Comes before any tournament start, so its entry is empty. The start below supplies "rv",
        // which the completion then repeats although it is not passed again.
        Analytics.TrackTournamentFail(3);
        Analytics.TrackTournamentStarted(4, "rv");
        Analytics.TrackTournamentComplete(4);
        Analytics.TrackShopPurchased(4, "12", "skin");

        Assert.Equal(
            [
                """{"sdk":"publisher","kind":"event","name":"tournamentFailed","params":{"lastMissionID":3,"tournamentEntry":""},"mask":4,"timed":false,"internal":false}""",
                """{"sdk":"publisher","kind":"event","name":"tournamentStarted","params":{"lastMissionID":4,"tournamentEntry":"rv"},"mask":4,"timed":false,"internal":false}""",
                """{"sdk":"publisher","kind":"event","name":"tournamentCompleted","params":{"lastMissionID":4,"tournamentEntry":"rv"},"mask":4,"timed":false,"internal":false}""",
                """{"sdk":"publisher","kind":"event","name":"upgradePurchased","params":{"lastMissionID":4,"upgradeID":"12","upgradeType":"skin"},"mask":4,"timed":false,"internal":false}""",
            ],
            AnalyticsLog.Lines.Select(WithoutTime));
        // Here the time stamps stay in, so memory and file must agree character for character.
        Assert.Equal(AnalyticsLog.Lines, File.ReadAllLines(Path.Combine(Host.DataPath, AnalyticsLog.FILE_NAME)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnUnwritableLogIsReportedOncePerFailureStreakAndPlayGoesOn()
    {
        Directory.CreateDirectory(Host.DataPath);
        var path = Path.Combine(Host.DataPath, AnalyticsLog.FILE_NAME);
        // A directory with the log's own name makes every attempt to write the file fail.
        Directory.CreateDirectory(path);

        Analytics.TrackTournamentStarted(1, "money");
        // Second failure in a row: it belongs to the same streak and adds no error.
        Analytics.TrackTournamentComplete(1);
        Directory.Delete(path);
        // The path is free again, so this write succeeds and ends the streak.
        Analytics.TrackTournamentStarted(2, "money");
        // The successful write created a file, which has to go before a directory can take its
        // name.
        File.Delete(path);
        Directory.CreateDirectory(path);
        Analytics.TrackTournamentFail(2);

        // Four events and three failed writes give two errors, one for each streak. All four lines
        // are still kept in memory.
        Assert.Equal(2, Errors.Count());
        Assert.All(Errors, e => Assert.StartsWith("[Analytics]: Couldn't write " + path, e));
        Assert.Equal(4, AnalyticsLog.Lines.Count);
    }

    [Fact]
    public void TheFirstLevelIsReportedAsLevelOneAndATournamentWinOnlyAsATournamentEvent()
    {
        Boot();
        var regular = Level(LevelType.Default);
        var tournament = Level(LevelType.Tournament);
        // The boot logs lines of its own; they are skipped in the comparison below.
        var before = AnalyticsLog.Lines.Count;

        // Level indexes start at zero and reports at one, so 0 becomes `level_1` and mission 1.
        Analytics.TrackLevelStart(0, regular);
        Analytics.TrackLevelEnd(Data, regular, victory: false);
        // The end of a level takes its number from `Data`, so the last regular win is reported as
        // `level_8`. Tournament events carry the 7 unchanged.
        Data.Level.Value = 7;
        Analytics.TrackTournamentStarted(7, "money");
        // Adds no line: a tournament's start is reported only by `TrackTournamentStarted`. Its win
        // below adds one `tournamentCompleted` event and no progression or mission line.
        Analytics.TrackLevelStart(7, tournament);
        Analytics.TrackLevelEnd(Data, tournament, victory: true);
        Analytics.TrackLevelEnd(Data, regular, victory: true);

        Assert.Equal(
            [
                """{"sdk":"analytics","kind":"progression","status":"start","name":"level_1","params":{}}""",
                """{"sdk":"publisher","kind":"mission","status":"started","missionId":1,"params":{}}""",
                """{"sdk":"analytics","kind":"progression","status":"fail","name":"level_1","params":{}}""",
                """{"sdk":"publisher","kind":"mission","status":"failed","missionId":1,"params":{"missionID":1}}""",
                """{"sdk":"publisher","kind":"event","name":"tournamentStarted","params":{"lastMissionID":7,"tournamentEntry":"money"},"mask":4,"timed":false,"internal":false}""",
                """{"sdk":"publisher","kind":"event","name":"tournamentCompleted","params":{"lastMissionID":7,"tournamentEntry":"money"},"mask":4,"timed":false,"internal":false}""",
                """{"sdk":"analytics","kind":"progression","status":"complete","name":"level_8","params":{}}""",
                """{"sdk":"publisher","kind":"mission","status":"complete","missionId":8,"params":{"missionID":8}}""",
            ],
            AnalyticsLog.Lines.Skip(before).Select(WithoutTime));
    }

    /// <summary>
    /// A bare object with only its type set is enough for the tracking calls made here.
    /// </summary>
    private static LevelData Level(LevelType type)
    {
        var level = new GameObject("Level").AddComponent<LevelData>();
        level.type = type;
        return level;
    }

    /// <summary>A line with its time stamp taken out, so lines compare exactly.</summary>
    private static string WithoutTime(string line)
    {
        // The closing quote in the pattern keeps it from matching `"timed":`.
        var time = line.IndexOf("\"time\":", StringComparison.Ordinal);
        var end = line.IndexOf(',', time);
        // Cuts from the key through the comma after its value, so `{"time":"…Z","sdk":…` becomes
        // `{"sdk":…`. The field must be present, contain no comma and not come last.
        return line.Remove(time, end - time + 1);
    }
}
