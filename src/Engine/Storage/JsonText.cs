using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// JSON accepts escapes that are not text: a lone surrogate ("\ud800") parses, then throws when it is read as
/// a string. Files and records are checked for them first, so such a value is reported with its path instead
/// of escaping as an exception from deep inside a reader.
/// </summary>
public static class JsonText
{
    /// <summary>The JSON path of the first member name or string that is not valid Unicode, or null when all are.</summary>
    public static string? FindInvalidText(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!TryRead(() => member.Name, out var name))
                    {
                        return path + " (a member name)";
                    }

                    if (FindInvalidText(member.Value, $"{path}.{name}") is { } inner)
                    {
                        return inner;
                    }
                }

                return null;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FindInvalidText(item, $"{path}[{index++}]") is { } inner)
                    {
                        return inner;
                    }
                }

                return null;
            case JsonValueKind.String:
                return TryRead(element.GetString, out _) ? null : path;
            default:
                return null;
        }
    }

    private static bool TryRead(Func<string?> read, out string? text)
    {
        try
        {
            text = read();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }
}
