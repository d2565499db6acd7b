namespace Engine.Storage;

/// <summary>How a field's type is written to and read from JSON.</summary>
internal enum ValueKind
{
    Integer,
    Single,
    Double,
    Boolean,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,

    /// <summary>An observable value, written as {"value": …}.</summary>
    Observable,
    List,
    Array,

    /// <summary>A nested record: an object of its own fields.</summary>
    Record,

    /// <summary>Another asset: written nowhere, read by registry name in configuration files only.</summary>
    Reference,

    /// <summary>Behaviour rather than data (delegates, events, reactive plumbing): never a member.</summary>
    Skipped,

    /// <summary>Data a record can't hold (dictionaries, sets, framework structs): an error until marked not serialized.</summary>
    Unsupported,
}
