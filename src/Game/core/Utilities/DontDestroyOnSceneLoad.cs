using Engine;

namespace Gantry.Core;

/// <summary>Keeps its object (and children) alive when another scene replaces the current one.</summary>
public sealed class DontDestroyOnSceneLoad : Component
{
    protected override void Awake() => DontDestroyOnLoad(this);
}
