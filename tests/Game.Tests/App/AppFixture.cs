using Engine;
using Engine.Storage;
using Game.Tests.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.App;

/// <summary>A headless run of the game's own scenes, optionally over a store file a previous run left.</summary>
public abstract class AppFixture : ToolkitFixture
{
    protected AppFixture(HeadlessOptions? options = null)
        : base(options)
    {
        GameScenes.Register(Host.Runtime);
    }

    protected static ValueStore Store => KeyValueStore.Current;

    protected static MData Data => Managers.Resolve<MData>()!;

    protected GameObject? Loader => Host.Runtime.Objects.FirstOrDefault(o => o.name == nameof(AppLoader));

    /// <summary>Starts the game as a host does and runs until the boot has announced it is initialized.</summary>
    protected void Boot()
    {
        Host.LoadScene(GameScenes.LOADING);
        Assert.True(Host.RunUntil(() => AppCore.AppInitialized.Value, 600), "The boot did not finish.");
    }

    /// <summary>A store file as a previous run would have left it, written before the store is first opened.</summary>
    protected void WriteStoreFile(string json)
    {
        Directory.CreateDirectory(Host.DataPath);
        File.WriteAllText(Path.Combine(Host.DataPath, KeyValueStore.FILE_NAME), json);
    }
}
