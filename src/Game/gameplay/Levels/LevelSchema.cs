using System.Reflection;
using Engine;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// What level files may name: the component types an object entry can add (by class name) with the members
/// its "fields" may set, and the extra checks the asset validator runs on every level. Each subsystem
/// registers its own types from its asset registration; level files are read only when a level is first
/// needed, so the order of registration does not matter.
/// </summary>
public static class LevelSchema
{
    private const BindingFlags MEMBER_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<string, ComponentEntry> Components = new(StringComparer.Ordinal);
    private static readonly List<(string Name, Action<LevelCheck> Run)> ChecksList = new();

    /// <summary>The validator's extra checks, in the order they were added.</summary>
    internal static IReadOnlyList<(string Name, Action<LevelCheck> Run)> Checks => ChecksList;

    /// <summary>
    /// Lets level files add <typeparamref name="T"/> by its class name and set the named members (fields or
    /// settable properties, public or private). Registering a type again adds members.
    /// </summary>
    public static void Register<T>(params string[] members)
        where T : Component => Register(typeof(T), members);

    public static void Register(Type type, params string[] members)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type a level can add.", nameof(type));
        }

        if (Components.TryGetValue(type.Name, out var entry) && entry.Type != type)
        {
            throw new ArgumentException($"Two component types are called {type.Name}: {entry.Type.FullName} and {type.FullName}.", nameof(type));
        }

        if (entry == null)
        {
            entry = new ComponentEntry(type);
            Components.Add(type.Name, entry);
        }

        foreach (var name in members)
        {
            entry.Members[name] = FindMember(type, name);
        }
    }

    /// <summary>
    /// Registers members that hold the parts of a level object (objects of the level named by path). A part that
    /// names nothing, or something of the wrong kind, leaves the member unset instead of breaking the whole
    /// level: the component says so when it wakes and stays inert, and the level plays.
    /// </summary>
    public static void RegisterParts<T>(params string[] members)
        where T : Component
    {
        Register(typeof(T), members);
        var entry = Components[typeof(T).Name];
        foreach (var name in members)
        {
            entry.Parts.Add(name);
        }
    }

    /// <summary>Adds a check the validator runs over each level built inactive; it reports through <see cref="LevelCheck.Problem"/>.</summary>
    public static void AddCheck(string name, Action<LevelCheck> check)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(check);
        ChecksList.RemoveAll(c => c.Name == name);
        ChecksList.Add((name, check));
    }

    internal static ComponentEntry? FindComponent(string name) => Components.GetValueOrDefault(name);

    internal static ComponentEntry? FindComponent(Type type) =>
        Components.TryGetValue(type.Name, out var entry) && entry.Type == type ? entry : null;

    private static MemberInfo FindMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t.GetField(name, MEMBER_FLAGS | BindingFlags.DeclaredOnly) is { IsInitOnly: false, IsLiteral: false } field)
            {
                return field;
            }

            if (t.GetProperty(name, MEMBER_FLAGS | BindingFlags.DeclaredOnly) is { CanWrite: true } property)
            {
                return property;
            }
        }

        throw new ArgumentException($"{type.Name} has no settable field or property called '{name}'.", nameof(name));
    }

    /// <summary>A component type level files may add, and its settable members by name.</summary>
    internal sealed class ComponentEntry(Type type)
    {
        public Type Type { get; } = type;

        public Dictionary<string, MemberInfo> Members { get; } = new(StringComparer.Ordinal);

        /// <summary>Members whose bad reference leaves them unset; see <see cref="RegisterParts{T}"/>.</summary>
        public HashSet<string> Parts { get; } = new(StringComparer.Ordinal);
    }
}
