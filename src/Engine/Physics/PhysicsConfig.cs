namespace Engine.Physics;

/// <summary>
/// The game's physics data (assets/config/PhysicsConfig.json): its layers beyond the fixed "Default" (0)
/// and "UI" (5), the collision matrix as pairs of layers that ignore each other, and the tags it uses.
/// </summary>
public sealed class PhysicsConfig
{
    /// <summary>The configuration asset's name (assets/config/PhysicsConfig.json).</summary>
    public const string ASSET_NAME = "PhysicsConfig";

    public LayerDeclaration[] layers = Array.Empty<LayerDeclaration>();

    public string[] tags = Array.Empty<string>();
}
