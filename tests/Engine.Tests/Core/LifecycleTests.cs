/*
 * Pins the order in which component hooks run, from building and activation through frames to
 * deferred destruction. A test builds objects carrying probes, changes their state or steps the
 * host, and then compares the shared static Probe.Journal with an expected sequence. The callbacks
 * on Probe let a test act, or throw, from inside a hook. Entries written during set-up count too,
 * so some tests clear the journal just before the part they check.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : HostedTest
{

    /// <summary>
    /// The journal is static while xUnit creates a new instance of this class per test, so without
    /// this clear the entries of an earlier test would show up in the next one.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void TemplateTreeGetsItsHooksOnlyAfterItIsBuiltInHierarchyOrder()
    {
        var template = new Template("Root", () =>
        {
            var root = new GameObject();
            var probe = Probe.On(root, "root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform);
            Probe.On(child, "child");
            // The callback is set after the component was added, so it runs only if Awake is held
            // back until the factory returns. The count of 2 is the root's own probe plus the
            // child's, which shows that the whole tree existed by then.
            probe.OnAwake = p => Probe.Journal.Add($"child seen: {p.GetComponentsInChildren<Probe>().Length == 2}");
            Probe.Journal.Add("built");
            return root;
        });

        EngineObject.Instantiate(template);

        // The root finishes both Awake and OnEnable before the child's Awake. "child seen" falls
        // between the root's entries because the probe writes its Awake entry before it invokes
        // the callback.
        Assert.Equal(new[] { "built", "root.Awake", "child seen: True", "root.OnEnable", "child.Awake", "child.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAndSceneEnablesRunBeforeAnyStart()
    {
        Host.Runtime.Scenes.Register("S", () =>
        {
            Probe.On(new GameObject("a"), "a");
            Probe.On(new GameObject("b"), "b");
        });
        Host.LoadScene("S");
        Host.Step(2);

        // Two frames give one Start and two Updates per probe. FixedUpdate entries are filtered
        // out so that the result does not depend on how many fixed steps fall into those frames.
        Assert.Equal(
            new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.Update", "b.Update" },
            Probe.Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void ActivityFollowsParentsAndComponentFlags()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var probe = Probe.On(child, "c");
        // Drops the Awake and OnEnable entries that adding the probe to an active object has
        // already produced.
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The probe is already off through its parent, so this adds no second OnDisable. It does
        // hold back OnEnable when the parent returns, until the flag itself is set again.
        probe.enabled = false;
        parent.SetActive(true);
        probe.enabled = true;
        child.SetActive(false);

        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.OnDisable" }, Probe.Journal);
    }

    [Fact]
    public void ObjectBuiltInactiveIsAwokenWhenFirstActivated()
    {
        var obj = new GameObject("o");
        obj.SetActive(false);
        Probe.On(obj, "o");
        Assert.Empty(Probe.Journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void DestroyIsDeferredChildrenFirstAndTwiceIsSilent()
    {
        var parent = new GameObject("p");
        Probe.On(parent, "p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Probe.On(child, "c");
        Probe.Journal.Clear();

        EngineObject.Destroy(parent);
        EngineObject.Destroy(parent);
        // Destruction waits for the step, so the object still converts to true here although
        // Destroy was called twice.
        Assert.True((bool)parent);
        Host.Step();

        Assert.False((bool)parent);
        // Both objects still get their Update in the frame that removes them. Teardown then runs
        // child before parent, with OnDisable ahead of OnDestroy, and the doubled request adds no
        // second set of entries.
        Assert.Equal(new[] { "p.Update", "c.Update", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, Probe.Journal.Where(e => !e.EndsWith("Start") && !e.EndsWith("FixedUpdate")));
        Assert.Empty(Host.Capture.Errors);
        // Destroying an object that is already gone must not throw; an exception here would fail
        // the test.
        EngineObject.Destroy(parent);
    }

    [Fact]
    public void DestroyDuringIterationStopsLaterUpdatesFromTheNextFrame()
    {
        var victim = Probe.On(new GameObject("v"), "victim");
        // The victim is updated in the first step and removed in that same frame, so its count
        // stays at 1 after the second step, even though this callback runs again then.
        Probe.On(new GameObject("k"), "killer").OnUpdate = _ => EngineObject.Destroy(victim.gameObject);
        var late = new GameObject("late");
        Host.Step();
        Probe.On(late, "late");
        Host.Step();

        Assert.Equal(1, Probe.Journal.Count(e => e == "victim.Update"));
        Assert.Contains("late.Update", Probe.Journal);
    }

    [Fact]
    public void ThrowingHookIsLoggedWithItsStackAndTheFrameGoesOn()
    {
        // Added before the good probe, so that the good one's Update shows the frame carrying on
        // past the exception.
        Probe.On(new GameObject("bad"), "bad").OnUpdate = _ => throw new InvalidOperationException("boom");
        Probe.On(new GameObject("good"), "good");
        Host.Step();

        Assert.Contains("good.Update", Probe.Journal);
        var error = Assert.Single(Host.Capture.Errors);
        Assert.Contains("boom", error);
        // The hook's name is not part of the exception message, so finding it shows that the stack
        // trace was logged as well.
        Assert.Contains("Probe.Update", error);
    }

    [Fact]
    public void InstantiatingFromNullOrUnderDestroyedParentFailsClearlyAndLeavesNothing()
    {
        var dead = new GameObject("dead");
        EngineObject.Destroy(dead);
        Host.Step();
        // Taken after the step has removed the dead object, so that the baseline counts only what
        // is still alive.
        var before = Host.Runtime.Objects.Count;
        var template = new Template("T", () =>
        {
            var root = new GameObject();
            // A second object in the template makes the final count reveal a half-built tree as
            // well as a leftover root.
            new GameObject("inner").transform.SetParent(root.transform);
            return root;
        });

        Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate(null!));
        var error = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template, dead.transform));
        Assert.Contains("destroyed", error.Message);
        Assert.Equal(before, Host.Runtime.Objects.Count);
    }
}
