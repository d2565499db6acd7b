using System.Runtime.CompilerServices;
using Quillmoor.Tallowmere.Replays;

namespace Game.Tests.Gameplay.Replays;

/// <summary>
/// Recorded rounds kept with the tests: each must still play to its recorded outcome, step for step. A change
/// to the physics or the rules makes them differ visibly; when that is meant, record them again with
/// TALLOWMERE_RECORD_CORPUS=1 (see the README) and commit the new files.
/// </summary>
public sealed class ReplayCorpusTests
{
    public const string RECORD = "TALLOWMERE_RECORD_CORPUS";

    /// <summary>The corpus: file name, level file, and who plays.</summary>
    public static TheoryData<string, string, RoundPlay> Corpus => new()
    {
        { "duel-win", "Pillar", RoundPlay.Bot },
        { "revived-win", "Ledges", RoundPlay.ReviveThenBot },
        { "saws-win", "Saws", RoundPlay.Bot },
        { "saw-death", "Saws", RoundPlay.IntoTheHazard },
        { "presses-win", "Presses", RoundPlay.Bot },
        { "boss-split", "Gorynych", RoundPlay.Bot },
        { "balloons", "Balloons", RoundPlay.Bot },
    };

    [Theory]
    [MemberData(nameof(Corpus))]
    public void ARecordedRoundStillPlaysToItsOutcome(string name, string level, RoundPlay play)
    {
        var path = Path.Combine(Folder(), name + ReplayFile.EXTENSION);
        if (Environment.GetEnvironmentVariable(RECORD) == "1")
        {
            File.WriteAllBytes(path, ReplayFile.ToBytes(ReplayRecording.Record(level, play)));
        }

        Assert.True(File.Exists(path), $"{path} is missing; record the corpus (see the README).");
        var replay = ReplayFile.Read(path);
        Assert.Null(ReplayPlayer.Problem(replay, name));
        Assert.Equal(level, replay.LevelName);

        var again = ReplayVerifier.Play(replay);

        Assert.True(again.Difference == null, $"{name} differs at {again.Difference}; if the change is meant, record the corpus again (see the README).");
        Assert.Equal(replay.Victory, again.Victory);
        Assert.Equal(replay.FinishStep, again.Steps);
    }

    private static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Corpus");
}
