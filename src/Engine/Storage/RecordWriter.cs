/*
 * Turns an object into JSON by walking the fields of its RecordType and reading each value through
 * the field's Info. WriteRecord opens an object and hands each field to WriteValue, which picks
 * the JSON form from the type's kind; it calls itself for wrapped values and elements and
 * WriteRecord for nested records, so the two recurse down the data. Output goes straight to the
 * caller's writer, so an exception midway leaves a partly written object there.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Writes records as compact JSON (numbers in the forms of <see cref="JsonValues"/>).</summary>
internal static class RecordWriter
{
    public static void WriteRecord(Utf8JsonWriter writer, RecordType type, object record)
    {
        writer.WriteStartObject();
        foreach (var field in type.Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.Type, field.Info.GetValue(record), field);
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, RecordType type, object? value, RecordField field)
    {
        // These kinds are settled before the null check: numbers, booleans and vectors are unboxed
        // as value types, and a kind that can't be stored must throw even when the field holds
        // null.
        switch (type.Kind)
        {
            case ValueKind.Integer:
            case ValueKind.Enum:
                // Works on the boxed value whatever its integer width; an enum goes out as its
                // underlying number, so a member equal to 3 is written as 3, not by name.
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case ValueKind.Single:
                JsonValues.WriteFloat(writer, (float)value!);
                return;
            case ValueKind.Double:
                JsonValues.WriteDouble(writer, (double)value!);
                return;
            case ValueKind.Boolean:
                writer.WriteBooleanValue((bool)value!);
                return;
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
            case ValueKind.Quaternion:
            case ValueKind.Color:
                WriteComponents(writer, type.Kind, value!);
                return;
            case ValueKind.Reference:
            case ValueKind.Unsupported:
            case ValueKind.Skipped:
                throw Unstorable(type, field);
        }

        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (type.Kind)
        {
            case ValueKind.String:
                writer.WriteStringValue((string)value);
                break;
            case ValueKind.Observable:
                writer.WriteStartObject();
                writer.WritePropertyName("value");
                // The outer field travels down unchanged, here and for list elements, so an error
                // deep inside still names the field it came from. An observable int of 5 becomes
                // {"value":5}.
                WriteValue(writer, type.Element!, type.ValueProperty!.GetValue(value), field);
                writer.WriteEndObject();
                break;
            case ValueKind.List:
            case ValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in (IEnumerable)value)
                {
                    WriteValue(writer, type.Element!, item, field);
                }

                writer.WriteEndArray();
                break;
            default:
                // Of the kinds in the enum only Record gets this far, and it is written by its own
                // field list.
                WriteRecord(writer, type, value);
                break;
        }
    }

    internal static NotSupportedException Unstorable(RecordType type, RecordField field) =>
        new($"{field.Where}: a {type} can't be stored in a record; mark the field [NonSerialized] or [JsonIgnore].");

    private static void WriteComponents(Utf8JsonWriter writer, ValueKind kind, object value)
    {
        var names = VectorValues.Names(kind);
        // Four slots fit the largest kind; the length of names decides how many are written, so a
        // Vector2 uses two.
        Span<float> components = stackalloc float[4];
        VectorValues.Split(kind, value, components);
        writer.WriteStartObject();
        for (var i = 0; i < names.Length; i++)
        {
            writer.WritePropertyName(names[i]);
            JsonValues.WriteFloat(writer, components[i]);
        }

        writer.WriteEndObject();
    }
}
