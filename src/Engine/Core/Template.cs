using System.Numerics;

namespace Engine;

/// <summary>
/// A recipe that builds a fresh object tree. Its root pose and root-component data can be read without
/// building it (a weapon's icons, a window's entity type). The root pose is the template's: instantiating
/// puts the built root at <see cref="RootPosition"/>, <see cref="RootRotation"/> and <see cref="RootScale"/>
/// (local to the parent), unless a position and rotation are given.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build, Type? rootComponentType = null, object? rootData = null)
    {
        Name = name;
        _build = build;
        RootComponentType = rootComponentType;
        RootData = rootData;
    }

    public string Name { get; }

    public Vector3 RootPosition { get; init; }

    public Quaternion RootRotation { get; init; } = Quaternion.Identity;

    public Vector3 RootScale { get; init; } = Vector3.One;

    /// <summary>The type of the root's main component, if the template declares one.</summary>
    public Type? RootComponentType { get; }

    /// <summary>Data the root component will carry, readable without building.</summary>
    public object? RootData { get; }

    public T? GetRootData<T>()
        where T : class => RootData as T;

    /// <summary>Builds the tree; the caller is the runtime, inside a build scope.</summary>
    internal GameObject Build()
    {
        var root = _build();
        root.name = Name;
        return root;
    }

    public override string ToString() => Name;
}
