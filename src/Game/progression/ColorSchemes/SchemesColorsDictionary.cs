using Engine;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The colour a picture takes under each colour scheme. A scheme left out holds NaN, which no file can
/// write, so a missing entry is told from every colour, clear included.
/// </summary>
[Serializable]
public sealed class SchemesColorsDictionary : SchemesMap<Color>
{
    private static readonly Color Unset = new(float.NaN, float.NaN, float.NaN, float.NaN);

    public SchemesColorsDictionary()
        : base(Unset)
    {
    }

    protected override bool IsSet(Color value) => !float.IsNaN(value.a);
}
