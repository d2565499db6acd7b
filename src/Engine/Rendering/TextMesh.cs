using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Text standing in the world at its transform, in the bundled font. <see cref="fontSize"/> is the height of a
/// line in world units; <see cref="pivot"/> places the text block (0…1 of its size from the bottom left) and
/// its x also aligns the lines. Rich text understands &lt;b&gt; and &lt;color=#RRGGBB&gt;.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string text { get; set; } = string.Empty;

    public float fontSize { get; set; } = 0.5f;

    public Color color { get; set; } = Color.white;

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public bool richText { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Ink outline around the glyphs, in world units (zero for none).</summary>
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.black;

    public Color tint => color * this.SlotColor(0);
}
