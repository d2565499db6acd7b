using Engine.Rendering;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>A picture whose sprite follows the colour scheme.</summary>
public sealed class CColorSchemePictureSprite : ColorSchemePicture<CColorSchemePictureSprite, Sprite?>
{
    public SchemesSpritesDictionary SchemesSprites = new();

    public override SchemesMap<Sprite?> Map => SchemesSprites;
}
