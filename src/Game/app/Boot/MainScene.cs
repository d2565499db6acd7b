/*
 * Builds the main scene's objects in one synchronous pass, run when the scene registered under
 * GameScenes.MAIN is loaded. Build reads the scene's settings first, then creates the managers
 * through Add, mostly one object apiece, and hands them those settings and the configuration
 * assets that Load finds by type name. Nothing is started here: AppCore, added at the end, runs
 * the boot steps that register and use these managers. The named assets must already be in the
 * registry, which GameScenes.Register sees to before the first scene.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core.OperationsCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Gantry.Modules.Pool;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.AppOperations;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Missions;
using Quillmoor.Tallowmere.Systems;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The main scene: the application parameters, every manager, the operations object and the boot. What the
/// scene sets on its components comes from the configuration assets, the scene's own in
/// <see cref="MainSceneConfig"/>.
/// </summary>
internal static class MainScene
{
    public static void Build()
    {
        var settings = ConfigAssets.Load<MainSceneConfig>(nameof(MainSceneConfig));
        if (settings == null)
        {
            // A default instance stands in, so the code below reads settings without null checks;
            // single fields can still be null, hence the fallbacks for the input and store values.
            Debug.LogError("[MainScene]: MainSceneConfig is not stated; the scene's components keep their defaults");
            settings = new MainSceneConfig();
        }

        Add<AppParameters>().SetLoadLevelInMenu(settings.loadLevelInMenu);

        // Kept in locals because MConfig and MData must both get the same three instances.
        var shop = Load<ShopConfig>();
        var upgrades = Load<UpgradesConfig>();
        var tournament = Load<TournamentConfig>();
        Add<MConfig>().SetAssets(Load<DevConfig>(), Load<CoreConfig>(), Load<LevelsConfig>(), shop, upgrades, tournament);

        var data = Add<MData>();
        data.ShopConfig = shop;
        data.UpgradesConfig = upgrades;
        data.MissionsConfig = Load<MissionsConfig>();
        data.TournamentConfig = tournament;

        Add<MMissions>();
        var offlineBonus = Add<MOfflineBonus>();
        offlineBonus.SetConfig(Load<OfflineBonusConfig>());
        offlineBonus._delayOnStartup = settings.offlineBonusDelayOnStartup;

        var pool = Add<MPool>();
        // The spawner sits on a child of the pool's object, so it moves and is destroyed with the
        // pool.
        var spawner = new GameObject(nameof(PoolSpawner));
        spawner.transform.SetParent(pool.transform, false);
        pool.Spawner = spawner.AddComponent<PoolSpawner>();

        (settings.input ?? new InputSettings()).ApplyTo(Add<MInput>());
        Add<MWorld>();
        var camera = Add<MCamera>();
        camera.SetMainCamera(MainCamera(settings));
        camera.SetFraming(Load<CameraFramingConfig>());

        Add<MAds>().SetCheckInterval(settings.adsCheckInterval);
        Add<MVibrations>().SetConfig(Load<VibrationsConfig>(), settings.vibrationsLogEnabled);
        var sound = Add<MSound>();
        // Two sources share the sound manager's object: this looping one for music, and a second,
        // left at its defaults, passed as the last argument.
        var music = sound.gameObject.AddComponent<AudioSource>();
        music.loop = true;
        sound.SetUp(Load<SoundsConfig>(), music, sound.gameObject.AddComponent<AudioSource>());

        var ui = GameObject.Create<RectTransform>(nameof(UIManager)).AddComponent<UIManager>();
        ui.UIConfig = Load<UIConfig>();
        ui.StartFaded = settings.uiStartFaded;
        ui.StartFadeColor = settings.uiStartFadeColor;
        ui.LogEnabled = settings.uiLogEnabled;

        // The operations register the ones on their own object when it is created.
        var operations = new GameObject(nameof(Operations));
        operations.AddComponent<PreloadOperation>();
        operations.AddComponent<OpenMainMenuOperation>();
        operations.AddComponent<ShowRateUsOperation>().SetStorePage(settings.storePageAddress ?? "", settings.storeIdentifier ?? "");
        // Added after the three operations, so they are already on the object to be registered.
        operations.AddComponent<Operations>();

        Add<MGame>();
        Add<MDynamicDifficulty>().SetConfig(Load<DynamicDifficultyConfig>());
        Add<MColorSchemes>().SetConfig(Load<ColorSchemesConfig>());
        Add<CSColorSchemePictureColor>();
        Add<CSColorSchemePictureSprite>();
        if (RoundAutoplay.Requested)
        {
            Add<RoundAutoplay>();
            Add<ScreensAutoplay>();
        }

        // Its Start launches the boot, which runs PreloadOperation and resolves MWorld and MAds,
        // so those must exist by then.
        Add<AppCore>();
    }

    private static Camera MainCamera(MainSceneConfig settings)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        // The configured rotation is in Euler angles and is converted here.
        camera.transform.SetPositionAndRotation(settings.mainCameraPosition, Mathx.Euler(settings.mainCameraRotation));
        camera.fieldOfView = settings.mainCameraFieldOfView;
        camera.backgroundColor = settings.mainCameraBackground;
        return camera;
    }

    /// <summary>
    /// The object is named after the type, so Add&lt;MWorld&gt;() yields one called "MWorld" with
    /// no parent.
    /// </summary>
    private static T Add<T>()
        where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The class name is the lookup key: Load&lt;ShopConfig&gt;() asks for "ShopConfig", so
    /// renaming a configuration class changes which asset is sought. A null result goes to the
    /// caller unreported here.
    /// </summary>
    private static T? Load<T>()
        where T : class => ConfigAssets.Load<T>(typeof(T).Name);
}
