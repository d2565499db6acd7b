using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;

namespace Bench;

/// <summary>The steps the campaign's headless runs share: a booted game per run, a level standing ready.</summary>
public static class CampaignRun
{
    /// <summary>Waits for the load and for the level and its player to stand ready, as the menu's play button does.</summary>
    public static LevelData Ready(HeadlessHost host, Task load, MWorld world)
    {
        host.RunUntil(() => load.IsCompleted && world.CurrentLevel.Value is { } level && level.IsInitialized.Value && level.Player is { IsReady: true }, 600);
        return world.CurrentLevel.Value!;
    }

    public static HeadlessHost Boot(int seed)
    {
        var host = new HeadlessHost(new HeadlessOptions { Development = false, Seed = seed });
        Directory.CreateDirectory(host.DataPath);
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        host.RunUntil(() => AppCore.AppInitialized.Value, 600);
        Managers.Resolve<MData>()!.TutorialCompleted.Value = true;
        return host;
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[(values.Count / 2) - 1] + values[values.Count / 2]) / 2;
    }
}
