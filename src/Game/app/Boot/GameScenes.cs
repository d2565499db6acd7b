using Engine;
using Gantry.Core.ECS;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The game's start-up for a host: <see cref="Register"/> before the first scene, then load
/// <see cref="LOADING"/>, which loads the main scene.
/// </summary>
public static class GameScenes
{
    /// <summary>The first scene of the game.</summary>
    public const string LOADING = "Loading";

    public const string MAIN = "MainScene";

    /// <summary>Registers the game's assets, both scenes and the automatic systems, which join once the first scene has loaded.</summary>
    public static void Register(Runtime runtime)
    {
        SystemsAutoRegistration.Install(runtime.Scenes);
        GameAssets.Register(runtime.Assets);
        runtime.Scenes.Register(LOADING, LoadingScene.Build);
        runtime.Scenes.Register(MAIN, MainScene.Build);
    }
}
