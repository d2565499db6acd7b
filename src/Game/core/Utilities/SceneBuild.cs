using Engine;

namespace Gantry.Core;

/// <summary>
/// Authoring conventions applied to objects that a scene builds (not to components added at run time).
/// </summary>
internal static class SceneBuild
{
    /// <summary>True while the object's scene is still being built: its hooks run before the scene counts as loaded.</summary>
    public static bool IsBuilding(GameObject obj) => obj.scene is { isLoaded: false };

    /// <summary>Names a scene-built object after its main component's class, as the toolkit's objects are named.</summary>
    public static void NameAfter(Component component, Type type)
    {
        var name = MBWithLog.ShortClassName(type);
        if (IsBuilding(component.gameObject) && component.gameObject.name != name)
        {
            component.gameObject.name = name;
        }
    }
}
