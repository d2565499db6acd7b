using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>
/// The real game killed outright (SIGKILL: no quit, no flush) at random moments while it plays and saves,
/// run after run on one data folder: every next start finds a whole store, and nothing stored goes back.
/// </summary>
public sealed class KilledSaveTests : IDisposable
{
    /// <summary>Runs in the default test run (2 to 10 s each); the full hundred is `TALLOWMERE_KILLED_RUNS=100`.</summary>
    private const int DEFAULT_RUNS = 5;

    private const int SEED = 2027;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-killed-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "store.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void AGameKilledAtRandomMomentsAlwaysLeavesAWholeStoreThatNeverGoesBack()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        var runs = int.TryParse(Environment.GetEnvironmentVariable("TALLOWMERE_KILLED_RUNS"), out var wanted) ? wanted : DEFAULT_RUNS;
        var random = new Random(SEED);
        Stored? last = null;
        for (var run = 0; run < runs; run++)
        {
            var killAfter = TimeSpan.FromSeconds(2 + (random.NextDouble() * 8));
            using (var game = GameProcess.Start(display.Display, "--dev", "--autoplay", "--data-dir", _folder))
            {
                _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
                _ = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
                Thread.Sleep(killAfter);
                game.Kill();
                game.WaitForExit();
            }

            if (!File.Exists(StorePath))
            {
                Assert.Null(last);
                continue;
            }

            var now = Read($"run {run} (seed {SEED}, killed after {killAfter.TotalSeconds:0.0} s)");
            if (last is { } before)
            {
                Assert.True(now.Level >= before.Level, $"run {run} (seed {SEED}): Level went back from {before.Level} to {now.Level}.");
                Assert.True(now.Owed >= before.Owed || now.TournamentStart != before.TournamentStart, $"run {run} (seed {SEED}): money owed went back from {before.Owed} to {now.Owed}.");
                Assert.True(now.Place <= before.Place || now.TournamentStart != before.TournamentStart, $"run {run} (seed {SEED}): the tournament place went back from {before.Place} to {now.Place}.");
            }

            last = now;
        }
    }

    /// <summary>What a killed run left: a store that reads whole, with every record a whole JSON object.</summary>
    private Stored Read(string run)
    {
        var text = File.ReadAllText(StorePath);
        JsonDocument store;
        try
        {
            store = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{run}: the store is not whole ({e.Message}): {text}");
        }

        using (store)
        {
            var ints = store.RootElement.GetProperty("ints");
            var strings = store.RootElement.GetProperty("strings");
            foreach (var record in strings.EnumerateObject())
            {
                if (record.Value.GetString() is { } value && value.StartsWith('{'))
                {
                    using var _ = JsonDocument.Parse(value);
                }
            }

            int Int(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            var tournament = strings.TryGetProperty("Tournament", out var t) ? JsonDocument.Parse(t.GetString()!).RootElement : default;
            var place = tournament.ValueKind == JsonValueKind.Object && tournament.TryGetProperty("_currentPlace", out var p) ? p.GetInt32() : int.MaxValue;
            var start = tournament.ValueKind == JsonValueKind.Object && tournament.TryGetProperty("_tournamentStartTime", out var s) ? s.ToString() : "";
            return new Stored(Int("Level"), Int("Money") + Int("PendingReward"), place, start);
        }
    }

    /// <summary>Money owed counts what is paid and what is earned but unpaid; a new tournament's fee may lower it.</summary>
    private readonly record struct Stored(int Level, long Owed, int Place, string TournamentStart);
}
