using Engine.Assets;

namespace Quillmoor.Tallowmere.Components;

/// <summary>Registers the fighters' assets: bodies, skins, weapons, arrows and the ninja templates.</summary>
public static class FightersAssets
{
    public static void Register(AssetRegistry assets)
    {
        NinjaBodyTemplates.Register(assets);
        NinjaSkins.Register(assets);
        WeaponTemplates.Register(assets);
        ArrowTemplates.Register(assets);
        NinjaTemplates.Register(assets);
    }
}
