namespace Engine.Rendering;

/// <summary>
/// A material with the float "_Size" blurs what lies behind whatever draws with it (a backdrop behind a
/// window), by that many pixels of a 1080 x 1920 screen; its colour is laid over the blur.
/// </summary>
public static class BlurMaterial
{
    public const string SIZE = "_Size";

    public static Material Create(string name, float size, Color tint)
    {
        var material = new Material(name) { color = tint };
        material.SetFloat(SIZE, size);
        return material;
    }

    /// <summary>The blur of a material in reference pixels; zero when it does not blur.</summary>
    public static float AmountOf(Material? material) =>
        material != null && material.HasProperty(SIZE) ? Math.Max(0f, material.GetFloat(SIZE)) : 0f;
}
