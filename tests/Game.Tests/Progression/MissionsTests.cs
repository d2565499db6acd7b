/*
 * Tests the mission data rules without booting the game: building the mission list from
 * configuration rows, repairing a list read from storage, validating rows and working out the
 * daily renewal. Config and Stored make the inputs, and Describe flattens a mission into one
 * string so that whole lists can be compared, order included. The headless host is there to
 * capture the errors and warnings the code logs; it is created and disposed per test, so messages
 * do not leak between tests.
 */
using Engine;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.Missions;
using R3;

namespace Game.Tests.Progression;

public sealed class MissionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row gets the same reward of 25, as these tests look only at ids and targets.
    /// </summary>
    private static MissionsConfig Config(params (int Id, int Target)[] rows) => new()
    {
        missions = rows.Select(r => new MissionInfo { id = r.Id, displayName = "m" + r.Id, target = r.Target, reward = 25 }).ToList(),
    };

    private static MissionData Stored(int id, int progress, int target, int level, MissionStates state) => new()
    {
        id = id,
        progress = new ReactiveProperty<int>(progress),
        target = target,
        level = level,
        state = new ReactiveProperty<MissionStates>(state),
    };

    private static string Describe(MissionData m) => $"{m.id}:{m.progress.Value}/{m.target} L{m.level} {m.state.Value}";

    [Fact]
    public void NewStorerHoldsOneFreshMissionPerRowInOrder()
    {
        // The ids are deliberately out of order: the list follows the rows and is not sorted by
        // id.
        var storer = new MissionsStorer(Config((3, 2), (1, 3), (4, 5)));

        Assert.Equal(
            new[] { "3:0/2 L1 NotCompleted", "1:0/3 L1 NotCompleted", "4:0/5 L1 NotCompleted" },
            storer.CurrentMissions.Select(Describe));
    }

    [Fact]
    public void InfoLookupTakesTheFirstRowAndAnUnknownIdIsAnError()
    {
        var config = Config((1, 3), (2, 4));
        // A second row with id 1 must not hide the first, so the lookup returns target 3 and not
        // 99. An unknown id gives null as well as an error, so callers have to check the result.
        config.missions.Add(new MissionInfo { id = 1, target = 99 });

        Assert.Equal(3, config.GetMissionInfoById(1)?.target);
        Assert.Null(config.GetMissionInfoById(7));
        Assert.Equal(new[] { "[MissionsConfig]: no mission has id 7" }, _host.Capture.Errors);
    }

    [Fact]
    public void ValidationNamesDuplicateIdsAndTargetsBelowOne()
    {
        Assert.True(Config((1, 3), (2, 1)).Validate());
        // Three rows share id 1 but produce a single message, and checking goes on past it to
        // report the target of 0. A target of exactly 1 is accepted, as the first call shows.
        Assert.False(Config((1, 3), (1, 4), (1, 5), (2, 0)).Validate());

        Assert.Equal(
            new[]
            {
                "[MissionsConfig]: mission id 1 is used by more than one row",
                "[MissionsConfig]: mission 2 has target 0; it must be at least 1",
            },
            _host.Capture.Errors);
    }

    [Fact]
    public void ReadRecordFollowsTheConfigurationRowsAndKeepsProgressById()
    {
        // The list has every kind of mismatch: wrong order, an id without a row, a second record
        // for id 1 and a null entry.
        var storer = new MissionsStorer
        {
            CurrentMissions = new List<MissionData>
            {
                Stored(2, 4, 10, 2, MissionStates.NotCompleted),
                Stored(9, 1, 3, 1, MissionStates.NotCompleted),
                Stored(1, 3, 3, 1, MissionStates.Completed),
                Stored(1, 0, 15, 3, MissionStates.NotCompleted),
                null!,
            },
        };
        var kept = storer.CurrentMissions[2];

        storer.OnAfterDeserialize(Config((1, 3), (2, 3), (4, 2)));

        // Rows decide order and membership, while stored values survive: mission 2 keeps its
        // target of 10 although its row says 3, because it is on level 2. Of the two records for
        // id 1 the first wins, and mission 4 is created fresh.
        Assert.Equal(
            new[] { "1:3/3 L1 Completed", "2:4/10 L2 NotCompleted", "4:0/2 L1 NotCompleted" },
            storer.CurrentMissions.Select(Describe));
        // A matching record is reused as the same object and not copied.
        Assert.Same(kept, storer.CurrentMissions[0]);
        // Dropped records are named in stored order, while the null entry vanishes without a
        // warning.
        Assert.Equal(
            new[]
            {
                "[MissionsStorer]: stored mission 9 has no row of its own in the configuration; dropped",
                "[MissionsStorer]: stored mission 1 has no row of its own in the configuration; dropped",
            },
            _host.Capture.Warnings);
    }

    [Fact]
    public void ReadRecordWithMissingPartsIsMadeUsable()
    {
        var config = Config((1, 3), (2, 4));
        var noList = new MissionsStorer { CurrentMissions = null! };
        // Two kinds of damage are treated differently. Missing progress and state are filled with
        // 0 and NotCompleted while target 10 and level 2 are kept; a target and level of 0 make
        // the record unusable, so mission 2 starts anew and loses its progress of 7.
        var broken = new MissionsStorer
        {
            CurrentMissions = new List<MissionData>
            {
                new() { id = 1, progress = null!, target = 10, level = 2, state = null! },
                Stored(2, 7, 0, 0, MissionStates.Completed),
            },
        };

        noList.OnAfterDeserialize(config);
        broken.OnAfterDeserialize(config);

        Assert.Equal(new[] { "1:0/3 L1 NotCompleted", "2:0/4 L1 NotCompleted" }, noList.CurrentMissions.Select(Describe));
        Assert.Equal(new[] { "1:0/10 L2 NotCompleted", "2:0/4 L1 NotCompleted" }, broken.CurrentMissions.Select(Describe));
        Assert.Empty(_host.Capture.Warnings);
    }

    /// <summary>
    /// Before ten o'clock the moment lies on the previous day, and at exactly ten it is already
    /// today's. The last row crosses a month's end: midnight on 1 March goes back to 28 February.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 09:59:59", "2026-03-09 10:00:00")]
    [InlineData("2026-03-10 10:00:00", "2026-03-10 10:00:00")]
    [InlineData("2026-03-10 23:30:00", "2026-03-10 10:00:00")]
    [InlineData("2026-03-01 00:00:00", "2026-02-28 10:00:00")]
    public void LatestRenewalMomentIsTheLastTenOClockAtOrBeforeNow(string now, string expected)
    {
        Assert.Equal(DateTime.Parse(expected), MissionsRenewal.LatestRenewalMoment(DateTime.Parse(now)));
    }

    /// <summary>
    /// A renewal needs 24 full hours since the previous one, so one second less is not enough.
    /// After a longer gap it is due at any hour, as at 08:00 in the third row. A previous date
    /// later than now, as after a clock set back, is not due.
    /// </summary>
    [Theory]
    [InlineData("2026-03-09 10:00:00", "2026-03-10 09:59:59", false)]
    [InlineData("2026-03-09 10:00:00", "2026-03-10 10:00:00", true)]
    [InlineData("2026-03-01 10:00:00", "2026-03-10 08:00:00", true)]
    [InlineData("2026-03-10 10:00:00", "2026-03-10 09:00:00", false)]
    public void RenewalIsDueOnceADayHasPassedSinceThePreviousRenewalDate(string previous, string now, bool due)
    {
        Assert.Equal(due, MissionsRenewal.IsDue(DateTime.Parse(previous), DateTime.Parse(now)));
    }
}
