/*
 * Sorts types into the kinds that reading and writing of records switch on. For is the only way
 * in: it looks in the shared cache, and for a new type lets Classify pick the kind and Complete
 * fill in what that kind needs, calling For again for element and field types. A record's whole
 * tree of types is thus worked out by the first request for it. Min and Max, Element,
 * ValueProperty and Fields are meaningful only for the kinds that Complete sets them for.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Serialization;
using R3;

namespace Engine.Storage;

/// <summary>
/// What the record format knows of a type, worked out once and cached: its kind and, for a record, its
/// serialized fields — public and private instance fields, base class first, each level in declaration
/// order; an auto-property's hidden field is named as the property. Fields marked [NonSerialized] or
/// [JsonIgnore] (on the field or on its auto-property) are left out.
/// </summary>
internal sealed class RecordType
{
    /// <summary>
    /// Guarded by a lock on itself. The lock is re-entrant, which the nested calls to For on the
    /// same thread depend on.
    /// </summary>
    private static readonly Dictionary<Type, RecordType> Cache = new();
    /// <summary>
    /// Set by Complete for the Record kind only; for other kinds it stays null and Fields throws.
    /// </summary>
    private RecordField[]? _fields;

    private RecordType(Type type, ValueKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The element type of a list or array, or the held type of an observable value.</summary>
    public RecordType? Element { get; private set; }

    /// <summary>The settable value of an observable value.</summary>
    public PropertyInfo? ValueProperty { get; private set; }

    /// <summary>
    /// The limits of an Integer type, which RecordReader checks before it converts; both stay 0 for
    /// other kinds.
    /// </summary>
    public long Min { get; private set; }

    public long Max { get; private set; }

    public IReadOnlyList<RecordField> Fields => _fields ?? throw new InvalidOperationException($"{Type} is not a record.");

    public static RecordType For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known))
            {
                return known;
            }

            var created = new RecordType(type, Classify(type));
            // The entry must be in the cache before Complete runs. A class Node with a List of
            // Node asks for Node again while its own fields are collected, and without the entry
            // that would recurse without end.
            Cache.Add(type, created);
            created.Complete();
            return created;
        }
    }

    /// <summary>
    /// Private parameterless constructors work too. A class without a parameterless constructor
    /// makes this throw.
    /// </summary>
    public object CreateInstance() => Activator.CreateInstance(Type, nonPublic: true)!;

    /// <summary>A record's name for the type: "int", "List&lt;Upgrade&gt;", "ShopStorer".</summary>
    public override string ToString() => Type.IsGenericType
        ? $"{Type.Name[..Type.Name.IndexOf('`')]}<{string.Join(", ", Type.GetGenericArguments().Select(a => For(a).ToString()))}>"
        : Type.Name;

    /// <summary>
    /// The order of the tests matters: the vector types and List live in System namespaces, so they
    /// must be recognised before IsFramework turns them into Unsupported, and ReactiveProperty must
    /// be found before the test that skips the rest of its assembly.
    /// </summary>
    private static ValueKind Classify(Type type)
    {
        if (IntegerRange(type) != null)
        {
            return ValueKind.Integer;
        }

        if (type.IsEnum)
        {
            return ValueKind.Enum;
        }

        var simple = type switch
        {
            _ when type == typeof(float) => ValueKind.Single,
            _ when type == typeof(double) => ValueKind.Double,
            _ when type == typeof(bool) => ValueKind.Boolean,
            _ when type == typeof(string) => ValueKind.String,
            _ when type == typeof(Vector2) => ValueKind.Vector2,
            _ when type == typeof(Vector3) => ValueKind.Vector3,
            _ when type == typeof(Vector4) => ValueKind.Vector4,
            _ when type == typeof(Quaternion) => ValueKind.Quaternion,
            _ when type == typeof(Color) => ValueKind.Color,
            _ => (ValueKind?)null,
        };
        if (simple != null)
        {
            return simple.Value;
        }

        if (ObservableValueType(type) != null)
        {
            return ValueKind.Observable;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        // Skipped types are dropped from records silently, unlike Unsupported ones, which stay in
        // the field list and fail when read.
        if (typeof(Delegate).IsAssignableFrom(type) || type.Assembly == typeof(Observable).Assembly)
        {
            return ValueKind.Skipped;
        }

        if (IsFramework(type) || type.IsPointer || type.IsByRef)
        {
            return ValueKind.Unsupported;
        }

        if (type.IsValueType)
        {
            return ValueKind.Record;
        }

        // A class is stored inline only if it can be created empty. Interfaces, abstract classes,
        // engine objects and classes without a parameterless constructor become references, which
        // a reader can fill only through its resolver.
        var record = type.IsClass && !type.IsAbstract && !typeof(EngineObject).IsAssignableFrom(type)
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
        return record ? ValueKind.Record : ValueKind.Reference;
    }

    /// <summary>
    /// Limits are held as long, so ulong is not listed; it ends up Unsupported through its System
    /// namespace, as do char and decimal.
    /// </summary>
    private static (long Min, long Max)? IntegerRange(Type type) => type switch
    {
        _ when type == typeof(int) => (int.MinValue, int.MaxValue),
        _ when type == typeof(long) => (long.MinValue, long.MaxValue),
        _ when type == typeof(short) => (short.MinValue, short.MaxValue),
        _ when type == typeof(ushort) => (ushort.MinValue, ushort.MaxValue),
        _ when type == typeof(byte) => (byte.MinValue, byte.MaxValue),
        _ when type == typeof(sbyte) => (sbyte.MinValue, sbyte.MaxValue),
        _ when type == typeof(uint) => (uint.MinValue, uint.MaxValue),
        _ => null,
    };

    /// <summary>
    /// Climbs the base classes, so a class derived from ReactiveProperty of int also counts as an
    /// observable holding an int.
    /// </summary>
    private static Type? ObservableValueType(Type? type)
    {
        for (; type != null && type != typeof(object); type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ReactiveProperty<>))
            {
                return type.GetGenericArguments()[0];
            }
        }

        return null;
    }

    /// <summary>
    /// The dot in the prefix keeps a namespace such as SystemShock from matching. A type without a
    /// namespace is not framework.
    /// </summary>
    private static bool IsFramework(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    private void Complete()
    {
        switch (Kind)
        {
            case ValueKind.Integer:
                (Min, Max) = IntegerRange(Type)!.Value;
                break;
            case ValueKind.Observable:
                Element = For(ObservableValueType(Type)!);
                // The int in nameof serves only to spell the name; the property is looked up on
                // the actual closed type.
                ValueProperty = Type.GetProperty(nameof(ReactiveProperty<int>.Value), BindingFlags.Instance | BindingFlags.Public);
                break;
            case ValueKind.Array:
                Element = For(Type.GetElementType()!);
                break;
            case ValueKind.List:
                Element = For(Type.GetGenericArguments()[0]);
                break;
            case ValueKind.Record:
                _fields = CollectFields();
                break;
        }
    }

    private RecordField[] CollectFields()
    {
        var levels = new List<Type>();
        for (var t = Type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // Inserting at the front turns the climb from derived to base around: for C derived
            // from B derived from A, the levels are A, B, C.
            levels.Insert(0, t);
        }

        var fields = new List<RecordField>();
        foreach (var level in levels)
        {
            // Each level is asked for its own fields because private fields of a base class are
            // not returned through the derived type. GetFields promises no order, so the metadata
            // token supplies the order of declaration.
            var declared = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var field in declared)
            {
                var name = MemberName(level, field, out var ignored);
                // Ignored fields leave before For is called, so a type that is used just there is
                // never examined, and before the name check, so they can't cause a clash.
                if (ignored || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(JsonIgnoreAttribute)))
                {
                    continue;
                }

                var type = For(field.FieldType);
                if (type.Kind == ValueKind.Skipped)
                {
                    continue;
                }

                // A base class and a derived class may each have a private field of the same name,
                // but a JSON object needs one meaning per name.
                if (fields.Any(f => f.Name == name))
                {
                    throw new InvalidOperationException($"{Type.Name} has two fields stored as '{name}'; mark one [NonSerialized].");
                }

                fields.Add(new RecordField(name, field, type));
            }
        }

        return fields.ToArray();
    }

    /// <summary>The field's own name, or for an auto-property's hidden field the property's name.</summary>
    private static string MemberName(Type level, FieldInfo field, out bool ignored)
    {
        ignored = false;
        var name = field.Name;
        if (!name.StartsWith('<') || !name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            return name;
        }

        // The property name sits between the angle brackets: "<Gold>k__BackingField" has its
        // closing bracket at index 5, so characters 1 to 4 give "Gold".
        name = name[1..name.IndexOf('>')];
        // A [JsonIgnore] written on the property isn't present on its hidden field, so the
        // property itself must be asked. The search stays on this level, so a property of the same
        // name in a base class is not mistaken for it.
        var property = level.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        ignored = property?.IsDefined(typeof(JsonIgnoreAttribute)) == true;
        return name;
    }
}
