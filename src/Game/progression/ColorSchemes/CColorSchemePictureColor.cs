using Engine;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>A picture whose colour follows the colour scheme.</summary>
public sealed class CColorSchemePictureColor : ColorSchemePicture<CColorSchemePictureColor, Color>
{
    public SchemesColorsDictionary SchemesColors = new();

    public override SchemesMap<Color> Map => SchemesColors;
}
