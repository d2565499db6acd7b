using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Number forms shared by records and the store: floats in their shortest round-trip form, and the values
/// JSON has no number for (NaN, ±infinity) as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class JsonValues
{
    public static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static bool TryReadFloat(JsonElement json, out float value)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            return json.TryGetSingle(out value) && float.IsFinite(value);
        }

        var named = TryReadNonFinite(json, out var d);
        value = (float)d;
        return named;
    }

    public static bool TryReadDouble(JsonElement json, out double value) =>
        json.ValueKind == JsonValueKind.Number
            ? json.TryGetDouble(out value) && double.IsFinite(value)
            : TryReadNonFinite(json, out value);

    /// <summary>How a JSON value is named in error lines: "a string", "an array", "true".</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static bool TryReadNonFinite(JsonElement json, out double value)
    {
        var text = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        value = text switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
