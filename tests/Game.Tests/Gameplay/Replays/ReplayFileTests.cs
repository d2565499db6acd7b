/*
 * Round-trips a recorded duel through the replay format, then feeds the verifier whole, broken and
 * altered files and checks its exit code and printed text. xUnit builds the Recorded fixture once
 * and hands it to each test's new instance, so the costly recording is shared while the temp
 * folder is not. Tests that need a changed replay alter one read back from bytes, which keeps the
 * shared recording as it was.
 */
using System.Text;
using Engine;
using Quillmoor.Tallowmere.Replays;

namespace Game.Tests.Gameplay.Replays;

/// <summary>The replay file: what it holds survives the disk, and anything that is not a whole replay of this game is one clear line.</summary>
public sealed class ReplayFileTests : IClassFixture<ReplayFileTests.Recorded>, IDisposable
{
    private readonly Recorded _recorded;
    /// <summary>
    /// The Guid gives each test instance its own folder, so tests and parallel runs can't meet each
    /// other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-replay-test-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests(Recorded recorded)
    {
        _recorded = recorded;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>One duel recorded for the whole class.</summary>
    public sealed class Recorded
    {
        public Replay Replay { get; } = ReplayRecording.Record("Pillar");

        /// <summary>
        /// Serialised anew on each access.
        /// </summary>
        public byte[] Bytes => ReplayFile.ToBytes(Replay);
    }

    /// <summary>
    /// Runs after each test; the delete is recursive because tests leave their replay files inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EverythingRecordedIsReadBackAndTheFileIsSmall()
    {
        var replay = _recorded.Replay;

        var read = ReplayFile.FromBytes(_recorded.Bytes, "duel");

        Assert.Equal((replay.GameVersion, replay.LevelName, replay.LevelHash, replay.Seed), (read.GameVersion, read.LevelName, read.LevelHash, read.Seed));
        Assert.Equal((replay.ScreenWidth, replay.ScreenHeight, replay.StartPointer, replay.StartPressed, replay.OriginTime), (read.ScreenWidth, read.ScreenHeight, read.StartPointer, read.StartPressed, read.OriginTime));
        Assert.Equal(replay.Store, read.Store);
        Assert.Equal((replay.Victory, replay.FinishStep), (read.Victory, read.FinishStep));
        // The arrays are compared only up to their counts, so what lies beyond the used part can't
        // fail the test. FrameEvents is compared one entry further than the frames.
        Assert.Equal(replay.Deltas.AsSpan(0, replay.FrameCount).ToArray(), read.Deltas.AsSpan(0, read.FrameCount).ToArray());
        Assert.Equal(replay.FrameEvents.AsSpan(0, replay.FrameCount + 1).ToArray(), read.FrameEvents.AsSpan(0, read.FrameCount + 1).ToArray());
        Assert.Equal(replay.Events.AsSpan(0, replay.EventCount).ToArray(), read.Events.AsSpan(0, read.EventCount).ToArray());
        Assert.Equal(replay.StepHashes.AsSpan(0, replay.StepCount).ToArray(), read.StepHashes.AsSpan(0, read.StepCount).ToArray());
        Assert.True(replay.EventCount > 0, "The bot's presses were not recorded.");
        // The limit grows with the round: 50 KB a minute plus a fixed 8 KB, so a 30 s round must
        // stay under 25600 + 8192 = 33792 bytes.
        Assert.True(_recorded.Bytes.Length < 50 * 1024 * replay.Seconds / 60.0 + 8 * 1024, $"{_recorded.Bytes.Length} bytes for {replay.Seconds:0.0} s.");
    }

    /// <summary>
    /// The first value picks the case in Bad and names the file; the second is a fragment the
    /// printed line must contain.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "text", "is not a replay." },
        { "empty", "is not a replay." },
        { "cut", "is cut short or damaged" },
        { "cut-at-end", "is cut short or damaged" },
        { "format", $"is a replay of format 99; this game plays format {ReplayFile.FORMAT_VERSION}." },
        { "missing-level", "plays the level 'NoSuchLevel', which this game does not have." },
        { "changed-level", "whose file has changed since it was recorded." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatCantBePlayedIsOneLineAndExitTwo(string kind, string says)
    {
        var path = Path.Combine(_folder, kind + ReplayFile.EXTENSION);
        File.WriteAllBytes(path, Bad(kind));
        var output = new StringWriter();

        var code = ReplayVerifier.Run(path, output);

        Assert.Equal(ReplayVerifier.EXIT_UNPLAYABLE, code);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
    }

    [Fact]
    public void AWholeReplayVerifiesAndOneWithAnAlteredStepNamesIt()
    {
        var path = Path.Combine(_folder, "duel" + ReplayFile.EXTENSION);
        File.WriteAllBytes(path, _recorded.Bytes);
        var output = new StringWriter();
        Assert.Equal(ReplayVerifier.EXIT_SAME, ReplayVerifier.Run(path, output));
        // This needs the fixture's bot to have won its duel.
        Assert.Contains("plays to a win", output.ToString());

        var altered = ReplayFile.FromBytes(_recorded.Bytes, "duel");
        // Flipping the lowest bit is certain to change the hash. The index is the step number the
        // verifier must report, so the round has to be longer than 40 steps.
        altered.StepHashes[40] ^= 1;
        File.WriteAllBytes(path, ReplayFile.ToBytes(altered));
        // A new writer, since StartsWith must see only the second run's output.
        output = new StringWriter();

        Assert.Equal(ReplayVerifier.EXIT_DIFFERS, ReplayVerifier.Run(path, output));
        Assert.StartsWith("The replay differs at step 40:", output.ToString());
    }

    /// <summary>
    /// Builds the bytes for one row of BadFiles; a kind without its own case falls through to the
    /// changed level hash.
    /// </summary>
    private byte[] Bad(string kind)
    {
        var bytes = _recorded.Bytes;
        switch (kind)
        {
            case "text":
                return Encoding.UTF8.GetBytes("{\"ints\":{}}");
            case "empty":
                return Array.Empty<byte>();
            case "cut":
                return bytes[..(bytes.Length / 2)];
            case "cut-at-end":
                return bytes[..^3];
            case "format":
                var other = (byte[])bytes.Clone();
                // The format number follows the 17-character signature, so the four bytes of 99
                // overwrite bytes 17 to 20 and the rest stays as recorded.
                BitConverter.GetBytes(99).CopyTo(other, "TALLOWMERE-REPLAY".Length);
                return other;
            default:
                // These two are well-formed files with one field changed, so they get past parsing
                // and are refused for their level.
                var replay = ReplayFile.FromBytes(bytes, kind);
                if (kind == "missing-level")
                {
                    replay.LevelName = "NoSuchLevel";
                }
                else
                {
                    replay.LevelHash = new string('0', 64);
                }

                return ReplayFile.ToBytes(replay);
        }
    }
}
