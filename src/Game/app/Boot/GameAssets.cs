using Engine.Assets;
using Quillmoor.Tallowmere.Levels;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The one place where the game's named assets (templates, materials, clips, sprites) enter the registry,
/// before the main scene loads the configuration assets that name them. Each subsystem registers its own
/// from a file of its own; add its call here.
/// </summary>
public static class GameAssets
{
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        SoundAssets.Register(assets);
        ScreenTemplates.Register(assets);
        SettingsTemplates.Register(assets);
        LevelAssets.Register(assets);
        ColorSchemeAssets.Register(assets);
        UI.RoundScreens.Register(assets);
        NinjaEntries.Register();
        Components.FightersAssets.Register(assets);
        Components.FxTemplates.Register(assets);
        Components.HazardsAssets.Register(assets);
        Components.BalloonTemplates.Register(assets);
        Components.CubeTemplates.Register(assets);

        // After the fighters: the shop draws its pictures from their skins and adds weapons of its own.
        EconomyAssets.Register(assets);
        Tournament.TournamentAssets.Register(assets);
        UI.UpgradesAssets.Register(assets);
    }
}
