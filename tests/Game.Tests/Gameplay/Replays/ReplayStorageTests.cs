/*
 * Saves small replays through ReplayStorage into a headless game's data folder and checks which
 * files remain and what gets logged. Both tests go through the Save helper, which steps the host
 * until the asynchronous save completes.
 */
using Engine;
using Quillmoor.Tallowmere.Replays;

namespace Game.Tests.Gameplay.Replays;

/// <summary>The replays folder keeps the newest rounds, and one that can't be written costs one error line, nothing more.</summary>
public sealed class ReplayStorageTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Development = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The second sets the save's timestamp and must be 0 to 59. Waiting ends after 500 rounds of
    /// at least 10 ms, about five seconds, so a stuck save fails the test instead of hanging it.
    /// </summary>
    private string? Save(Replay replay, int second)
    {
        var save = ReplayStorage.Save(replay, _host.DataPath, new DateTime(2027, 1, 3, 12, 0, second, DateTimeKind.Utc));
        for (var i = 0; i < 500 && !save.IsCompleted; i++)
        {
            Thread.Sleep(10);
            _host.Step();
        }

        Assert.True(save.IsCompleted, "The save never finished.");
        return save.Result;
    }

    [Fact]
    public void OnlyTheNewestTwentyAreKept()
    {
        var replay = new Replay { LevelName = "Pillar" };
        for (var second = 0; second < ReplayStorage.KEEP + 3; second++)
        {
            Assert.NotNull(Save(replay, second));
        }

        // Ordinal order is time order here because the names start with a fixed-width timestamp.
        // Three saves too many drop seconds 0, 1 and 2, leaving 120003 as the oldest.
        var kept = Directory.GetFiles(ReplayStorage.FolderOf(_host.DataPath)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayStorage.KEEP, kept.Length);
        Assert.Equal("20270103-120003-000-Pillar.replay", kept[0]);
    }

    [Fact]
    public void AFolderThatCantBeWrittenIsOneErrorAndTheGameGoesOn()
    {
        Directory.CreateDirectory(_host.DataPath);
        // A file already holding the folder's name makes it impossible to create the folder.
        File.WriteAllText(ReplayStorage.FolderOf(_host.DataPath), "a file where the folder should be");

        Assert.Null(Save(new Replay { LevelName = "Pillar" }, 0));

        var error = Assert.Single(_host.Capture.Errors);
        Assert.StartsWith("Couldn't save the round's replay", error);
        // Ten more frames would bring out an error that is logged late or repeated.
        _host.Step(10);
        Assert.Single(_host.Capture.Errors);
    }
}
