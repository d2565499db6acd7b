/*
 * Checks the static UIM calls with and without a running UI manager. Without one, synchronous
 * calls fail at once, while asynchronous ones wait about thirty seconds for a manager and then
 * complete with errors written instead of a fault. With one, the calls by type act on the manager
 * that the fixture keeps in Manager, so the results are read from there. Simulated time moves only
 * when Host steps, so the order of calls and steps decides each outcome.
 */
using Engine;
using Engine.UI;
using Gantry.Core.UI;

namespace Game.Tests.UI;

public sealed class UIMTests : UiFixture
{
    private const string NOT_INITIALIZED = "[MUI]: Action failed. UI Manager is not initialized yet.";

    [Fact]
    public void SynchronousCallsWithoutAManagerWriteOneErrorEachAndDoNothing()
    {
        Assert.Null(UIM.ResolveUIEntity<WindowA>());
        Assert.Null(UIM.ResolveUIEntity(typeof(WindowA)));
        UIM.HideAllUI();
        UIM.HideAllPanels();
        UIM.SetFadeColor(Color.white);

        Assert.Equal(Enumerable.Repeat(NOT_INITIALIZED, 5), Errors);
    }

    [Fact]
    public void AsynchronousCallsWithoutAManagerCompleteAfterThirtySecondsWithTheContainersReportAndTheirOwn()
    {
        // An entity of its own, outside any manager: its own show and hide wait and report the same way.
        var window = GameObject.Create<RectTransform>("Loose").AddComponent<WindowA>();
        var panel = window.gameObject.AddComponent<SelfPanel>();
        Task[] calls = [UIM.OpenWindow<WindowA>(), window.Open(), window.Close(), panel.Display(), panel.Hide()];
        var resolve = UIM.ResolveUIEntityAsync<WindowA>();
        // The two steps straddle the timeout: 29.9 s leaves the five calls pending, and 30.1 s in
        // total is past the limit.
        Host.StepSeconds(29.9f);
        Assert.DoesNotContain(calls, call => call.IsCompleted);

        Host.StepSeconds(0.2f);

        Assert.All(calls, Done);
        Assert.Null(Completed(resolve));
        // Six is the five calls plus the resolve. The container's own report and its stack trace
        // come before them in the error list.
        Assert.Equal(6, Errors.Count(e => e == NOT_INITIALIZED));
        Assert.Equal("[ManagersContainer]: Awaiting for Gantry.Core.UI.UIManager Manager timed out!", Errors.First());
        Assert.StartsWith("StackTrace: ", Errors.ElementAt(1));
    }

    [Fact]
    public void FormsByTypeWaitForRegistrationToOpenAndDisplayButCloseAndHideRegisteredEntitiesOnly()
    {
        // Creating WindowA takes one second, so with no frames stepped it is still unregistered
        // when the four calls below are made.
        Recorder.Creations[typeof(WindowA)] = _ => Engine.Tasks.Awaitables.Delay(1f).AsTask();
        StartManager(Config((EntityTemplate<WindowA>(), false), (EntityTemplate<SelfPanel>(), false)), frames: 0);
        var open = UIM.OpenWindow<WindowA>();
        var display = UIM.DisplayPanel<SelfPanel>();
        var close = UIM.CloseWindow<WindowA>();
        var hide = UIM.HidePanel<SelfPanel>();
        // Close and hide find nothing registered and finish immediately. They neither wait nor
        // cancel the pending open and display, which still succeed after 1.1 s.
        Done(close);
        Done(hide);
        Assert.False(open.IsCompleted);

        Host.StepSeconds(1.1f);

        Done(open);
        Done(display);
        var window = Entity<WindowA>();
        Assert.Same(window, Manager.CurrentWindow.CurrentValue);
        Assert.Same(window, Completed(UIM.ResolveUIEntityAsync<WindowA>()));
        Assert.Equal([Entity<SelfPanel>()], Manager.ShowedPanels);

        Done(UIM.HidePanel<SelfPanel>(withAnimation: false));
        Done(UIM.CloseWindow<WindowA>());
        Assert.Null(Manager.CurrentWindow.CurrentValue);
        Assert.Empty(Manager.ShowedPanels);
        Done(UIM.FadeTo(0.25f, 0));
        Assert.Equal(0.25f, Manager.FadeAlpha);
        Assert.Empty(Errors);
    }
}
