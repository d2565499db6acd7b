namespace Engine.Rendering;

/// <summary>Draws a sprite (a vector drawing or an image) at its transform, in world units, tinted.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>The tint the sprite is drawn with: the colour times the first material's colour.</summary>
    public Color tint => color * this.SlotColor(0);
}
