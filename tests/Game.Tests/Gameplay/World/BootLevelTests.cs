/*
 * Boots the game once with the menu level on and once with it off, and checks what the world
 * already holds at the moment the app reports itself initialized.
 */
using Engine.Assets;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Game.Tests.Gameplay.World;

public sealed class BootLevelTests : AppFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBootAnnouncesItselfOnlyOnceTheLevelBehindTheMenuIsIn(bool loadLevelInMenu)
    {
        ConfigAssets.Load<MainSceneConfig>(nameof(MainSceneConfig))!.loadLevelInMenu = loadLevelInMenu;
        bool? loadedWhenAnnounced = null;
        // The subscription must exist before Boot, so that it samples LevelLoaded at the first
        // true. If that never comes, the value stays null and matches neither case.
        AppCore.AppInitialized.Where(v => v).Take(1).Subscribe(_ => loadedWhenAnnounced = Managers.Resolve<MWorld>()!.LevelLoaded.Value);

        Boot();

        Assert.Equal(loadLevelInMenu, loadedWhenAnnounced);
        var world = Managers.Resolve<MWorld>()!;
        Assert.Equal(loadLevelInMenu, world.CurrentLevel.Value != null);
        if (loadLevelInMenu)
        {
            Assert.Equal(Managers.Resolve<MConfig>()!.Levels.Levels[0].Name, world.CurrentLevel.Value!.name);
        }

        Assert.Empty(Errors);
    }
}
