using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.Core;

/// <summary>The scheme asset of each colour scheme, named by file; a scheme left out recolours nothing.</summary>
[Serializable]
public sealed class MaterialsSchemesDictionary : SchemesMap<ColorScheme?>
{
    public MaterialsSchemesDictionary()
        : base(null)
    {
    }

    protected override bool IsSet(ColorScheme? value) => value != null;
}
