using Engine;

namespace Game.Tests.Gameplay.Levels;

/// <summary>A level component of the tests: a value, an asset and another object of the level.</summary>
public sealed class Beacon : Component
{
    public static readonly Template Template = new("Beacon", () =>
    {
        var root = new GameObject("Beacon");
        root.AddComponent<Beacon>();
        new GameObject("Lamp").transform.SetParent(root.transform, false);
        return root;
    }, typeof(Beacon));

    public float power = 1f;

    public Template? spawn;

    private Transform? _target = null;

    public Transform? Target => _target;
}
