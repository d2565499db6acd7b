using Engine;
using Engine.Rendering;
using R3;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>One colour of a scheme: the shared material it goes to and the colour written into it.</summary>
[Serializable]
public sealed class MaterialColor
{
    /// <summary>For people reading the file; the material decides.</summary>
    public string MaterialName = "";

    public Material? TargetMaterial;

    /// <summary>Observable, so a colour changed while its scheme is on shows at once.</summary>
    public ReactiveProperty<Color> ShemeColor = new(Color.white);
}
