/*
 * Gives the game a data folder whose store can be read but not changed, lets it autoplay there,
 * then judges it by exit code, error lines, standard output and what the folder holds. The run is
 * skipped when VirtualDisplay has no screen to offer. File modes carry the whole test, so they are
 * set after the store is written and lifted again before cleanup.
 */
namespace Desktop.Tests;

/// <summary>A data folder the game may read but not write: it plays on, says so once, and writes nothing.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFolderTests : IDisposable
{
    private const string STORE = """{"ints":{"Level":2,"Money":50,"TutorialCompleted":1},"floats":{},"strings":{}}""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-readonly-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            // On Unix, removing a file needs write permission on its folder, so the owner's rights
            // must come back before the recursive delete.
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task TheGamePlaysOnSaysSoOnceAndLeavesTheFolderAsItWas()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        Directory.CreateDirectory(_folder);
        var store = Path.Combine(_folder, "store.json");
        File.WriteAllText(store, STORE);
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(store, readOnly);
        // A folder's execute bits allow entering it: without them the game could not even open
        // store.json to read it.
        File.SetUnixFileMode(_folder, readOnly | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);

        using var game = GameProcess.StartUnprivileged(display.Display, "--dev", "--autoplay", "--data-dir", _folder, "--frames", "4000", "--fixed-dt", "0.0166667");
        // Both pipes are drained while the game runs, since a full one would block it until the
        // wait below times out.
        var output = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var errors = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        Assert.True(game.WaitForExit(180_000), "The game did not finish its frames.");

        Assert.Equal(0, game.ExitCode);
        // The audio line depends on the machine, so it is dropped before exactly one remaining
        // line is demanded.
        var lines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("No audio device", StringComparison.Ordinal)).ToList();
        var said = Assert.Single(lines);
        Assert.Contains("can't be written; this run keeps its progress in memory", said, StringComparison.Ordinal);

        // Played on from the stored level: more than one won round reached its tripled reward.
        Assert.True((await output).Split("rewarded 'MoneyX3'").Length > 2, "The game did not play on past its first win.");
        Assert.Equal(new[] { "store.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(STORE, File.ReadAllText(store));
    }
}
