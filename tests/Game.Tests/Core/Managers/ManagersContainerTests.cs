/*
 * Checks the life of managers in the shared container: cataloguing, initialization, registration,
 * lookup, removal and shutdown. A manager is catalogued and starts initializing when enabled, and
 * becomes resolvable once its initialization ends or it forces registration. Tests create the
 * small managers of this namespace, each with its own way of finishing, then step the host frame
 * by frame and compare lookups, awaited tasks and logged errors. Frame counts matter, since
 * several tests check the last frame before an event and then the event itself.
 */
using Engine;
using Gantry.Core.ManagersCore;
using ManagersFacade = Gantry.Core.ManagersCore.Managers;

namespace Game.Tests.Core.Managers;

public sealed class ManagersContainerTests : ToolkitFixture
{
    /// <summary>
    /// Turns seconds into host steps: a half-second delay takes 30 steps.
    /// </summary>
    private const int FRAMES_PER_SECOND = 60;

    [Fact]
    public void ManagerThatAwaitsNothingIsFindableRightAfterItsEnableHook()
    {
        var manager = Create<MInstant>("Services");

        // No step comes before this lookup, because initialization that awaits nothing ends inside
        // the enable hook.
        Assert.Same(manager, ManagersFacade.Resolve<MInstant>());
        Assert.Equal(1, manager.Initializations);
        var container = ManagersContainer.Instance!;
        Assert.Equal("ManagersContainer", container.gameObject.name);
        Assert.Same(Host.Runtime.Scenes.Survivors, container.gameObject.scene);
        Assert.Equal(new[] { typeof(MInstant) }, container.CatalogedManagersTypes);
        // An object created at run time keeps its own name, unlike the scene-built one in the next
        // test.
        Assert.Equal("Services", manager.gameObject.name);
    }

    [Fact]
    public void SceneBuiltManagerObjectsTakeTheirClassName()
    {
        LoadScene(() => new GameObject("Renamed me").AddComponent<MInstant>());

        Assert.NotNull(GameObject.FindObjectOfType<MInstant>());
        Assert.Equal("MInstant", ManagersFacade.Resolve<MInstant>()!.gameObject.name);
    }

    [Fact]
    public void ResolveAsyncCompletesInTheFrameOfRegistrationWithThatManager()
    {
        // The wait starts before any such manager exists, so it has to be completed by the later
        // registration.
        var waiting = ManagersFacade.ResolveAsync<MDelayed>();
        var manager = Create<MDelayed>();

        var frames = 0;
        // The two-second limit makes a wait that is never completed fail the assertion below
        // instead of hanging the run.
        while (!waiting.IsCompleted && frames < 2 * FRAMES_PER_SECOND)
        {
            // While the wait is pending the manager must not be resolvable either, which ties both
            // to the same frame.
            Assert.Null(ManagersFacade.Resolve<MDelayed>());
            Host.Step();
            frames++;
        }

        Assert.True(waiting.IsCompleted);
        Assert.Same(manager, ManagersFacade.Resolve<MDelayed>());
        Assert.Same(manager, Completed(waiting));
        Assert.Equal(30, frames);
    }

    [Fact]
    public void ManagerAwaitingAnotherRegistersAfterIt()
    {
        // The dependent is created first on purpose: its wait begins before its dependency exists,
        // so creation order must not matter.
        var dependent = Create<MDependent>();
        var dependency = Create<MDelayed>();
        // Covers the dependency's 0.5 second delay and leaves a few frames for the dependent to
        // resume and register.
        Host.StepSeconds(0.6f);

        Assert.Same(dependency, dependent.Dependency);
        Assert.Same(dependent, ManagersFacade.Resolve<MDependent>());
    }

    [Fact]
    public void ResolveAsyncOfATypeThatNeverRegistersGivesNoneAfterThirtySecondsWithTwoErrors()
    {
        var waiting = ManagersFacade.ResolveAsync<MDelayed>();
        // One frame short of the limit: 30 * 60 - 1 = 1799 steps still leave the wait pending, and
        // the next one ends it.
        Host.Step((30 * FRAMES_PER_SECOND) - 1);
        Assert.False(waiting.IsCompleted);

        Host.Step();

        Assert.True(waiting.IsCompleted);
        // A timeout completes the task with null rather than faulting it, so callers have to check
        // the result.
        Assert.Null(Completed(waiting));
        var errors = Errors.ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Equal("[ManagersContainer]: Awaiting for Game.Tests.Core.Managers.MDelayed Manager timed out!", errors[0]);
        Assert.StartsWith("StackTrace: ", errors[1]);
        // The trace must lead back to the code that asked, here this test method.
        Assert.Contains(nameof(ResolveAsyncOfATypeThatNeverRegistersGivesNoneAfterThirtySecondsWithTwoErrors), errors[1]);
    }

    [Fact]
    public void TheThirtySecondsAreRealTimeNotSlowedByTheTimeScale()
    {
        // At this scale 30 real seconds hold only 12 seconds of game time, so a scaled timer would
        // still be pending at the end.
        Time.timeScale = 0.4f;
        var waiting = ManagersFacade.ResolveAsync<MDelayed>();
        Host.Step(30 * FRAMES_PER_SECOND);

        Assert.True(waiting.IsCompleted);
    }

    [Fact]
    public void AbortedManagerIsNeverFindableAndDelaysTheRegistrationWaitByThirtySeconds()
    {
        Create<MInstant>();
        Create<MAborting>();
        var all = ManagersFacade.AllManagersRegistration();

        // The aborted manager stays catalogued without registering, so the combined wait runs its
        // full limit even though the instant manager is ready.
        Host.Step((30 * FRAMES_PER_SECOND) - 1);
        Assert.False(all.IsCompleted);
        Host.Step();

        Assert.True(all.IsCompleted);
        Assert.Null(ManagersFacade.Resolve<MAborting>());
        Assert.Contains("[ManagersContainer]: Awaiting for Game.Tests.Core.Managers.MAborting Manager timed out!", Errors);
    }

    [Fact]
    public void AllManagersRegistrationWaitsForEveryCataloguedManager()
    {
        var slow = new GameObject();
        // Initialization starts on enabling and reads the delay then, so the object stays inactive
        // until the delay is set.
        slow.SetActive(false);
        slow.AddComponent<MDelayed>().Seconds = 2f;
        slow.SetActive(true);
        Create<MInstant>();
        var all = ManagersFacade.AllManagersRegistration();

        Host.StepSeconds(1.9f);
        Assert.False(all.IsCompleted);
        // Brings the total to 2.1 seconds, just past the slow manager's 2 second delay.
        Host.StepSeconds(0.2f);

        Assert.True(all.IsCompleted);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ForcedRegistrationIsFindableAtOnceAndTheEndOfInitializationDoesNotRegisterAgain()
    {
        var manager = Create<MForced>();
        Assert.Same(manager, ManagersFacade.Resolve<MForced>());

        // Runs past the one-second delay that follows the forced registration; a second attempt at
        // that point would log an error.
        Host.StepSeconds(1.5f);

        Assert.Same(manager, ManagersFacade.Resolve<MForced>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ForcingWhenAlreadyRegisteredLogsAndDoesNothingElse()
    {
        Create<MForced>();
        var second = Create<MForced>();
        Host.StepSeconds(1.5f);

        // The second manager fails three times in order: on entering the catalogue, on forcing its
        // registration, and when its initialization ends a second later and normal registration is
        // tried.
        Assert.Equal(
            new[]
            {
                "[ManagersContainer]: Couldn't add Game.Tests.Core.Managers.MForced manager to catalog Another instance of this manager is already added.",
                "[Manager]: Manager Game.Tests.Core.Managers.MForced is already registered.",
                "[ManagersContainer]: Couldn't register manager Game.Tests.Core.Managers.MForced -> GameObject! Another instance of this manager is already registered.",
            },
            Errors);
        Assert.NotSame(second, ManagersFacade.Resolve<MForced>());
    }

    [Fact]
    public void DisablingUnregistersAndReEnablingInitializesAndRegistersAgain()
    {
        var manager = Create<MInstant>();
        manager.enabled = false;
        Assert.Null(ManagersFacade.Resolve<MInstant>());
        Assert.Equal(1, manager.Disables);

        manager.enabled = true;

        Assert.Same(manager, ManagersFacade.Resolve<MInstant>());
        // Enabling again repeats the whole initialization, so a manager's initialization code must
        // tolerate running more than once.
        Assert.Equal(2, manager.Initializations);
    }

    [Fact]
    public void ResolveAsyncIgnoresALatestManagerThatIsNoLongerRegistered()
    {
        var manager = Create<MInstant>();
        // Deactivating the object disables the manager and so unregisters it; a later wait must
        // not be handed this stale instance.
        manager.gameObject.SetActive(false);

        var waiting = ManagersFacade.ResolveAsync<MInstant>();
        Host.Step();
        Assert.False(waiting.IsCompleted);

        manager.gameObject.SetActive(true);

        // No step is needed: the instant manager registers during activation, and that completes
        // the wait.
        Assert.True(waiting.IsCompleted);
        Assert.Same(manager, Completed(waiting));
    }

    [Fact]
    public void SecondManagerOfATypeIsACatalogueErrorAndTheFirstStaysRegistered()
    {
        var first = Create<MInstant>("First");
        var second = Create<MInstant>("Second");

        Assert.Equal(
            new[]
            {
                "[ManagersContainer]: Couldn't add Game.Tests.Core.Managers.MInstant manager to catalog Another instance of this manager is already added.",
                "[ManagersContainer]: Couldn't register manager Game.Tests.Core.Managers.MInstant -> Second! Another instance of this manager is already registered.",
            },
            Errors);

        // Both managers share one type, so removing the rejected one must not take away the first
        // one's registration or catalogue entry.
        second.enabled = false;
        EngineObject.Destroy(second.gameObject);
        Host.Step();

        Assert.Same(first, ManagersFacade.Resolve<MInstant>());
        Assert.Equal(new[] { typeof(MInstant) }, ManagersContainer.Instance!.CatalogedManagersTypes);
    }

    [Fact]
    public void DestroyedManagerLeavesTheCatalogue()
    {
        var manager = Create<MInstant>();
        EngineObject.Destroy(manager.gameObject);
        Host.Step();

        Assert.Empty(ManagersContainer.Instance!.CatalogedManagersTypes);
        Assert.Null(ManagersFacade.Resolve<MInstant>());
    }

    [Fact]
    public void FailingInitializationLeavesTheManagerUnregisteredAndIsLogged()
    {
        Create<MFailing>();
        // Initialization throws after one frame; the second step leaves room for the failure to be
        // logged.
        Host.Step(2);

        Assert.Null(ManagersFacade.Resolve<MFailing>());
        Assert.Contains(Errors, e => e.Contains("config broken"));
    }

    [Fact]
    public void HookNamesDeclaredByAConcreteManagerAreReportedAndNeverCalled()
    {
        var manager = Create<MWithOwnHooks>();
        Host.Step();
        manager.enabled = false;

        // Both hidden hooks set this one flag, so it covers the disable above as well as the
        // start.
        Assert.False(manager.StartCalled);
        Assert.Equal(
            new[]
            {
                "[Manager]: Prohibited method declared! Manager = Game.Tests.Core.Managers.MWithOwnHooks; methodName = Start",
                "[Manager]: Prohibited method declared! Manager = Game.Tests.Core.Managers.MWithOwnHooks; methodName = OnDisable",
            },
            Errors);
    }

    [Fact]
    public void NoneManagerIsAnArgumentError()
    {
        var container = ManagersContainer.Instance!;

        Assert.Equal("manager", Assert.Throws<ArgumentNullException>(() => container.RegisterManager<MInstant>(null!)).ParamName);
        Assert.Equal("manager", Assert.Throws<ArgumentNullException>(() => container.UnregisterManager<MInstant>(null!)).ParamName);
    }

    [Fact]
    public void QuittingNeedsNoContainerAndThenTheContainerIsNoneWithOneWarning()
    {
        // Shutdown meets one registered manager, one still initializing, and an entity with its
        // system; if any of them asked for the container while closing down, a warning would
        // appear.
        Create<MInstant>();
        Create<MDelayed>();
        Create<Game.Tests.Core.ECS.CSHealth>();
        var ninja = new GameObject("Ninja");
        ninja.AddComponent<Game.Tests.Core.ECS.CHealth>();
        ninja.AddComponent<Gantry.Core.ECS.Entity>();
        Host.Step();
        Host.Runtime.Shutdown();
        Assert.Empty(Host.Capture.Warnings);

        Assert.Null(ManagersContainer.Instance);
        Assert.Null(ManagersFacade.Resolve<MInstant>());

        // One warning for each access after shutdown: the direct read of the instance and the
        // lookup through the facade.
        Assert.Equal(
            Enumerable.Repeat("[Singleton] Instance 'Gantry.Core.ManagersCore.ManagersContainer' already destroyed. Returning null.", 2),
            Host.Capture.Warnings);
    }
}
