using Engine.Assets;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>
/// One row of the shop's item lists. Pictures, meshes and templates are asset registry names, resolved
/// by whoever draws or builds the item.
/// </summary>
[Serializable]
public sealed record ShopElement
{
    public int id;

    [DesignRange(0, 1e7)]
    public int price;

    /// <summary>Sprite name of the card picture.</summary>
    public string icon = "";

    /// <summary>Weapon items: template name of the kunai.</summary>
    public string prefab = "";

    /// <summary>Skin items: name of the ninja's skinned mesh.</summary>
    public string mesh = "";

    /// <summary>Skin items: number of material slots of the mesh.</summary>
    public int materialsCount;

    /// <summary>Bought only for a rewarded advertisement, never for money.</summary>
    public bool rewardedOnly;

    /// <summary>Unlocked from the start.</summary>
    public bool isOpen;
}
