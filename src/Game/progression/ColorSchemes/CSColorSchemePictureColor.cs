/*
 * Supplies the colour-specific parts of ColorSchemePictureSystem: the missing-entry text and one
 * setter per kind of target, a UI Image or a SpriteRenderer.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Systems;

/// <summary>Gives every <see cref="CColorSchemePictureColor"/> its colour for the current scheme.</summary>
public sealed class CSColorSchemePictureColor : ColorSchemePictureSystem<CColorSchemePictureColor, Color>
{
    protected override (string Prefix, string Missing) MissingEntryText =>
        ("[CSColorSchemePictureColor]:", " {0} doesn't have color entry for '{1}' color scheme.");

    /// <summary>
    /// The whole colour is assigned, alpha included, so a transparency set on the image is
    /// overwritten.
    /// </summary>
    protected override void Show(Image image, Color value) => image.color = value;

    protected override void Show(SpriteRenderer renderer, Color value) => renderer.color = value;
}
