/*
 * Covers the key-value store from two ends: a ValueStore opened directly on a file, and the static
 * KeyValueStore that a headless host saves during frames, on pause and at quit. Both use the same
 * file in a temporary folder, so a test can change values through one store and open another to
 * see what reached the disk. FaultyFiles makes a write or a replace fail, or holds a write back,
 * and the host supplies the clock for file names and the captured log whose messages are compared.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class ValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallowmere-store-").FullName;
    private readonly HeadlessHost _host;
    private readonly FaultyFiles _files = new();

    /// <summary>
    /// DataPath points the static store at the folder that FilePath is in, so both kinds of store
    /// meet in one file.
    /// </summary>
    public ValueStoreTests() => _host = new HeadlessHost(new HeadlessOptions { DataPath = _folder });

    private string FilePath => Path.Combine(_folder, KeyValueStore.FILE_NAME);

    public void Dispose()
    {
        // The host goes first: quitting saves unsaved changes of the static store, and that needs
        // the folder.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EveryTypeRoundTripsThroughTheFileAndKeepsItsType()
    {
        var store = Open();
        store.SetInt("level", 7);
        store.SetInt("lowest", int.MinValue);
        store.SetFloat("one", 1f);
        store.SetFloat("third", 1f / 3f);
        store.SetFloat("nan", float.NaN);
        store.SetString("name", "héllo \"q\"\n");
        store.SetString("empty", null);
        store.SetInt("retyped", 3);
        store.SetString("retyped", "now text");
        Assert.True(store.Save());

        // Keys are sorted within their group: nan comes first though it was set last. 1f is
        // written as a bare 1, so its group is what keeps it a float. Setting retyped again as a
        // string took it out of ints, which leaves 8 keys.
        Assert.Equal(
            """{"ints":{"level":7,"lowest":-2147483648},"floats":{"nan":"NaN","one":1,"third":0.33333334},"strings":{"empty":"","name":"héllo \"q\"\n","retyped":"now text"}}""",
            File.ReadAllText(FilePath));
        var back = Open();
        Assert.Equal(7, back.GetInt("level"));
        Assert.Equal(int.MinValue, back.GetInt("lowest"));
        Assert.Equal(1f, back.GetFloat("one"));
        Assert.Equal(1f / 3f, back.GetFloat("third"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal("héllo \"q\"\n", back.GetString("name"));
        Assert.Equal(string.Empty, back.GetString("empty", "default"));

        // A key read as another type gives the default and leaves the key alone.
        Assert.Equal(-1, back.GetInt("one", -1));
        Assert.Equal(-1f, back.GetFloat("level", -1f));
        Assert.Equal("default", back.GetString("level", "default"));
        Assert.Equal(1f, back.GetFloat("one"));
        Assert.Equal(-1, back.GetInt("retyped", -1));
        Assert.Equal(8, back.Count);
        Assert.Empty(_host.Capture.Entries);
    }

    [Fact]
    public void DeletingKeysAndEverythingReachesTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.DeleteKey("b");
        store.Save();
        Assert.True(Open().HasKey("a"));
        Assert.False(Open().HasKey("b"));

        store.DeleteAll();
        store.Save();

        Assert.Equal(0, Open().Count);
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Positions in the messages count from 1: the first cut-off text has 15 bytes, so the fault is
    /// at byte 16, where more was expected. Well-formed JSON with the wrong shape is unusable too.
    /// </summary>
    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("""{"ints":{"a":1}""", "it is not JSON (line 1, byte 16)")]
    [InlineData("""{"ints":{"a":1},"strin""", "it is not JSON (line 1, byte 23)")]
    [InlineData("player=3", "it is not JSON (line 1, byte 1)")]
    [InlineData("[1,2]", "it holds an array, not a store")]
    [InlineData("12", "it holds a number, not a store")]
    [InlineData("""{"ints":[1]}""", "its member 'ints' is not one of a store")]
    [InlineData("""{"settings":{"volume":1}}""", "its member 'settings' is not one of a store")]
    public void UnusableFileIsKeptAsideAndTheStoreStartsEmpty(string content, string problem)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        var aside = "store.json.bad-20260101T120000Z";
        Assert.Equal(0, store.Count);
        Assert.Equal(new[] { $"The store file '{FilePath}' could not be used ({problem}); it was kept as '{aside}' and the game starts with an empty store." }, _host.Capture.Messages);
        Assert.Equal(content, File.ReadAllText(Path.Combine(_folder, aside)));

        // The bad file no longer stands in the way, so the store can be saved and opened again
        // without a second message.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Single(_host.Capture.Entries);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC3 })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    public void TextThatIsNotUnicodeKeepsTheFileAsideWhereverItSits(byte[] bad)
    {
        // The bad bytes are put in a string, in a key and in a float's place, since a check of
        // string values alone would miss the other two.
        foreach (var (before, after) in new[] { ("{\"strings\":{\"a\":\"", "\"}}"), ("{\"ints\":{\"", "\":1}}"), ("{\"floats\":{\"f\":\"", "\"}}") })
        {
            var content = Encoding.UTF8.GetBytes(before).Concat(bad).Concat(Encoding.UTF8.GetBytes(after)).ToArray();
            AssertKeptAside(content);
        }

        // These bytes are valid UTF-8 and the escapes follow JSON's grammar, but half a surrogate
        // pair is not text. The good ints member does not save the file: it is set aside whole.
        AssertKeptAside(Encoding.UTF8.GetBytes("""{"ints":{"ok":1},"strings":{"a":"\ud800"}}"""));
        AssertKeptAside(Encoding.UTF8.GetBytes("""{"strings":{"\udc00x":"b"}}"""));
    }

    [Fact]
    public void StoreWithAByteOrderMarkIsRead()
    {
        File.WriteAllBytes(FilePath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("""{"ints":{"level":4}}""")).ToArray());

        Assert.Equal(4, Open().GetInt("level"));
        Assert.Empty(_host.Capture.Entries);
        Assert.Single(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// No frame runs between the two opens, so both files get the same time in their names, and the
    /// later one takes a -1 instead of overwriting the first.
    /// </summary>
    [Fact]
    public void SecondBadFileOfTheSameSecondGetsItsOwnName()
    {
        File.WriteAllBytes(FilePath, new byte[] { 0xFF, 0xFE, 0x00 });
        Open();
        File.WriteAllText(FilePath, "{");
        Open();

        Assert.True(File.Exists(FilePath + ".bad-20260101T120000Z"));
        Assert.Equal("{", File.ReadAllText(FilePath + ".bad-20260101T120000Z-1"));
    }

    /// <summary>
    /// A bad value costs just its own key. Of a key found in two groups the first one read wins, so
    /// a stays the int 1, and a, g and t are the three left.
    /// </summary>
    [Fact]
    public void KeyOfAnUnexpectedTypeIsDroppedAlone()
    {
        File.WriteAllText(FilePath, """{"ints":{"a":1,"b":"two","c":2.5},"floats":{"f":true,"g":0.5,"a":3},"strings":{"s":5,"t":"ok"}}""");

        var store = Open();

        Assert.Equal(new[] { 1, -1, -1 }, new[] { store.GetInt("a", -1), store.GetInt("b", -1), store.GetInt("c", -1) });
        Assert.Equal(0.5f, store.GetFloat("g"));
        Assert.Equal("ok", store.GetString("t"));
        Assert.Equal(3, store.Count);
        Assert.Equal(
            new[]
            {
                "The store key 'b' holds a string where an int belongs; it was dropped.",
                "The store key 'c' holds a number where an int belongs; it was dropped.",
                "The store key 'f' holds true where a float belongs; it was dropped.",
                $"The store file '{FilePath}' holds the key 'a' twice; the one in 'floats' was dropped.",
                "The store key 's' holds a number where a string belongs; it was dropped.",
                $"The store file '{FilePath}' held values the game could not use; the original was kept as 'store.json.bad-20260101T120000Z'.",
            },
            _host.Capture.Messages);

        // The dropped values survive in the copy, and the next save writes the store without them.
        var original = File.ReadAllBytes(FilePath);
        // The file was copied here, not moved as an unusable one is, so the original stays in
        // place until the next save.
        Assert.Equal(original, File.ReadAllBytes(FilePath + ".bad-20260101T120000Z"));
        // The store in memory lacks the dropped keys and so differs from the file; it counts as
        // changed although no key was set.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.Equal(original, File.ReadAllBytes(FilePath + ".bad-20260101T120000Z"));
        // The saved file holds nothing to drop, so opening it adds no further copy to the store
        // and the one kept aside.
        Open();
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    /// <summary>
    /// FailReplace lets the write succeed and stops the step that puts the new file in place. The
    /// old file must keep its bytes, the temporary one must be gone, and the new value stays in
    /// memory, still unsaved.
    /// </summary>
    [Fact]
    public void FailureBetweenWriteAndRenameLeavesThePreviousFileWhole()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Save();
        var before = File.ReadAllBytes(FilePath);

        _files.FailReplace = "The machine was switched off.";
        store.SetInt("coins", 250);
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(100, new ValueStore(FilePath).GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(250, store.GetInt("coins"));
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// FaultyFiles writes half the bytes before it fails, so there is a partial temporary file to
    /// clear away after both attempts. Two failures in a row give one message.
    /// </summary>
    [Fact]
    public void FullDiskIsOneErrorWhileTheValuesLiveOnInMemoryAndTheNextSaveRetries()
    {
        var store = Open();
        store.SetString("record", new string('x', 1000));
        _files.FailWrite = "No space left on device.";

        Assert.False(store.Save());
        store.SetInt("more", 1);
        Assert.False(store.Save());
        Assert.Equal(1, store.GetInt("more"));
        Assert.False(File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));

        _files.FailWrite = null;
        Assert.True(store.Save());

        Assert.Equal(1, Open().GetInt("more"));
        Assert.Equal(new[] { $"Couldn't save the store to '{FilePath}': No space left on device. The game keeps its values in memory and tries again at the next save." }, _host.Capture.Messages);
    }

    /// <summary>
    /// A change is saved once a second has passed: there is no file at 0.95 s and there is one at
    /// 1.05 s. Pausing and quitting save without that wait.
    /// </summary>
    [Fact]
    public void StoreSavesItselfASecondAfterAChangeWhenPausedAndAtQuit()
    {
        KeyValueStore.SetInt("level", 2);
        _host.StepSeconds(0.95f);
        Assert.False(File.Exists(FilePath));
        _host.StepSeconds(0.1f);
        Assert.Equal(2, new ValueStore(FilePath).GetInt("level"));

        KeyValueStore.SetInt("level", 3);
        _host.Pause(true);
        Assert.Equal(3, new ValueStore(FilePath).GetInt("level"));
        _host.Pause(false);

        KeyValueStore.SetFloat("volume", 0.25f);
        _host.Dispose();
        // A new host on the same folder plays the next start of the game. It is disposed when the
        // method ends, before Dispose deletes the folder.
        using var next = new HeadlessHost(new HeadlessOptions { DataPath = _folder });
        Assert.Equal(0.25f, KeyValueStore.GetFloat("volume"));
        Assert.Equal(3, KeyValueStore.GetInt("level"));
    }

    [Fact]
    public void ABackgroundSaveLeavesTheFrameAtOnceAndASaveWaitsForItThenWritesTheLatest()
    {
        using var gate = new ManualResetEventSlim(false);
        _files.Gate = gate;
        var store = Open();
        // Without this the write due at 1.0 would wait at the closed gate on the test's own thread
        // and never return.
        store.WritesInBackground = true;
        store.SetInt("level", 1);
        // The first call starts the second's wait for the change, and the call at 1.0 hands the
        // write over. From then on the store counts as clean, though the disk has not finished.
        store.SaveIfDue(0.0);
        store.SaveIfDue(1.0);
        Assert.False(store.IsDirty);

        // The disk is still held: frames go on, and no second write starts over the first.
        store.SetInt("level", 2);
        store.SaveIfDue(2.5);
        // The new change has waited 1.1 s and is due, but the first write is still held, so the
        // store stays dirty.
        store.SaveIfDue(3.6);
        Assert.True(store.IsDirty);

        gate.Set();
        // Save waits for the released write and then writes level 2 itself, which makes two writes
        // in all.
        Assert.True(store.Save());
        Assert.Equal(2, _files.Writes);
        Assert.Equal(2, new ValueStore(FilePath).GetInt("level"));
    }

    [Fact]
    public void AFailedBackgroundSaveIsOneErrorOnTheMainThreadAndTheNextOneRetries()
    {
        var store = Open();
        store.WritesInBackground = true;
        _files.FailWrite = "No space left on device.";
        store.SetInt("level", 1);
        store.SaveIfDue(0.0);
        store.SaveIfDue(1.0);
        // The failure comes to light in a later SaveIfDue, which logs it on this thread and makes
        // the store dirty again. The time stands still at 1.5, so polling brings the retry no
        // nearer.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            store.SaveIfDue(1.5);
            return store.IsDirty;
        }, 10_000), "The failed write was never settled.");
        Assert.Equal(new[] { $"Couldn't save the store to '{FilePath}': No space left on device. The game keeps its values in memory and tries again at the next save." }, _host.Capture.Messages);
        Assert.False(File.Exists(FilePath + ".tmp"));

        _files.FailWrite = null;
        store.SaveIfDue(2.6);
        Assert.True(store.Save());
        Assert.Equal(1, new ValueStore(FilePath).GetInt("level"));
        Assert.Single(_host.Capture.Messages);
    }

    /// <summary>
    /// The second counts from the first unsaved change; counted from the latest, it would never end
    /// while a value changes every frame. The change of frame 1 is saved at frame 61, that of frame
    /// 62 at 122, and the next save would fall at 183, after the loop.
    /// </summary>
    [Fact]
    public void ChangesEveryFrameStillReachTheDiskEverySecond()
    {
        for (var frame = 1; frame <= 150; frame++)
        {
            KeyValueStore.SetInt("frame", frame);
            _host.Step();
            if (frame == 61)
            {
                Assert.Equal(61, new ValueStore(FilePath).GetInt("frame"));
            }
        }

        Assert.Equal(122, new ValueStore(FilePath).GetInt("frame"));
    }

    /// <summary>
    /// May be called several times in one test: it overwrites the store the last call left and
    /// clears the log, so that just this file's message is counted. The kept name is matched by its
    /// start, because further files of the same second get a number.
    /// </summary>
    private void AssertKeptAside(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        _host.Capture.Clear();

        var store = Open();

        Assert.Equal(0, store.Count);
        var message = Assert.Single(_host.Capture.Messages);
        Assert.Contains("(it holds text that is not valid Unicode); it was kept as 'store.json.bad-", message);
        Assert.False(File.Exists(FilePath));
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    /// <summary>
    /// Makes a new store that reads the file afresh. The stores share _files, so a fault set there
    /// also reaches those opened earlier, and the clock is passed as a function so that its time is
    /// read when needed.
    /// </summary>
    private ValueStore Open() => new(FilePath, _files, () => _host.Clock.UtcNow);
}
