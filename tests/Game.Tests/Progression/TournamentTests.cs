/*
 * Checks the tournament state and its configuration straight on their own objects, without booting
 * the game. A host with a fixed UTC start supplies the clock that tests push forward and captures
 * the warnings and errors they compare as whole lists. Ladder builds a valid configuration and
 * Storer hands it to a new state object through OnAfterDeserialize, which has to happen before a
 * start if the tournament is to become active. From there the tests start, climb, finish, reset
 * and restart, or spoil a configuration and validate it.
 */
using Engine;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;

namespace Game.Tests.Progression;

public sealed class TournamentTests : IDisposable
{
    // One day after the tournament clock's origin (08:00 UTC, not midnight): 86400 on that clock.
    private static readonly DateTime Start = new(1970, 1, 2, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host,
    /// clock and captured log.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { StartUtc = Start });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Ids equal array positions and each participant has one level, which is what Validate asks
    /// for. The duration stays at its default of 28800 seconds.
    /// </summary>
    private static TournamentConfig Ladder(int count) => new()
    {
        participants = Enumerable.Range(0, count)
            .Select(i => new TournamentParticipant { id = i, title = "bot" + i, levelPrefabs = new[] { "L" + i } })
            .ToArray(),
    };

    private static TournamentStorer Storer(TournamentConfig config)
    {
        var storer = new TournamentStorer();
        storer.OnAfterDeserialize(config);
        return storer;
    }

    [Fact]
    public void StartTimesAreCountedFromEightOClockUtc()
    {
        // The clock stands 24 hours after the origin, hence 24 * 3600 = 86400. Counting from
        // midnight would give 32 * 3600 = 115200.
        var storer = Storer(Ladder(3));

        storer.StartTournament(3);

        Assert.Equal(86400, storer.TournamentStartTime);
    }

    [Fact]
    public void TimeLeftCountsDownOnTheWallClockAndPrintsWithoutDays()
    {
        var storer = Storer(Ladder(3));
        Assert.False(storer.IsActive);

        storer.StartTournament(3);
        Assert.True(storer.IsActive);
        // Eight hours is the default duration of 28800 seconds, as no time has passed since the
        // start.
        Assert.Equal(TimeSpan.FromHours(8), storer.GetTimeLeftUntilEnd());
        Assert.Equal("08:00:00", storer.GetPrintTimeLeftUntilEnd());

        _host.Clock.Advance(1);
        Assert.Equal("07:59:59", storer.GetPrintTimeLeftUntilEnd());

        // One second has already gone by, so this brings the total to 8 * 3600 + 5, five seconds
        // past the end.
        _host.Clock.Advance((8 * 3600) - 1 + 5);
        Assert.False(storer.IsActive);
        Assert.Equal(TimeSpan.FromSeconds(-5), storer.GetTimeLeftUntilEnd());
        // The printed text has no sign: five seconds over looks the same as five seconds left, so
        // only IsActive or the TimeSpan tells them apart.
        Assert.Equal("00:00:05", storer.GetPrintTimeLeftUntilEnd());
    }

    [Fact]
    public void LongDurationPrintsHoursOfTheDayOnly()
    {
        var config = Ladder(1);
        // 26 hours are one day and two hours. The printed text has no day part, which leaves
        // 02:00:00.
        config.duration = 26 * 3600;
        var storer = Storer(config);

        storer.StartTournament(1);

        Assert.Equal("02:00:00", storer.GetPrintTimeLeftUntilEnd());
    }

    [Fact]
    public void WithoutConfigurationNoTournamentIsActive()
    {
        // OnAfterDeserialize is not called here, so the start has no configuration to work with;
        // it must neither throw nor activate anything.
        var storer = new TournamentStorer();

        storer.StartTournament(3);

        Assert.False(storer.IsActive);
    }

    [Fact]
    public void ClimbingTheWholeLadderFinishesAndMovesToTheNextStage()
    {
        var config = Ladder(10);
        var storer = Storer(config);
        storer.StartTournament(config.ParticipantsCount);
        storer.BuyEntranceTicket();

        // Places count down towards the top while the array counts from zero, so place 10 is index
        // 9 and its level is L9.
        Assert.Equal(10, storer.CurrentPlace);
        Assert.Equal("L9", config.participants[storer.CurrentPlace - 1].GetPrefabByStage(storer.Stage));
        // Ten wins from place 10 lead to 0, which stands for a cleared ladder rather than for a
        // participant.
        for (var win = 0; win < 10; win++)
        {
            storer.IncreasePlace();
        }

        storer.FinishTournament();
        // Finishing clears the start time and leaves the stage at 1, but the ticket stays bought
        // until the next start takes it.
        Assert.Equal((0, true, 0d, 1, true), (storer.CurrentPlace, storer.IsFinished, storer.TournamentStartTime, storer.Stage, storer.EntranceTicket));

        // Reset drops the finished flag and keeps the stage, so progress through the stages
        // outlives a tournament.
        storer.Reset();
        Assert.Equal((false, 0d, 1), (storer.IsFinished, storer.TournamentStartTime, storer.Stage));

        storer.StartTournament(10);
        Assert.Equal((10, false, false, 1, true), (storer.CurrentPlace, storer.IsFinished, storer.EntranceTicket, storer.Stage, storer.IsActive));
        storer.BuyEntranceTicket();
        storer.ResetEntranceTicket();
        Assert.False(storer.EntranceTicket);
    }

    [Fact]
    public void StoredPlaceBeyondAShortenedLadderIsBroughtBack()
    {
        var storer = new TournamentStorer();
        // Without a configuration there is no upper limit yet, so 12 is stored as given. The limit
        // is applied when the ten-row ladder arrives.
        storer.StartTournament(12);

        storer.OnAfterDeserialize(Ladder(10));

        Assert.Equal(10, storer.CurrentPlace);
        Assert.Equal(new[] { "[TournamentStorer]: stored place 12 is outside 0…10; set to 10" }, _host.Capture.Warnings);
    }

    /// <summary>
    /// The stage wraps around the three levels: 4 leaves remainder 1, which is "b". The C#
    /// remainder of -1 is -1, not an index, so negative stages have to be shifted up, here to 2,
    /// which is "c".
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(4, "b")]
    [InlineData(-1, "c")]
    public void LevelOfAStageRepeatsTheParticipantsLevels(int stage, string level)
    {
        var participant = new TournamentParticipant { levelPrefabs = new[] { "a", "b", "c" } };

        Assert.Equal(level, participant.GetPrefabByStage(stage));
    }

    [Fact]
    public void ParticipantWithoutLevelsIsAnErrorNotACrash()
    {
        var participant = new TournamentParticipant { id = 3, title = "Ash" };

        Assert.Null(participant.GetPrefabByStage(1));
        Assert.Equal(new[] { "[TournamentParticipant]: participant 3 (Ash) has no level templates" }, _host.Capture.Errors);
    }

    [Fact]
    public void ValidationWantsEachIdAtItsPositionAndSomeLevels()
    {
        var config = Ladder(3);
        Assert.True(config.Validate());

        // Row 1 now repeats the id of row 2, and row 2 loses its levels. Both errors are expected,
        // so validation must go on after the first one.
        config.participants[1] = config.participants[1] with { id = 2 };
        config.participants[2] = config.participants[2] with { levelPrefabs = Array.Empty<string>() };

        Assert.False(config.Validate());
        Assert.Equal(
            new[]
            {
                "[TournamentConfig]: participant at position 1 (bot1) has id 2; its id must be 1",
                "[TournamentConfig]: participant 2 (bot2) has no level templates",
            },
            _host.Capture.Errors);
    }

    [Fact]
    public void ValidationRepairsWhatTheFileLeftOutAndReportsEachOnce()
    {
        var config = Ladder(3);
        // Dropping the empty row moves bot2 from position 2 to 1 while its id stays 2. That is why
        // the id error names position 1: the rows are closed up before the ids are checked.
        config.participants[1] = null!;
        config.participants[2].levelPrefabs = null!;
        config.player = null!;

        Assert.False(config.Validate());
        Assert.True(config.RepairMissingParts());
        Assert.Equal(2, config.ParticipantsCount);
        Assert.NotNull(config.player);
        Assert.Null(config.participants[1].GetPrefabByStage(0));
        // Validation and repair both ran, yet each defect is listed once. The last entry has
        // another tag because it comes from asking the participant for a level.
        Assert.Equal(
            new[]
            {
                "[TournamentConfig]: participants: row 1 is empty; dropped",
                "[TournamentConfig]: player is null; an empty card is used",
                "[TournamentConfig]: participant at position 1 (bot2) has id 2; its id must be 1",
                "[TournamentConfig]: participant 2 (bot2) has no level templates",
                "[TournamentParticipant]: participant 2 (bot2) has no level templates",
            },
            _host.Capture.Errors);
    }

    [Fact]
    public void NewAssetCarriesTheDefaults()
    {
        var config = new TournamentConfig();

        // 28800 seconds are eight hours. A new configuration has no rows, and the count must read
        // 0 instead of failing.
        Assert.Equal((28800, 7, 350, 0), (config.duration, config.levelToStartDisplayTournament, config.startFee, config.ParticipantsCount));
    }
}
