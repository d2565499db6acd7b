using System.Reflection;
using Engine;

namespace Gantry.Core.ECS;

/// <summary>
/// Adds every concrete system marked <see cref="RegisterAutomatically"/> to the systems container's object
/// once the first scene has loaded. The game's start-up installs it before loading its first scene.
/// </summary>
public static class SystemsAutoRegistration
{
    /// <summary>Registers the systems of <paramref name="assemblies"/> (by default the game's own) after the first scene load.</summary>
    public static void Install(SceneManager scenes, params Assembly[] assemblies)
    {
        var sources = assemblies.Length > 0 ? assemblies : new[] { typeof(BaseSystem).Assembly };
        scenes.AfterFirstSceneLoad(() => RegisterAll(sources));
    }

    private static void RegisterAll(Assembly[] assemblies)
    {
        var systems = assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && !t.ContainsGenericParameters && t.IsSubclassOf(typeof(BaseSystem)) && t.IsDefined(typeof(RegisterAutomatically), false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in systems)
        {
            var container = SystemsContainer.Instance;
            if (container == null)
            {
                return;
            }

            if (container.CheckIfSystemCataloged(type))
            {
                Debug.Log($"System {type} is already registered.");
                continue;
            }

            container.gameObject.AddComponent(type);
        }
    }
}
