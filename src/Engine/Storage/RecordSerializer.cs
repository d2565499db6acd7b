using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Stored records as compact JSON: one member per serialized field, named as the field, in declaration
/// order (base class first); enums as numbers, booleans as true/false, lists and arrays as arrays, nested
/// records as objects, observable values as {"value": …}, floats in their shortest round-trip form. Fields
/// marked [NonSerialized] or [JsonIgnore] are left out; delegates, events and reactive commands never appear.
/// Reading ignores members the record lacks and leaves missing ones at the defaults its code declares.
/// </summary>
public static class RecordSerializer
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // A record written during play (a mission's progress) reuses its thread's buffer and writer: only the
    // text itself is new. Taken while in use, so a write inside a write gets its own.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _spareBuffer;
    [ThreadStatic]
    private static Utf8JsonWriter? _spareWriter;

    public static string Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var type = RecordFor(record.GetType());
        var buffer = _spareBuffer ?? new ArrayBufferWriter<byte>(256);
        var writer = _spareWriter ?? new Utf8JsonWriter(buffer, WriterOptions);
        _spareBuffer = null;
        _spareWriter = null;
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        try
        {
            RecordWriter.WriteRecord(writer, type, record);
            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            _spareBuffer = buffer;
            _spareWriter = writer;
        }
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> when the text is not a JSON object of that record.</summary>
    public static T Deserialize<T>(string json) => (T)Deserialize(typeof(T), json);

    /// <inheritdoc cref="Deserialize{T}(string)"/>
    public static object Deserialize(Type type, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"A {type.Name} record is a JSON object, not {document.RootElement.ValueKind.ToString().ToLowerInvariant()}.");
        }

        if (JsonText.FindInvalidText(document.RootElement, "$") is { } invalid)
        {
            throw new JsonException($"'{invalid}' holds text that is not valid Unicode.");
        }

        return new RecordReader().ReadRecord(document.RootElement, RecordFor(type), null, "$");
    }

    /// <summary>False (and the default) when the text is empty, not JSON, or not that record.</summary>
    public static bool TryDeserialize<T>(string? json, out T record)
    {
        record = default!;
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        try
        {
            record = Deserialize<T>(json);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static RecordType RecordFor(Type type)
    {
        var record = RecordType.For(type);
        return record.Kind == ValueKind.Record
            ? record
            : throw new NotSupportedException($"A {type.Name} is not a record: records are classes or structs with fields.");
    }
}
