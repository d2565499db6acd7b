namespace Engine.Physics;

/// <summary>One named layer of the game's data: its index and the layers it never touches.</summary>
public sealed class LayerDeclaration
{
    public int index;

    public string name = string.Empty;

    /// <summary>Names of layers this one passes through (both ways); contacts and the matrix skip them.</summary>
    public string[] ignores = Array.Empty<string>();
}
