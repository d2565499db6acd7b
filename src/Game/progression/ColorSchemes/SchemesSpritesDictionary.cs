using Engine.Rendering;

namespace Quillmoor.Tallowmere.Core;

/// <summary>The sprite a picture shows under each colour scheme, by registry name.</summary>
[Serializable]
public sealed class SchemesSpritesDictionary : SchemesMap<Sprite?>
{
    public SchemesSpritesDictionary()
        : base(null)
    {
    }

    protected override bool IsSet(Sprite? value) => value != null;
}
