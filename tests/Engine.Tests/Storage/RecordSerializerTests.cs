/*
 * Pins down the JSON form of a stored record: member names, their order, number formats and the
 * wording of errors. The sample records at the bottom are serialized, read back and compared with
 * literal text, so the order and defaults of their fields are part of what is expected, and
 * SAMPLE_JSON has to change with them. A record that is read starts from its declared defaults,
 * which explains the values found in members the text lacks. Broken input goes through the reader
 * that throws, the one that returns false, or both.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Storage;
using R3;

namespace Engine.Tests.Storage;

public sealed class RecordSerializerTests
{
    /// <summary>
    /// The text of a new SampleRecord. The base class's private field comes first, a reactive
    /// property becomes an object with a value, and cache, note, changed and command are left out.
    /// </summary>
    private const string SAMPLE_JSON =
        """{"_baseCount":3,"label":"base","count":0,"flag":true,"stage":5,"ids":[1,2],"items":[{"id":7,"level":1}],"nested":{"id":0,"level":1},"progress":{"value":4},"state":{"value":1},"seconds":1.5,"ticks":-8584975036854775808,"offset":{"x":1,"y":2,"z":3.5},"_ratio":0.1,"Auto":2}""";

    /// <summary>
    /// The gap before 5 sets a member's number apart from its position: Second is written as 5, not
    /// 2.
    /// </summary>
    public enum Stage
    {
        None,
        First,
        Second = 5,
    }

    [Fact]
    public void RecordIsWrittenFieldByFieldBaseFirstAndRoundTripsByteForByte()
    {
        var json = RecordSerializer.Serialize(new SampleRecord());
        Assert.Equal(SAMPLE_JSON, json);

        var changed = new SampleRecord();
        changed.Change();
        var text = RecordSerializer.Serialize(changed);
        var back = RecordSerializer.Deserialize<SampleRecord>(text);

        Assert.Equal(text, RecordSerializer.Serialize(back));
        Assert.Equal(9, back.progress.Value);
        Assert.Equal(Stage.None, back.state.Value);
        Assert.Equal(-2, back.BaseCount);
        Assert.Equal(1f / 3f, back.Ratio);
        // Change set cache to 0 and note to null, but neither is written, so the copy has the
        // values a new record starts with.
        Assert.Equal(9, back.cache);
        Assert.Equal("x", back.note);
    }

    [Fact]
    public void ReadingIgnoresUnknownMembersAndKeepsDeclaredDefaultsForMissingOnes()
    {
        var record = RecordSerializer.Deserialize<SampleRecord>(
            """{"count":5,"unknown":{"deep":[1,{"x":2}]},"progress":{"value":9,"extra":true},"label":null}""");

        Assert.Equal(5, record.count);
        Assert.Equal(9, record.progress.Value);
        // A null in the text is a value and replaces the default; a member that is absent leaves
        // it alone.
        Assert.Null(record.label);
        Assert.Equal(3, record.BaseCount);
        Assert.Equal(new[] { 1, 2 }, record.ids);
        Assert.Equal(Stage.Second, record.stage);

        var withExtra = SAMPLE_JSON.Replace("\"count\":0,", "\"count\":0,\"gone\":[1,2],");
        Assert.Equal(SAMPLE_JSON, RecordSerializer.Serialize(RecordSerializer.Deserialize<SampleRecord>(withExtra)));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(1e-45f, "1E-45")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(-0f, "-0")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void FloatsTakeTheirShortestRoundTripForm(float value, string text)
    {
        var json = RecordSerializer.Serialize(new FloatRecord { f = value });

        Assert.Equal($$"""{"f":{{text}}}""", json);
        // Bits are compared because under == NaN differs from itself and -0 equals 0, so a lost
        // sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(RecordSerializer.Deserialize<FloatRecord>(json).f));
    }

    /// <summary>
    /// The path counts array elements from 0. 1.5 fails because it is not whole, and an enum takes
    /// a number or a known name, so "Third" fails as a string.
    /// </summary>
    [Theory]
    [InlineData("""{"count":"many"}""", "'$.count' should be a whole number from -2147483648 to 2147483647 but is a string.")]
    [InlineData("""{"items":[{"id":1},{"id":1.5}]}""", "'$.items[1].id' should be a whole number from -2147483648 to 2147483647 but is a number.")]
    [InlineData("""{"progress":3}""", "'$.progress' should be an object with a value but is a number.")]
    [InlineData("""{"flag":1}""", "'$.flag' should be true or false but is a number.")]
    [InlineData("""{"stage":"Third"}""", "'$.stage' should be a number or a name of Stage but is a string.")]
    [InlineData("""[1,2]""", "A SampleRecord record is a JSON object, not array.")]
    public void MemberOfTheWrongTypeFailsTheReadNamingItsPath(string json, string message)
    {
        var error = Assert.ThrowsAny<JsonException>(() => RecordSerializer.Deserialize<SampleRecord>(json));

        Assert.Equal(message, error.Message);
        Assert.False(RecordSerializer.TryDeserialize<SampleRecord>(json, out _));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"count\":")]
    [InlineData("not json")]
    public void TextThatIsNotARecordDoesNotYieldOne(string? json)
    {
        Assert.False(RecordSerializer.TryDeserialize<SampleRecord>(json, out var record));
        Assert.Null(record);
    }

    /// <summary>
    /// A long record, a failed write, a short record and the long one again: text left over from
    /// one write would show up in the next.
    /// </summary>
    [Fact]
    public void EachWriteHoldsOnlyItsOwnRecordAfterALongerOne()
    {
        var longer = new SampleRecord();
        longer.ids.AddRange(Enumerable.Range(0, 2_000));
        var first = RecordSerializer.Serialize(longer);

        Assert.Throws<NotSupportedException>(() => RecordSerializer.Serialize(new UnstorableRecord()));
        Assert.Equal(SAMPLE_JSON, RecordSerializer.Serialize(new SampleRecord()));
        Assert.Equal(first, RecordSerializer.Serialize(longer));
        // A new record already holds the ids 1 and 2, so a reader that appended to the default
        // list would return 2004 entries instead of 2002.
        Assert.Equal(longer.ids, RecordSerializer.Deserialize<SampleRecord>(first).ids);
    }

    /// <summary>
    /// One field that can't be stored fails the whole record, although ok beside it could be
    /// written. The message names the record, the field and the field's type.
    /// </summary>
    [Fact]
    public void FieldThatCannotBeStoredIsAnErrorUntilMarked()
    {
        var error = Assert.Throws<NotSupportedException>(() => RecordSerializer.Serialize(new UnstorableRecord()));

        Assert.Equal("UnstorableRecord.map: a Dictionary<String, Int32> can't be stored in a record; mark the field [NonSerialized] or [JsonIgnore].", error.Message);
    }

    public class BaseRecord
    {
        /// <summary>
        /// Reflection over a derived type does not list the private fields of its base, so this one
        /// shows that the base class is covered too.
        /// </summary>
        private int _baseCount = 3;
        public string? label = "base";

        public int BaseCount => _baseCount;

        protected void SetBaseCount(int value) => _baseCount = value;
    }

    public sealed class SampleRecord : BaseRecord
    {
        public int count;
        public bool flag = true;
        public Stage stage = Stage.Second;
        public List<int> ids = new() { 1, 2 };
        public Item[] items = { new() { id = 7 } };
        public Item nested = new();
        public ReactiveProperty<int> progress = new(4);
        public ReactiveProperty<Stage> state = new(Stage.First);
        [NonSerialized]
        public int cache = 9;
        [JsonIgnore]
        public string? note = "x";
        /// <summary>
        /// Neither this delegate nor the command below carries a mark, yet they are skipped and not
        /// refused as a Dictionary is.
        /// </summary>
        public Action? changed;
        public ReactiveCommand<int> command = new();
        public double seconds = 1.5;
        public long ticks = -8584975036854775808;
        public Vector3 offset = new(1f, 2f, 3.5f);
        private float _ratio = 0.1f;

        /// <summary>
        /// Holds a value of its own and is stored under the property's name. BaseCount and Ratio
        /// merely pass on a field, so they do not appear in the text.
        /// </summary>
        public int Auto { get; set; } = 2;

        public float Ratio => _ratio;

        /// <summary>
        /// Moves many fields off their defaults, so that a round trip can't pass on defaults alone.
        /// The values include a quote to escape, non-ASCII letters, int.MaxValue and floats that
        /// need an exponent.
        /// </summary>
        public void Change()
        {
            SetBaseCount(-2);
            label = "quote \" and ünïcode";
            _ratio = 1f / 3f;
            ids.Add(int.MaxValue);
            items = new[] { new Item { id = 1, level = 4 }, new Item() };
            progress.Value = 9;
            state.Value = Stage.None;
            cache = 0;
            note = null;
            offset = new Vector3(-0.25f, 1e-7f, 1e20f);
            Auto = -1;
        }
    }

    public sealed class Item
    {
        public int id;
        public int level = 1;
    }

    public sealed class FloatRecord
    {
        public float f;
    }

    public sealed class UnstorableRecord
    {
        public int ok;
        public Dictionary<string, int> map = new();
    }
}
