using Quillmoor.Tallowmere.Replays;

namespace Game.Tests.Gameplay.Replays;

/// <summary>A round played again from its seed and input is the same round, fixed step by fixed step.</summary>
public sealed partial class ReplayDeterminismTests
{
    private const string FIRST_DUEL = "Pillar";

    /// <summary>A duel, hazard levels, the campaign's first boss and a balloon level, each played by the bot to its end.</summary>
    [Theory]
    [InlineData(FIRST_DUEL)]
    [InlineData("Saws")]
    [InlineData("Presses")]
    [InlineData("Gatekeeper")]
    [InlineData("Balloons")]
    public void ARoundPlayedAgainInAFreshGameMatchesEveryStep(string level)
    {
        var replay = ReplayRecording.Record(level);

        var again = ReplayVerifier.Play(replay);

        Assert.Null(again.Difference);
        Assert.Equal(replay.Victory, again.Victory);
        Assert.Equal(replay.FinishStep, again.Steps);
    }

    /// <summary>
    /// A player's round starts inside the frame of the press on the menu, from a level that had time to get
    /// ready; its replay starts between frames, from a level loaded a moment before. Two enemies, so that an
    /// enemy of the replaced level still waking would show.
    /// </summary>
    [Fact]
    public void ARoundLaunchedByAPressOnTheMenuPlaysTheSame()
    {
        var replay = ReplayRecording.Record("Steps", byPress: true);

        var again = ReplayVerifier.Play(replay);

        Assert.Null(again.Difference);
        Assert.Equal(replay.Victory, again.Victory);
        Assert.Equal(replay.FinishStep, again.Steps);
    }

    /// <summary>Played days after it was recorded, the game would offer an offline bonus over the menu: a replay's game pays no absence.</summary>
    [Fact]
    public void AReplayPlayedDaysLaterPlaysTheSame()
    {
        var replay = ReplayRecording.Record(FIRST_DUEL);

        var again = ReplayVerifier.Play(replay, static runtime => ((Engine.SimulatedClock)runtime.Clock).BootAtStart += 10L * 24 * 3600 * 1000);

        Assert.Null(again.Difference);
        Assert.Equal(replay.Victory, again.Victory);
    }

    /// <summary>
    /// A replay feeds the round its recorded frame deltas; the wall clock it can't give back. Headless the two
    /// agree, so only a window's replay would show the drift: the rounds' code reads the loop's clocks only.
    /// </summary>
    [Fact]
    public void NoRoundCodeReadsTheWallClock()
    {
        var gameplay = Path.GetFullPath(Path.Combine(Here(), "..", "..", "..", "..", "src", "Game", "gameplay"));
        var hits = Directory.EnumerateFiles(gameplay, "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => File.ReadLines(file).Select((line, i) => (file, line, i)))
            .Where(l => WallClock().IsMatch(l.line))
            .Select(l => $"{Path.GetRelativePath(gameplay, l.file)}:{l.i + 1}: {l.line.Trim()}");

        Assert.Empty(hits);
    }

    [Fact]
    public void ARoundAfterOthersInTheSameGamePlaysTheSameInAFreshOne()
    {
        var replay = ReplayRecording.Record(FIRST_DUEL, roundsBefore: 1, hostSeed: 7);

        var again = ReplayVerifier.Play(replay);

        Assert.Null(again.Difference);
        Assert.Equal(replay.Victory, again.Victory);
    }

    private static string Here([System.Runtime.CompilerServices.CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    [System.Text.RegularExpressions.GeneratedRegex(@"realtimeSinceStartup|RealTimeSinceStartup|Stopwatch|DateTime\.(Now|UtcNow)")]
    private static partial System.Text.RegularExpressions.Regex WallClock();
}
