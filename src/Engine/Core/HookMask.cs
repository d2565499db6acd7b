/*
 * Names the engine hooks as bit flags and finds, by reflection, which of them a component type
 * overrides. HookCache.For computes a type's mask on first request and keeps it, so later lookups
 * skip reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

[Flags]
public enum HookMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnApplicationPause = 1 << 8,
    OnApplicationQuit = 1 << 9,
    OnCollisionEnter = 1 << 10,
    OnCollisionStay = 1 << 11,
    OnCollisionExit = 1 << 12,
    OnTriggerEnter = 1 << 13,
    OnTriggerExit = 1 << 14,
}

/// <summary>Which hooks a component type overrides, worked out once per type.</summary>
public static class HookCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Masks = new();

    public static HookMask For(Type type) => Masks.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (HookMask hook in Enum.GetValues<HookMask>())
        {
            if (hook == HookMask.None)
            {
                continue;
            }

            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                // Flag names must match the hook method names exactly. Comparing the base
                // definition's declaring type accepts only overrides: a method that merely shares
                // the name, or hides it with new, sets no bit.
                if (t.GetMethods(flags | BindingFlags.DeclaredOnly).Any(m => m.Name == hook.ToString() && m.GetBaseDefinition().DeclaringType != m.DeclaringType))
                {
                    mask |= hook;
                    break;
                }
            }
        }

        return mask;
    }
}
