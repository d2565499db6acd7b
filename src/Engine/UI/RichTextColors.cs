/*
 * Turns the text of a colour tag into a Color. Text starting with # goes straight to the hex
 * parser; other text is looked up in a case-insensitive table, whose hex string then goes through
 * that same parser.
 */
namespace Engine.UI;

/// <summary>The colour names a &lt;color=name&gt; tag understands.</summary>
internal static class RichTextColors
{
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = "#00FFFF",
        ["black"] = "#000000",
        ["blue"] = "#0000FF",
        ["brown"] = "#A52A2A",
        ["cyan"] = "#00FFFF",
        ["darkblue"] = "#0000A0",
        ["fuchsia"] = "#FF00FF",
        ["green"] = "#008000",
        ["grey"] = "#808080",
        ["gray"] = "#808080",
        ["lightblue"] = "#ADD8E6",
        ["lime"] = "#00FF00",
        ["magenta"] = "#FF00FF",
        ["maroon"] = "#800000",
        ["navy"] = "#000080",
        ["olive"] = "#808000",
        ["orange"] = "#FFA500",
        ["purple"] = "#800080",
        ["red"] = "#FF0000",
        ["silver"] = "#C0C0C0",
        ["teal"] = "#008080",
        ["white"] = "#FFFFFF",
        ["yellow"] = "#FFFF00",
    };

    /// <summary>"#RGB", "#RRGGBB", "#RRGGBBAA" or a name, optionally quoted.</summary>
    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        // Outer blanks go first, then double quotes, then single ones. Blanks inside the quotes
        // stay, so a quoted name padded with spaces is not found.
        value = value.Trim().Trim('"').Trim('\'');
        if (value.Length > 1 && value[0] == '#')
        {
            return Color.TryParseHex(value.ToString(), out color);
        }

        // Searches by the span itself, so no string is allocated for the name.
        var lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out var hex) && Color.TryParseHex(hex, out color);
    }
}
