using System.Text.Json;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Reads single values of a data file (a level's fields, say) with the rules of configuration files: vectors
/// as objects, colours also as "#RRGGBB", enums by name, lists, nested records, and other assets by name
/// through the caller's resolver. Stricter than configuration files: a member a nested record lacks is a
/// problem, and so is a non-finite number. Every problem goes to the caller with its JSON path.
/// </summary>
public sealed class DataValueReader
{
    private readonly RecordReader _reader;

    /// <param name="onProblem">Gets the JSON path and what is wrong there.</param>
    /// <param name="resolveReference">Turns a name into an asset (or another object) of the given type, or null when there is none.</param>
    public DataValueReader(Action<string, string> onProblem, Func<string, Type, object?> resolveReference)
    {
        ArgumentNullException.ThrowIfNull(onProblem);
        _reader = new RecordReader(onProblem, at => onProblem(at, "is not a known field"), resolveReference, authored: true);
    }

    /// <summary>
    /// Reads <paramref name="json"/> as a <paramref name="type"/>; false when it can't (the problem is reported).
    /// <paramref name="current"/> is the value a vector or record starts from.
    /// </summary>
    public bool TryRead(JsonElement json, Type type, object? current, string path, out object? value) =>
        _reader.TryRead(json, RecordType.For(type), current, path, out value);
}
