using System.Reflection;
using Engine.Assets;

namespace Engine.Storage;

/// <summary>One serialized field of a record: its JSON member name, the field, and what its type is.</summary>
internal sealed record RecordField(string Name, FieldInfo Info, RecordType Type)
{
    public string Where => $"{Info.DeclaringType?.Name}.{Info.Name}";

    /// <summary>The values a file may set, when the field declares them.</summary>
    public DesignRangeAttribute? Range { get; } = Info.GetCustomAttribute<DesignRangeAttribute>();
}
