using System.Globalization;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// The values a design number may sensibly take. A file that sets one outside (every component, for a
/// vector) gets one error naming the file and the JSON path, and the field keeps its default: a finite but
/// absurd value (a wait of years, a hit of nothing) would load and then break play.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>The first number of <paramref name="json"/> outside the range, as text, or null when all are inside.</summary>
    internal string? FindOutside(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                var value = json.GetDouble();
                return value >= Min && value <= Max ? null : value.ToString("R", CultureInfo.InvariantCulture);
            case JsonValueKind.Object:
                foreach (var member in json.EnumerateObject())
                {
                    if (FindOutside(member.Value) is { } outside)
                    {
                        return outside;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min}…{Max}");
}
