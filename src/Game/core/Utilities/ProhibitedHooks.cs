using System.Reflection;

namespace Gantry.Core;

/// <summary>
/// Finds engine hook names that a concrete class declares itself. The toolkit's bases seal the hooks they
/// drive, so such a method can only hide one and would never be called by the engine.
/// </summary>
internal static class ProhibitedHooks
{
    /// <summary>Created, first frame, enabled, disabled, destroyed.</summary>
    public static readonly string[] Lifecycle = { "Awake", "Start", "OnEnable", "OnDisable", "OnDestroy" };

    /// <summary>The lifecycle hooks plus every frame, every physics step and end of frame.</summary>
    public static readonly string[] LifecycleAndFrame = { "Awake", "Start", "OnEnable", "OnDisable", "OnDestroy", "Update", "FixedUpdate", "LateUpdate" };

    public static string[] DeclaredBy(Type type, string[] hookNames)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return type.GetMethods(flags)
            .Where(m => Array.IndexOf(hookNames, m.Name) >= 0)
            .Select(m => m.Name)
            .ToArray();
    }
}
