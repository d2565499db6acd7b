/*
 * Checks how scenes are registered, loaded and replaced, and which objects outlive a change. A
 * scene is registered as a builder that creates its objects when the load runs. Probes on those
 * objects write each hook call to the shared Probe.Journal, from which the tests read the order of
 * teardown and start-up. When a load happens depends on when it is asked for: at once between
 * frames, or at the end of a frame that is running.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public sealed class SceneTests : HostedTest
{

    /// <summary>
    /// The journal is static and would otherwise carry over entries from an earlier test.
    /// </summary>
    public SceneTests() => Probe.Journal.Clear();

    [Fact]
    public void LoadingASceneReplacesTheOldOneAndKeepsWhatWasMarkedToSurvive()
    {
        var scenes = Host.Runtime.Scenes;
        GameObject? manager = null;
        scenes.Register("Menu", () =>
        {
            manager = new GameObject("manager");
            Probe.On(manager, "manager");
            new GameObject("held").transform.SetParent(manager.transform);
            Probe.On(new GameObject("menu"), "menu");
            EngineObject.DontDestroyOnLoad(manager);
        });
        scenes.Register("Arena", () => Probe.On(new GameObject("arena"), "arena"));
        Host.LoadScene("Menu");
        Host.Step();
        var adopted = new GameObject("adopted");
        // Parenting to a survivor after the load must move this object out of the Menu scene and
        // in with the survivors, just as held went along as a child when manager was marked.
        adopted.transform.SetParent(manager!.transform);
        Probe.Journal.Clear();

        var load = scenes.LoadSceneAsync("Arena");
        // No frame is running, so the load is finished by the time the call returns.
        Assert.True(load.IsCompleted);
        Host.Step();

        Assert.Equal("Arena", scenes.activeScene.name);
        // Update entries are left out because they depend on the frames run. What remains shows
        // the old scene torn down before the new one wakes, with no entry from the surviving
        // manager.
        Assert.Equal(new[] { "menu.OnDisable", "menu.OnDestroy", "arena.Awake", "arena.OnEnable", "arena.Start" }, Probe.Journal.Where(e => !e.EndsWith("Update")));
        Assert.True((bool)manager);
        Assert.Equal(new[] { "manager" }, scenes.Survivors.GetRootGameObjects().Select(o => o.name));
        Assert.Same(scenes.Survivors, adopted.scene);
        Assert.Same(scenes.Survivors, manager.transform.Find("held")!.gameObject.scene);
    }

    [Fact]
    public void ALoadAskedForDuringAFrameHappensAtItsEnd()
    {
        var scenes = Host.Runtime.Scenes;
        scenes.Register("A", () => Probe.On(new GameObject("a"), "a"));
        scenes.Register("B", () => Probe.On(new GameObject("b"), "b"));
        Host.LoadScene("A");
        Task? load = null;
        // The null check makes the request once, even if the update runs again while the load is
        // pending.
        Probe.On(new GameObject("switch"), "switch").OnUpdate = _ => load ??= scenes.LoadSceneAsync("B");

        Host.Step();

        Assert.True(load!.IsCompletedSuccessfully);
        // The switch object belonged to the old scene as well, so it goes along with a.
        Assert.Equal(new[] { "b" }, Host.Runtime.Objects.Select(o => o.name));
        Assert.Contains("a.Update", Probe.Journal);
        Assert.True(Probe.Journal.IndexOf("a.OnDestroy") > Probe.Journal.IndexOf("a.Update"));
    }

    [Fact]
    public void TheAfterFirstSceneHookRunsOnceAfterTheFirstLoad()
    {
        var scenes = Host.Runtime.Scenes;
        var runs = new List<string>();
        scenes.Register("S", () => runs.Add("built"));
        scenes.AfterFirstSceneLoad(() => runs.Add("after"));

        Host.LoadScene("S");
        Host.LoadScene("S");
        scenes.AfterFirstSceneLoad(() => runs.Add("late"));

        // The second load adds "built" without a second "after". A hook handed over once a scene
        // has loaded runs straight away, which puts "late" at the end.
        Assert.Equal(new[] { "built", "after", "built", "late" }, runs);
    }

    [Fact]
    public void UnknownScenesAndMisplacedSurvivorsAreReportedClearly()
    {
        var load = Host.Runtime.Scenes.LoadSceneAsync("Nowhere");
        var child = new GameObject("child");
        child.transform.SetParent(new GameObject("parent").transform);
        EngineObject.DontDestroyOnLoad(child);

        // An unknown scene gives a faulted task and a logged error; the call itself doesn't throw.
        Assert.True(load.IsFaulted);
        Assert.Equal(new[] { "Scene 'Nowhere' couldn't be loaded because it is not registered." }, Host.Capture.Errors);
        Assert.Equal(new[] { "DontDestroyOnLoad only works for root objects." }, Host.Capture.Warnings);
        // The warning also means that nothing was done: the child stays in its scene.
        Assert.NotSame(Host.Runtime.Scenes.Survivors, child.scene);
    }
}
