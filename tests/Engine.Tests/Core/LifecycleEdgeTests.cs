/*
 * Checks the corner cases of object and component lifetimes: destruction, late creation, disabled
 * starts, templates, failed builds and quitting. Probes and small helper components write their
 * hooks as "label.Hook" into one static journal, which the constructor empties before each test. A
 * test sets up objects, steps the host by whole frames and compares the journal, often filtered to
 * the hooks in question. Destruction asked for during a frame takes effect at its end, so most
 * checks come after a step.
 */
using System.Numerics;
using R3;

namespace Engine.Tests.Core;

public sealed class LifecycleEdgeTests : HostedTest
{

    public LifecycleEdgeTests() => Probe.Journal.Clear();

    /// <summary>
    /// Makes one probe in the middle of the fixed-step loop, where a new component could most
    /// easily miss its Start.
    /// </summary>
    private sealed class Spawner : Component
    {
        public int FixedSteps { get; private set; }

        protected internal override void FixedUpdate()
        {
            // Counts every fixed step but spawns only on the first, so the journal holds a single
            // "s" probe.
            if (++FixedSteps == 1)
            {
                // The build scope holds the hooks back until it closes, so Awake finds the object
                // complete.
                using (Runtime.Current.BeginBuild())
                {
                    Probe.On(new GameObject("spawned"), "s");
                }
            }
        }
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObjectAndEndsThatComponentsLifetime()
    {
        var obj = new GameObject("o");
        var doomed = Probe.On(obj, "doomed");
        Probe.On(obj, "kept");
        // Taken while the component is alive, to show that a token handed out earlier is cancelled
        // by the destruction.
        var token = doomed.destroyCancellationToken;
        var destroyedSignals = 0;
        doomed.OnDestroyAsObservable().Subscribe(_ => destroyedSignals++);
        var released = 0;
        Disposable.Create(() => released++).AddTo(doomed);
        Probe.Journal.Clear();

        EngineObject.Destroy(doomed);
        // Asked for twice before the step and once after it, destruction must still run each hook,
        // signal and release only once.
        EngineObject.Destroy(doomed);
        Host.Step();
        EngineObject.Destroy(doomed);

        Assert.Equal(new[] { "doomed.OnDisable", "doomed.OnDestroy" }, Probe.Journal.Where(e => e.StartsWith("doomed.OnD")));
        Assert.Contains("kept.Update", Probe.Journal);
        // The cast to bool tells whether an engine object is still alive; the C# reference itself
        // stays non-null.
        Assert.True((bool)obj);
        Assert.False((bool)doomed);
        Assert.Equal("kept", obj.GetComponent<Probe>()!.Label);
        Assert.True(token.IsCancellationRequested);
        Assert.Equal(1, destroyedSignals);
        Assert.Equal(1, released);
        Assert.Empty(Host.Capture.Errors);

        // Tying a disposable to a component already destroyed disposes it at once, so the count
        // goes from 1 to 2 and nothing leaks.
        Disposable.Create(() => released++).AddTo(doomed);
        Assert.Equal(2, released);
        Assert.True(doomed.destroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void HooksOfDifferentObjectsRunInTheOrderTheObjectsWereMade()
    {
        var older = new GameObject("older");
        var newer = new GameObject("newer");
        // Components are added in the reverse of the order the objects were made, so the result
        // shows that the object's age decides.
        Probe.On(newer, "newer");
        Probe.On(older, "older");
        Probe.Journal.Clear();

        Host.Step();

        Assert.Equal(new[] { "older.Update", "newer.Update" }, Probe.Journal.Where(e => e.EndsWith(".Update")));
    }

    [Fact]
    public void DestroyingTheTransformAloneIsRefusedWithAnError()
    {
        var obj = new GameObject("o");
        // An object cannot exist without its transform, so the request is logged as an error and
        // the object lives on.
        EngineObject.Destroy(obj.transform);
        Host.Step();

        Assert.True((bool)obj);
        Assert.Equal(new[] { "Destroying the transform of 'o' is not allowed; destroy the object instead." }, Host.Capture.Errors);
    }

    /// <summary>
    /// Writes under the prefix "s" into the probes' journal, and covers only the three hooks whose
    /// order matters here.
    /// </summary>
    private sealed class Late : Component
    {
        protected internal override void Start() => Probe.Journal.Add("s.Start");

        protected internal override void Update() => Probe.Journal.Add("s.Update");

        protected internal override void LateUpdate() => Probe.Journal.Add("s.LateUpdate");
    }

    private sealed class MakesLateIn : Component
    {
        public string Hook { get; set; } = "";

        protected internal override void Start() => MakeIf("Start");

        protected internal override void Update() => MakeIf("Update");

        private void MakeIf(string hook)
        {
            if (hook == Hook)
            {
                // Cleared before creating, so that later frames make no second component and the
                // journal starts with one clean sequence.
                Hook = "";
                new GameObject("made").AddComponent<Late>();
            }
        }
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    public void NoUpdateOrLateUpdateRunsBeforeStartForAComponentMadeMidFrame(string hook)
    {
        // The hook name is set after the component is added but before the first step, in time for
        // Start to read it.
        new GameObject("maker").AddComponent<MakesLateIn>().Hook = hook;
        Host.Step(3);

        // Only the first three entries count, since the later frames go on adding updates.
        Assert.Equal(new[] { "s.Start", "s.Update", "s.LateUpdate" }, Probe.Journal.Take(3));
    }

    [Fact]
    public void ComponentCreatedInAFixedStepStartsBeforeItsFirstFixedUpdate()
    {
        // A fixed step of 5 ms puts several into the one frame, so the object made in the first
        // must get its Start inside the loop to be ready for the next.
        Time.fixedDeltaTime = 0.005f;
        new GameObject("spawner").AddComponent<Spawner>();
        Host.Step();

        var spawned = Probe.Journal.Where(e => e.StartsWith("s.")).ToList();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.FixedUpdate" }, spawned.Take(4));
    }

    [Fact]
    public void AwakeRunsForADisabledComponentButStartWaitsUntilItIsEnabled()
    {
        var obj = new GameObject("o");
        Probe probe;
        using (Host.Runtime.BeginBuild())
        {
            probe = Probe.On(obj, "p");
            // Disabled before the build scope closes, so OnEnable has not yet run and must not.
            probe.enabled = false;
        }

        Host.Step(2);
        // Compared unfiltered: in two frames a disabled component gets no hook besides Awake.
        Assert.Equal(new[] { "p.Awake" }, Probe.Journal);

        probe.enabled = true;
        Host.Step();
        // Fixed steps are filtered out because how many fall into a frame is not the point here.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, Probe.Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void DestroyingAParentDuringUpdateTakesItsChildrenAtTheEndOfTheFrame()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Probe.On(child, "c");
        // The killer destroys the parent from within its own Update, and a single step must be
        // enough to finish the child as well.
        Probe.On(new GameObject("killer"), "k").OnUpdate = _ => EngineObject.Destroy(parent);
        Host.Step();

        Assert.False((bool)child);
        Assert.DoesNotContain(child, Host.Runtime.Objects);
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Probe.Journal.Where(e => e.StartsWith("c.O") && !e.Contains("Enable")));
    }

    [Fact]
    public void LifecycleEventsAreObservable()
    {
        var probe = Probe.On(new GameObject("o"), "p");
        var events = new List<string>();
        // Subscribed after the probe was first enabled, so that enabling is not among the events.
        probe.OnEnableAsObservable().Subscribe(_ => events.Add("enable"));
        probe.OnDisableAsObservable().Subscribe(_ => events.Add("disable"));
        // The second callback runs when the stream ends, which must follow the destroy signal
        // directly.
        probe.OnDestroyAsObservable().Subscribe(_ => events.Add("destroy"), _ => events.Add("completed"));
        probe.gameObject.OnDestroyAsObservable().Subscribe(_ => events.Add("object destroyed"));

        probe.gameObject.SetActive(false);
        probe.gameObject.SetActive(true);
        EngineObject.Destroy(probe.gameObject);
        Host.Step();

        Assert.Equal(new[] { "disable", "enable", "disable", "destroy", "completed", "object destroyed" }, events);
        var late = new List<string>();
        // A subscriber that comes after the destruction gets the signal immediately instead of
        // waiting forever.
        probe.OnDestroyAsObservable().Subscribe(_ => late.Add("already"));
        Assert.Equal(new[] { "already" }, late);
    }

    [Fact]
    public void ATemplateShowsItsRootWithoutBuildingAndInstantiateAppliesItsPose()
    {
        var builds = 0;
        // The counter in the factory shows whether reading the root's data, type or pose builds an
        // object; it must stay 0.
        var template = new Template("T", () => { builds++; return new GameObject(); }, typeof(Probe), rootData: "kunai icon")
        {
            RootPosition = new Vector3(1, 2, 3),
            RootRotation = Mathx.Euler(0, 90, 0),
            RootScale = new Vector3(2, 2, 2),
        };
        Assert.Equal(("kunai icon", typeof(Probe), new Vector3(1, 2, 3)), (template.GetRootData<string>(), template.RootComponentType, template.RootPosition));
        Assert.Equal(0, builds);
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);

        // Without a given position, the template's root pose is taken as local to the parent: (10,
        // 0, 0) + (1, 2, 3) = (11, 2, 3).
        var local = EngineObject.Instantiate(template, parent.transform);
        // A given position is in world space and replaces the root's, while the root's scale of 2
        // still applies.
        var placed = EngineObject.Instantiate(template, parent.transform, new Vector3(0, 5, 0), Quaternion.Identity);

        Assert.Equal(new Vector3(1, 2, 3), local.transform.localPosition);
        Assert.Equal(new Vector3(11, 2, 3), local.transform.position);
        Assert.Equal(new Vector3(0, 5, 0), placed.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), placed.transform.localScale);
        // The factory leaves its object unnamed, so the name comes from the template.
        Assert.Equal("T", placed.name);
    }

    [Fact]
    public void AFailedTemplateInsideASceneBuildLeavesTheRestOfTheSceneWhole()
    {
        var broken = new Template("Broken", () =>
        {
            var root = new GameObject();
            // Made before the throw and not attached to the root, so discarding the root alone
            // would leave it behind in the scene.
            Probe.On(new GameObject("orphan"), "orphan");
            throw new InvalidOperationException("bad data");
        });
        Host.Runtime.Scenes.Register("S", () =>
        {
            Probe.On(new GameObject("before"), "before");
            try
            {
                // Caught inside the scene's builder; an exception leaving it would keep "after"
                // from being made.
                EngineObject.Instantiate(broken);
            }
            catch (InvalidOperationException e)
            {
                Debug.LogError(e.Message);
            }

            Probe.On(new GameObject("after"), "after");
        });
        Host.LoadScene("S");

        // Hooks run only for the survivors: the orphan never wakes, and the nested failure does
        // not disturb the outer build.
        Assert.Equal(new[] { "before.Awake", "before.OnEnable", "after.Awake", "after.OnEnable" }, Probe.Journal);
        Assert.Equal(new[] { "before", "after" }, Host.Runtime.Objects.Select(o => o.name));
        Assert.Equal(new[] { "bad data" }, Host.Capture.Errors);
    }

    [Fact]
    public void ObjectsMadeByDestroyHooksAtQuitAreDestroyedToo()
    {
        var obj = new GameObject("o");
        Probe.On(obj, "p").OnAwake = _ => { };
        // Creates an object while shutdown is already destroying, so shutdown must go on until
        // none is left.
        obj.OnDestroyAsObservable().Subscribe(_ => Probe.On(new GameObject("late"), "late"));

        Host.Runtime.Shutdown();

        Assert.Empty(Host.Runtime.Objects);
        // The late object is not merely dropped: its own destroy hook runs too.
        Assert.Contains("late.OnDestroy", Probe.Journal);
    }
}
