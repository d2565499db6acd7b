using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>
/// The real game and its data folder: a stop signal flushes the store before the process ends, and a second
/// game on a folder already in use is turned away without touching it.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-datafolder-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "store.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task AGameStoppedBySignalAfterAWonRoundHasEveryRecordInItsStore(string signal)
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        using var game = GameProcess.Start(display.Display, "--dev", "--autoplay", "--data-dir", _folder);
        var output = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var errors = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            Assert.True(WaitFor(() => StoredLevel() >= 1, 90), "The autoplayed round was not won (and stored) in time.");
            // Started from a shell that runs it in the background, the game inherits SIGINT ignored and
            // rightly keeps it so: there is no interrupt to test then.
            if (signal == "INT" && IgnoresInterrupt(game.Id))
            {
                Assert.Skip("The game was started with SIGINT ignored (a background run), so it keeps ignoring it.");
            }

            GameProcess.Signal(game, signal);
            Assert.True(game.WaitForExit(30_000), "The game did not stop on the signal.");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; errors: {await errors}");
        Assert.Contains($"SIG{signal} received", await output, StringComparison.Ordinal);
        using var store = JsonDocument.Parse(File.ReadAllText(StorePath));
        var strings = store.RootElement.GetProperty("strings");
        foreach (var record in new[] { "Shop", "Upgrades", "Tournament", "Missions" })
        {
            Assert.True(strings.TryGetProperty(record, out var text) && text.GetString()!.StartsWith('{'), $"No {record} record in the store.");
        }

        Assert.True(store.RootElement.GetProperty("floats").GetProperty("LastPlayTime").GetSingle() > 0f, "LastPlayTime was never stored.");
    }

    [Fact]
    public void ASecondGameOnAFolderInUseSaysSoInOneLineExitsWithTwoAndWritesNothing()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        using var first = GameProcess.Start(display.Display, "--data-dir", _folder);
        _ = first.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = first.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            Assert.True(WaitFor(() => File.Exists(StorePath), 60), "The first game never saved its store.");

            // Held still, the first game writes nothing either: whatever changes now is the second one's doing.
            GameProcess.Signal(first, "STOP");
            var before = Snapshot();
            var second = GameProcess.Run(display.Display, "--data-dir", _folder, "--frames", "30");
            var after = Snapshot();
            GameProcess.Signal(first, "CONT");

            Assert.Equal(2, second.ExitCode);
            Assert.Equal("", second.Output);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("is in use by another running game", line, StringComparison.Ordinal);
            Assert.Equal(before, after);
        }
        finally
        {
            GameProcess.Signal(first, "CONT");
            GameProcess.Signal(first, "TERM");
            if (!first.WaitForExit(30_000))
            {
                first.Kill();
            }
        }
    }

    /// <summary>Whether SIGINT (bit 1 of the mask) is ignored by the process.</summary>
    private static bool IgnoresInterrupt(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2UL) != 0;
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(250);
        }

        return false;
    }

    private int StoredLevel()
    {
        try
        {
            using var store = JsonDocument.Parse(File.ReadAllText(StorePath));
            return store.RootElement.GetProperty("ints").TryGetProperty("Level", out var level) ? level.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return 0;
        }
    }

    /// <summary>Every file of the folder with its time and a hash of its bytes (the held lock file can't be read).</summary>
    private string Snapshot() => string.Join('\n', Directory.GetFiles(_folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f):O} {(f.EndsWith(".lock", StringComparison.Ordinal) ? "" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))}"));
}
