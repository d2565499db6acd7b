using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Fills records from parsed JSON. Records start from their parameterless constructor, so members the JSON
/// lacks keep the defaults the code declares; members the record lacks are ignored. A member of the wrong
/// type either fails the whole read (stored records: the caller falls back to its default record) or, with
/// a mismatch handler, is reported with its JSON path and keeps its default (configuration files). Files
/// people write take only finite floats, the values an enum defines, and null only where the code declares
/// none; stored records take what the
/// game wrote, NaN and every enum number included.
/// </summary>
internal sealed class RecordReader
{
    /// <summary>What a null entry of an authored list is told as: the entry is dropped, the rest of the list kept.</summary>
    public const string LEFT_OUT = "is null where an entry belongs; the entry is left out";

    /// <summary>
    /// Decides how a bad value ends: null makes Report throw, otherwise the handler is told and
    /// reading goes on.
    /// </summary>
    private readonly Action<string, string>? _onMismatch;
    private readonly Action<string>? _onUnknownMember;
    /// <summary>
    /// When set, a JSON string may also stand where a nested record is expected, as the name of an
    /// asset.
    /// </summary>
    private readonly Func<string, Type, object?>? _resolveReference;
    private readonly bool _authored;

    /// <param name="onMismatch">Gets the JSON path and what is wrong there; without it a mismatch throws.</param>
    /// <param name="onUnknownMember">Gets the JSON path of each member the record has no field for.</param>
    /// <param name="resolveReference">Turns an asset name into the asset, or null when there is none; without it
    /// fields that hold other assets are not allowed.</param>
    /// <param name="authored">A file people write: floats must be finite and enums one of their defined values.</param>
    public RecordReader(Action<string, string>? onMismatch = null, Action<string>? onUnknownMember = null, Func<string, Type, object?>? resolveReference = null, bool authored = false)
    {
        _authored = authored;
        _onMismatch = onMismatch;
        _onUnknownMember = onUnknownMember;
        _resolveReference = resolveReference;
    }

    /// <summary>Reads a JSON object into <paramref name="target"/> (a fresh instance if null) and returns it.</summary>
    public object ReadRecord(JsonElement json, RecordType type, object? target, string path)
    {
        target ??= type.CreateInstance();
        foreach (var member in json.EnumerateObject())
        {
            var field = FindField(type, member.Name);
            var memberPath = $"{path}.{member.Name}";
            if (field == null)
            {
                _onUnknownMember?.Invoke(memberPath);
                continue;
            }

            var current = field.Info.GetValue(target);
            if (_authored && member.Value.ValueKind == JsonValueKind.Null && current != null)
            {
                // A null would leave the game holding nothing where the code counts on a value.
                Report(memberPath, "is null where a value belongs");
                continue;
            }

            if (_authored && field.Range?.FindOutside(member.Value) is { } outside)
            {
                Report(memberPath, $"is {outside}, outside the sensible {field.Range}");
                continue;
            }

            if (TryRead(member.Value, field.Type, current, memberPath, out var value))
            {
                field.Info.SetValue(target, value);
            }
        }

        return target;
    }

    /// <summary>
    /// The match is exact, case included. At most one field can match, because RecordType refuses
    /// two fields stored under one name.
    /// </summary>
    private static RecordField? FindField(RecordType type, string name)
    {
        foreach (var field in type.Fields)
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns true with the value to store, which may be null, or false once the problem was
    /// reported and the caller should keep its own value. Without a handler a bad value throws
    /// instead. Only vectors, colours, observables and nested records use the current value; the
    /// other kinds replace it outright.
    /// </summary>
    internal bool TryRead(JsonElement json, RecordType type, object? current, string path, out object? value)
    {
        value = null;
        var kind = json.ValueKind;
        switch (type.Kind)
        {
            case ValueKind.Integer:
                // The range is checked while the number is still a long, so the conversion below
                // can't overflow: for a byte field, 300 is refused against 0 to 255. A fraction
                // such as 1.5 already fails TryGetInt64.
                if (kind == JsonValueKind.Number && json.TryGetInt64(out var whole) && whole >= type.Min && whole <= type.Max)
                {
                    value = Convert.ChangeType(whole, type.Type, CultureInfo.InvariantCulture);
                    return true;
                }

                return Mismatch(path, $"a whole number from {type.Min} to {type.Max}", kind);
            case ValueKind.Single:
                if (TryReadFloat(json, out var single))
                {
                    value = single;
                    return true;
                }

                return Mismatch(path, FloatExpected, kind);
            case ValueKind.Double:
                // Authored files must hold a plain finite number; stored records may also hold the
                // strings JsonValues reads as NaN or an infinity.
                if (_authored ? kind == JsonValueKind.Number && json.TryGetDouble(out var number) && double.IsFinite(number) : JsonValues.TryReadDouble(json, out number))
                {
                    value = number;
                    return true;
                }

                return Mismatch(path, _authored ? "a finite number" : "a number", kind);
            case ValueKind.Boolean:
                if (kind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = kind == JsonValueKind.True;
                    return true;
                }

                return Mismatch(path, "true or false", kind);
            case ValueKind.String:
                if (kind is JsonValueKind.String or JsonValueKind.Null)
                {
                    // GetString gives null for a JSON null, so a null string is read as null, not
                    // as a mismatch.
                    value = json.GetString();
                    return true;
                }

                return Mismatch(path, "a string", kind);
            case ValueKind.Enum:
                return TryReadEnum(json, type, path, out value);
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
            case ValueKind.Quaternion:
            case ValueKind.Color:
                return TryReadComponents(json, type, current!, path, out value);
            case ValueKind.Observable:
                return TryReadObservable(json, type, current, path, out value);
            case ValueKind.List:
            case ValueKind.Array:
                return TryReadList(json, type, path, out value);
            // This guarded case must come before the plain Reference case below, which handles
            // references when there is no resolver.
            case ValueKind.Reference when _resolveReference != null:
                return TryResolve(json, type, path, out value);
            case ValueKind.Reference:
            case ValueKind.Unsupported:
            case ValueKind.Skipped:
                // Without a handler this is a NotSupportedException, not the JsonException of bad
                // data, so RecordSerializer.TryDeserialize lets it through instead of returning
                // false.
                return _onMismatch != null
                    ? Report(path, $"is a {type} field, which a file can't set")
                    : throw new NotSupportedException($"'{path}': a {type} can't be stored in a record; mark the field [NonSerialized] or [JsonIgnore].");
            default:
                if (kind == JsonValueKind.Object)
                {
                    // Passing the current object lets the nested record be filled in place, so
                    // members its JSON leaves out keep their values; a null current gets a fresh
                    // instance.
                    value = ReadRecord(json, type, current, path);
                    return true;
                }

                // Value is still null here, so a class field is set to null. A struct can't hold
                // null and falls through to the mismatch.
                if (kind == JsonValueKind.Null && !type.Type.IsValueType)
                {
                    return true;
                }

                return kind == JsonValueKind.String && _resolveReference != null
                    ? TryResolve(json, type, path, out value)
                    : Mismatch(path, "an object", kind);
        }
    }

    private string FloatExpected => _authored ? "a finite float number" : "a float number";

    private bool TryReadFloat(JsonElement json, out float value)
    {
        if (!_authored)
        {
            return JsonValues.TryReadFloat(json, out value);
        }

        value = 0f;
        // The finite test also catches numbers too large for a float: 1e40 lies beyond the maximum
        // of about 3.4e38 and can come back as infinity.
        return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out value) && float.IsFinite(value);
    }

    private bool TryReadEnum(JsonElement json, RecordType type, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number))
        {
            value = Enum.ToObject(type.Type, number);
            // A flags enum is accepted with an undefined number because combinations need no name
            // of their own: with flags 1 and 2, the value 3 is valid though IsDefined says no.
            if (!_authored || Enum.IsDefined(type.Type, value) || type.Type.IsDefined(typeof(FlagsAttribute), false))
            {
                return true;
            }
        }

        // TryParse also accepts digits in a string and names joined by commas, so IsDefined is
        // needed to hold the result to a single defined value. This applies to stored records too.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type.Type, json.GetString(), ignoreCase: false, out value)
            && Enum.IsDefined(type.Type, value!))
        {
            return true;
        }

        // Clears what a refused number or a failed parse left behind, so that false comes with
        // null.
        value = null;
        return _authored
            ? Mismatch(path, $"a name of {type.Type.Name} ({string.Join(", ", Enum.GetNames(type.Type))}) or its number", json.ValueKind)
            : Mismatch(path, $"a number or a name of {type.Type.Name}", json.ValueKind);
    }

    private bool TryReadComponents(JsonElement json, RecordType type, object current, string path, out object? value)
    {
        value = null;
        // A string that isn't a valid hex colour falls through to the object check below, whose
        // message then mentions the colour form.
        if (type.Kind == ValueKind.Color && json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var hex))
        {
            value = hex;
            return true;
        }

        var names = VectorValues.Names(type.Kind);
        if (json.ValueKind != JsonValueKind.Object)
        {
            var colour = type.Kind == ValueKind.Color ? " or a colour like \"#RRGGBB\"" : string.Empty;
            return Mismatch(path, $"an object with {string.Join(", ", names)}{colour}", json.ValueKind);
        }

        Span<float> components = stackalloc float[4];
        // Starting from the current components lets the JSON name just some of them: with 1, 2, 3
        // held and only the second given as 5, the result is 1, 5, 3.
        VectorValues.Split(type.Kind, current, components);
        for (var i = 0; i < names.Length; i++)
        {
            if (!json.TryGetProperty(names[i], out var component))
            {
                continue;
            }

            if (TryReadFloat(component, out var f))
            {
                components[i] = f;
            }
            else
            {
                // The result is ignored on purpose of the flow: with a handler, a bad component
                // keeps its current number while the others still apply; without one, this throws.
                Mismatch($"{path}.{names[i]}", FloatExpected, component.ValueKind);
            }
        }

        value = VectorValues.Join(type.Kind, components);
        return true;
    }

    private bool TryReadObservable(JsonElement json, RecordType type, object? current, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            return Mismatch(path, "an object with a value", json.ValueKind);
        }

        // The existing observable is reused and only its value is set, so whoever already holds or
        // subscribes to that object stays connected. A new one is made only when the field was
        // null.
        value = current ?? type.CreateInstance();
        // When the inner value is missing or was reported, the observable keeps the value it had
        // and the read still counts as a success.
        if (json.TryGetProperty("value", out var inner)
            && TryRead(inner, type.Element!, type.ValueProperty!.GetValue(value), $"{path}.value", out var held))
        {
            type.ValueProperty.SetValue(value, held);
        }

        return true;
    }

    private bool TryReadList(JsonElement json, RecordType type, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (json.ValueKind != JsonValueKind.Array)
        {
            return Mismatch(path, "an array", json.ValueKind);
        }

        var element = type.Element!;
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element.Type), json.GetArrayLength())!;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (_authored && item.ValueKind == JsonValueKind.Null)
            {
                // Every reader of a list counts on its entries: an empty one is reported and left out.
                Report($"{path}[{index++}]", LEFT_OUT);
                continue;
            }

            var fresh = ElementDefault(element);
            items.Add(TryRead(item, element, fresh, $"{path}[{index}]", out var read) ? read : fresh);
            index++;
        }

        if (type.Kind == ValueKind.List)
        {
            value = items;
            return true;
        }

        var array = Array.CreateInstance(element.Type, items.Count);
        items.CopyTo(array, 0);
        value = array;
        return true;
    }

    /// <summary>What an element that could not be read becomes: zero, or a record with its declared defaults.</summary>
    private static object? ElementDefault(RecordType element) =>
        element.Type.IsValueType || element.Kind is ValueKind.Record or ValueKind.Observable ? element.CreateInstance() : null;

    /// <summary>
    /// A JSON null clears the reference without asking the resolver; a name the resolver answers
    /// with null is reported, with the wanted type in the message.
    /// </summary>
    private bool TryResolve(JsonElement json, RecordType type, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (json.ValueKind != JsonValueKind.String)
        {
            return Mismatch(path, "an asset name", json.ValueKind);
        }

        var name = json.GetString()!;
        value = _resolveReference!(name, type.Type);
        return value != null || Report(path, $"names no {type.Type.Name} called '{name}'");
    }

    private bool Mismatch(string path, string expected, JsonValueKind found) =>
        Report(path, $"should be {expected} but is {JsonValues.Describe(found)}");

    /// <summary>
    /// Returns false whenever it returns at all, so callers can report and fail in one return
    /// statement.
    /// </summary>
    private bool Report(string path, string problem)
    {
        if (_onMismatch == null)
        {
            throw new JsonException($"'{path}' {problem}.");
        }

        _onMismatch(path, problem);
        return false;
    }
}
