using Gantry.Core.UI;

namespace Game.Tests.UI;

/// <summary>
/// Shared by the test entities: writes "Type.Hook" for every hook the manager calls, in order, and plays
/// the animations a test gives (none: they complete at once).
/// </summary>
public sealed class HookRecorder
{
    public List<string> Journal { get; } = new();

    /// <summary>Per entity type: the creation, show and hide routines; a missing one completes at once.</summary>
    public Dictionary<Type, Func<UIEntity, Task>> Creations { get; } = new();

    public Dictionary<Type, Func<UIEntity, Task>> ShowAnimations { get; } = new();

    public Dictionary<Type, Func<UIEntity, Task>> HideAnimations { get; } = new();

    /// <summary>Runs after each hook is written down (the entity and the hook's name).</summary>
    public Action<UIEntity, string>? OnHook { get; set; }

    public void Record(UIEntity entity, string hook)
    {
        Journal.Add(entity.GetType().Name + "." + hook);
        OnHook?.Invoke(entity, hook);
    }

    public Task Animate(UIEntity entity, string hook, Dictionary<Type, Func<UIEntity, Task>> animations)
    {
        Record(entity, hook);
        return animations.TryGetValue(entity.GetType(), out var animation) ? animation(entity) : Task.CompletedTask;
    }

    /// <summary>The journal so far, which is then forgotten.</summary>
    public string[] Take()
    {
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }
}
