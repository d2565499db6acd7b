/*
 * Supplies the sprite-specific parts of ColorSchemePictureSystem: the missing-entry text and a
 * setter each for Image and SpriteRenderer.
 */
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Systems;

/// <summary>Gives every <see cref="CColorSchemePictureSprite"/> its sprite for the current scheme.</summary>
public sealed class CSColorSchemePictureSprite : ColorSchemePictureSystem<CColorSchemePictureSprite, Sprite?>
{
    /// <summary>
    /// In the pattern, {0} is what lacks the entry and {1} the scheme.
    /// </summary>
    protected override (string Prefix, string Missing) MissingEntryText =>
        ("[CSColorSchemePictureSprite]:", " {0} doesn't have sprite entry for '{1}' color scheme.");

    /// <summary>
    /// A null value is assigned as it is, replacing the sprite shown before.
    /// </summary>
    protected override void Show(Image image, Sprite? value) => image.sprite = value;

    protected override void Show(SpriteRenderer renderer, Sprite? value) => renderer.sprite = value;
}
