using Engine;
using Engine.Storage;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// Plays a replay headless, as fast as it goes, in a game of its own over a copy of the recorded store in a
/// folder of its own (the player's data is never touched), and says whether it came to the recorded outcome.
/// </summary>
public static class ReplayVerifier
{
    public const int EXIT_SAME = 0;
    public const int EXIT_DIFFERS = 1;
    public const int EXIT_UNPLAYABLE = 2;

    /// <summary>What a replay did when played again.</summary>
    public readonly record struct Result(string? Difference, bool? Victory, int Steps, double Seconds);

    /// <summary>The command line's check: one line of result, and the exit code.</summary>
    public static int Run(string path, TextWriter output)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFileException e)
        {
            output.WriteLine(e.Message);
            return EXIT_UNPLAYABLE;
        }

        if (ReplayPlayer.Problem(replay, path) is { } problem)
        {
            output.WriteLine(problem);
            return EXIT_UNPLAYABLE;
        }

        var result = Play(replay);
        if (result.Difference != null)
        {
            output.WriteLine($"The replay differs at {result.Difference}.");
            return EXIT_DIFFERS;
        }

        output.WriteLine($"The replay plays to {ReplayPlayer.Outcome(replay.Victory)} at step {replay.FinishStep}, as recorded ({result.Seconds:0.0} s of play).");
        return EXIT_SAME;
    }

    /// <summary>Plays <paramref name="replay"/> in a fresh headless game; register code-made levels in <paramref name="prepare"/>.</summary>
    public static Result Play(Replay replay, Action<Runtime>? prepare = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallowmere-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, KeyValueStore.FILE_NAME), replay.Store);
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions
            {
                DataPath = folder,
                ScreenWidth = replay.ScreenWidth,
                ScreenHeight = replay.ScreenHeight,
                Development = false,
            });
            GameScenes.Register(host.Runtime);
            prepare?.Invoke(host.Runtime);
            host.LoadScene(GameScenes.LOADING);
            using var player = new ReplayPlayer(replay);
            while (!player.Ended)
            {
                host.Step(1, player.BeforeFrame(host.Options.FrameDelta));
                player.AfterFrame();
            }

            return new Result(player.Difference, player.Victory, player.Step, replay.Seconds);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
