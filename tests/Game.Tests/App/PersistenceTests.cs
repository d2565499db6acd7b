/*
 * Pins down the stored form of each kind of value and what reading does with a missing, mistyped
 * or damaged one. Tests write through the data manager or Prefs and look at the raw store, or
 * plant a raw value and read it back, since both sides share the current KeyValueStore. The
 * expected texts are exact because existing save files hold them: changing one means old saves no
 * longer load. A bad value has to cost one error and give the default, never an exception.
 */
using Engine;
using Engine.Storage;
using Game.Tests.Core;
using Gantry.Modules.Data;
using Quillmoor.Tallowmere.DataContainers;
using R3;

namespace Game.Tests.App;

/// <summary>The stored forms earlier runs wrote must stay readable, and nothing they wrote may stop a load.</summary>
public sealed class PersistenceTests : ToolkitFixture
{
    /// <summary>
    /// The .NET binary form of 2024-01-01 10:00, local, with the zone at UTC. The top bit marks a
    /// local time and counts as -9223372036854775808; adding the 638397000000000000 ticks of that
    /// moment gives this number.
    /// </summary>
    private const string STORED_EXAMPLE = "-8584975036854775808";

    /// <summary>
    /// Built by hand with a fixed offset and no daylight rules, so the results do not depend on the
    /// machine's time zone data.
    /// </summary>
    private static readonly TimeZoneInfo PlusFive = TimeZoneInfo.CreateCustomTimeZone("Test+05", TimeSpan.FromHours(5), "Test+05", "Test+05");

    private readonly ProbeData _data = Create<ProbeData>("Data");

    private static ValueStore Store => KeyValueStore.Current;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void BoolsReadAsAnyNonZeroInteger(int stored, bool expected)
    {
        Store.SetInt("Flag", stored);
        // The default passed in is the opposite of the expected result, so falling back to it
        // can't pass for a correct read.
        Assert.Equal(expected, _data.GetBool("Flag", !expected));
    }

    [Fact]
    public void BoolsAreWrittenAsOneAndZero()
    {
        _data.SetBool("On", true);
        _data.SetBool("Off", false);
        // -5 is returned only for a missing key, which tells a stored 0 apart from nothing stored.
        Assert.Equal((1, 0), (Store.GetInt("On", -5), Store.GetInt("Off", -5)));
    }

    [Fact]
    public void MissingKeysGiveTheDefaultsWithoutALogLine()
    {
        Assert.Equal(7, _data.GetInt("none", 7));
        Assert.Equal(2.5f, _data.GetFloat("none", 2.5f));
        Assert.True(_data.GetBool("none", true));
        Assert.Equal("x", _data.GetString("none", "x"));
        Assert.Null(_data.GetRecord<MissionsStorer?>("none", null));
        Assert.Equal(DateTime.MinValue, _data.GetDateTime("none", DateTime.MinValue));
        // A missing key is normal on a first run, so it stays silent, unlike a key that holds the
        // wrong type.
        Assert.Empty(Host.Capture.Entries);
    }

    [Fact]
    public void AKeyOfTheWrongTypeIsOneErrorAndTheDefault()
    {
        // Nothing is converted: the text 12 is not parsed and the float 3 is not cut to an
        // integer. Bools are stored as integers, which is why the error for Money speaks of an
        // integer.
        Store.SetString("Level", "12");
        Store.SetFloat("Money", 3f);
        Store.SetInt("Name", 4);

        Assert.Equal(5, _data.GetInt("Level", 5));
        Assert.True(_data.GetBool("Money", true));
        Assert.Equal("d", _data.GetString("Name", "d"));
        Assert.Equal(
            new[]
            {
                "[DataManager]: key \"Level\" holds a text where an integer belongs; the default is used",
                "[DataManager]: key \"Money\" holds a float where an integer belongs; the default is used",
                "[DataManager]: key \"Name\" holds an integer where a text belongs; the default is used",
            },
            Errors);
    }

    [Fact]
    public void TheDocumentedDateTimeRoundTripsAtUtc()
    {
        var local = new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local);
        _data.SetDateTime("When", local);
        Assert.Equal(STORED_EXAMPLE, Store.GetString("When"));

        var read = _data.GetDateTime("When", DateTime.MinValue);
        // DateTime equality ignores the kind, so the kind is compared separately.
        Assert.Equal((local, DateTimeKind.Local), (read, read.Kind));
    }

    [Fact]
    public void ALocalDateTimeKeepsItsInstantWhenTheZoneChanges()
    {
        Host.Clock.LocalTimeZone = PlusFive;
        // The stored form holds the UTC instant, not the wall-clock time, so the same text reads
        // as another hour once the zone changes.
        var local = new DateTime(2024, 6, 1, 9, 30, 0, DateTimeKind.Local);
        _data.SetDateTime("When", local);
        Assert.Equal(local, _data.GetDateTime("When", DateTime.MinValue));

        // 09:30 at UTC+05:00 is 04:30 UTC.
        Host.Clock.LocalTimeZone = TimeZoneInfo.Utc;
        Assert.Equal(new DateTime(2024, 6, 1, 4, 30, 0), _data.GetDateTime("When", DateTime.MinValue));
    }

    [Fact]
    public void ALocalTimeWhoseUtcInstantFallsBeforeYearOneWrapsAndReadsBack()
    {
        Host.Clock.LocalTimeZone = PlusFive;
        // 02:00 at UTC+05:00 is three hours before the first representable instant, so the tick
        // count is negative and wraps around within its 62 bits.
        var early = new DateTime(1, 1, 1, 2, 0, 0, DateTimeKind.Local);
        _data.SetDateTime("When", early);

        // The mask strips the two kind bits. What remains is 2^62 less three hours of ticks;
        // reading has to take so high a value as negative and add the five hours back to reach
        // 02:00.
        var ticks = long.Parse(Store.GetString("When"), System.Globalization.CultureInfo.InvariantCulture) & 0x3FFF_FFFF_FFFF_FFFF;
        Assert.Equal(0x4000_0000_0000_0000 - TimeSpan.FromHours(3).Ticks, ticks);
        Assert.Equal(early, _data.GetDateTime("When", DateTime.MaxValue));
    }

    [Fact]
    public void UtcAndUnspecifiedDateTimesKeepTheirKind()
    {
        var utc = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        var plain = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Unspecified);
        _data.SetDateTime("Utc", utc);
        _data.SetDateTime("Plain", plain);

        // Neither kind is shifted by the zone: a UTC time stays UTC, and an unspecified one must
        // not come back as local.
        var (readUtc, readPlain) = (_data.GetDateTime("Utc", default), _data.GetDateTime("Plain", default));
        Assert.Equal((utc, DateTimeKind.Utc), (readUtc, readUtc.Kind));
        Assert.Equal((plain, DateTimeKind.Unspecified), (readPlain, readPlain.Kind));
    }

    /// <summary>
    /// The text -1 gives the default without a log line, while the other three are errors.
    /// 4611686018427387903 is 2^62 - 1: a valid integer with both kind bits clear, but more ticks
    /// than DateTime.MaxValue has (3155378975999999999).
    /// </summary>
    [Theory]
    [InlineData("-1", null)]
    [InlineData("yesterday", "[DataManager]: key \"When\" holds \"yesterday\", which is not a stored date-time; the default is used")]
    [InlineData("", "[DataManager]: key \"When\" holds \"\", which is not a stored date-time; the default is used")]
    [InlineData("4611686018427387903", "[DataManager]: key \"When\" holds \"4611686018427387903\", which is not a stored date-time; the default is used")]
    public void ADateTimeThatIsNotStoredReadsAsTheDefault(string stored, string? error)
    {
        Store.SetString("When", stored);
        var fallback = new DateTime(2001, 2, 3);

        Assert.Equal(fallback, _data.GetDateTime("When", fallback));
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, Errors);
    }

    [Fact]
    public void RecordsAreCompactJsonAndIgnoreExtraMembers()
    {
        var missions = new MissionsStorer();
        missions.CurrentMissions.Add(new MissionData { id = 3, target = 2 });
        _data.SetRecord("Missions", missions);
        // The level was not set, yet it is written with its default of 1; progress and state are
        // nested objects with a value member. This exact shape is what saved games hold.
        Assert.Equal("""{"CurrentMissions":[{"id":3,"progress":{"value":0},"target":2,"level":1,"state":{"value":0}}]}""", Store.GetString("Missions"));

        // Unknown members are skipped both at the top and inside a mission, so a record with more
        // in it than the classes know still loads.
        Store.SetString("Missions", """{"Extra":[1,2],"CurrentMissions":[{"id":4,"target":9,"bonus":true}]}""");
        var read = _data.GetRecord<MissionsStorer?>("Missions", null);
        Assert.Equal((4, 9), (read!.CurrentMissions[0].id, read.CurrentMissions[0].target));
        Assert.Empty(Host.Capture.Entries);
    }

    /// <summary>
    /// Valid JSON is not enough: null yields no object, an array has the wrong shape, and a text
    /// can't fill the mission list. Each case counts as no record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"CurrentMissions":"many"}""")]
    public void ARecordTextThatYieldsNoRecordLogsTheKeyInQuotes(string stored)
    {
        Store.SetString("Missions", stored);
        var fallback = new MissionsStorer();

        Assert.Same(fallback, _data.GetRecord("Missions", fallback));
        // The second read shows that the error is repeated on every attempt, while the copy set
        // aside below is still a single file. The stored text itself stays as it was.
        Assert.Same(fallback, _data.GetRecord("Missions", fallback));
        Assert.Equal(Enumerable.Repeat("[DataManager]: couldn't get correct data for serializable from key \"Missions\"", 2), Errors);
        Assert.Equal(stored, Store.GetString("Missions"));

        // The unreadable text is kept beside the store once, for recovery by hand; an empty one holds nothing.
        var kept = Directory.Exists(Host.DataPath) ? Directory.GetFiles(Host.DataPath, "Missions.bad-*") : Array.Empty<string>();
        Assert.Equal(stored.Length == 0 ? Array.Empty<string>() : new[] { Path.Combine(Host.DataPath, "Missions.bad-20260101T120000Z.txt") }, kept);
        Assert.All(kept, path => Assert.Equal(stored, File.ReadAllText(path)));
    }

    [Fact]
    public void ABindingStoresItsDefaultAtOnceAndEveryChangeWithoutAFlush()
    {
        var level = new ReactiveProperty<int>(-3);
        // The key is missing, so the default 0 replaces the property's own -3 and is written at
        // once. A bound property's starting value therefore does not survive the binding.
        _data.BindInt(level, "Level", 0, saveOnChange: false);
        Assert.Equal((0, 0), (level.Value, Store.GetInt("Level", -1)));

        level.Value = 4;
        Assert.Equal(4, Store.GetInt("Level"));
        // The change is in memory only: the store is dirty and no file exists until something
        // saves it.
        Assert.True(Store.IsDirty);
        Assert.False(File.Exists(Store.FilePath));

        // Disabling the component ends the binding, so the 5 set afterwards never reaches the
        // store and the 4 stays.
        _data.enabled = false;
        level.Value = 5;
        Assert.Equal(4, Store.GetInt("Level"));
    }

    [Fact]
    public void ABindingReadsTheStoredValueAndCanFlushOnChange()
    {
        Store.SetInt("Money", 250);
        var money = new ReactiveProperty<int>();
        // The stored 250 wins over the default 0. With saveOnChange the binding itself already
        // flushes, so the file exists before the first change.
        _data.BindInt(money, "Money", 0, saveOnChange: true);
        Assert.Equal(250, money.Value);
        Assert.False(Store.IsDirty);
        Assert.True(File.Exists(Store.FilePath));

        money.Value = 300;
        Assert.False(Store.IsDirty);
    }

    [Fact]
    public void ADateTimeBindingStoresItsDefaultInTheTickForm()
    {
        var when = new ReactiveProperty<DateTime>();
        _data.BindDateTime(when, "When", new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local));
        // A binding must write the same text as SetDateTime, or values stored one way could not be
        // read the other way.
        Assert.Equal(STORED_EXAMPLE, Store.GetString("When"));
    }

    [Fact]
    public void ResetDeletesEveryKeyAndSaveWritesTheFile()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "x");
        _data.SaveData();
        Assert.True(File.Exists(Store.FilePath));

        _data.ResetData();
        Assert.Equal(0, Store.Count);
    }

    /// <summary>
    /// Prefs is stricter than the data manager: a stored 2 reads as true there but as false here.
    /// The default of true shows that the stored number decides and not the fallback.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void PrefsBoolIsTrueOnlyForExactlyOne(int stored, bool expected)
    {
        Store.SetInt("Flag", stored);
        Assert.Equal(expected, Prefs.GetBool("Flag", true));
    }

    [Fact]
    public void PrefsToggleOfAMissingKeyStoresAndReturnsTheDefault()
    {
        // With nothing stored, the first call stores the default as it is, without inverting it.
        // Only the second call flips 1 to 0, and it ignores its default.
        Assert.True(Prefs.ToggleBool("Flag", true));
        Assert.Equal(1, Store.GetInt("Flag"));
        Assert.False(Prefs.ToggleBool("Flag", true));
        Assert.Equal(0, Store.GetInt("Flag"));
    }

    /// <summary>
    /// Channels are clamped to 0…1, multiplied by 255 and rounded: 0.5 gives 127.5, so 128 or 80;
    /// 0.25 gives 63.75, so 64 or 40. In row two 0.998 gives 254.49, so FE, and 0.002 gives 0.51,
    /// so 01, while 1.5 and -1 clamp to FF and 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.25f, "#FF800040")]
    [InlineData(0.998f, 0.002f, 1.5f, -1f, "#FE01FF00")]
    public void PrefsColorIsUpperCaseRrggbbaaRoundedToTheNearestStep(float r, float g, float b, float a, string stored)
    {
        Prefs.SetColor("Tint", new Color(r, g, b, a));
        Assert.Equal(stored, Store.GetString("Tint"));
        // Compared with the stored text and not with the colour passed in, since rounding to 255
        // steps loses precision.
        Assert.Equal(Color.FromHex(stored), Prefs.GetColor("Tint", Color.black));
    }

    [Fact]
    public void PrefsColorOfAMissingOrBadKeyIsTheDefault()
    {
        var deflt = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // 0.2, 0.4, 0.6 and 0.8 times 255 are 51, 102, 153 and 204, or 33, 66, 99 and CC in hex,
        // so the default has an exact eight-digit form.
        Assert.Equal(Color.FromHex("#336699CC"), Prefs.GetColor("Tint", deflt));

        Store.SetString("Tint", "teal");
        Assert.Equal(deflt, Prefs.GetColor("Tint", deflt));
    }
}
