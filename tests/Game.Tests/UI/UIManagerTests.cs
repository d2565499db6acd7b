/*
 * Exercises UIManager from start-up to teardown: building layers and entities, the window history,
 * panels, fades and the back key. A test lists templates in a configuration, starts the manager
 * through the fixture, and then drives it by direct calls, simulated frames or key presses.
 * Results are read from the manager's state, from the captured log and from Recorder, which
 * collects hook and animation lines in order. Recorder.Take also empties that list, so tests call
 * it after their setup to leave only the lines of the step being checked. Done demands that a task
 * has already completed, so it also proves that no further frame was needed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;

namespace Game.Tests.UI;

public sealed class UIManagerTests : UiFixture
{
    /// <summary>
    /// One Host.Step advances the clock by 1/60 s, as the start-up stamps below show, so seconds
    /// times this constant gives a number of steps.
    /// </summary>
    private const int FRAMES_PER_SECOND = 60;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartUpBuildsSixStretchedLayersOnTheUILayerAndTheStartingFade(bool startFaded)
    {
        var manager = StartManager(Config(), startFaded);

        var layers = Enumerable.Range(0, manager.transform.childCount).Select(i => (RectTransform)manager.transform.GetChild(i)).ToArray();
        Assert.Equal(["DefaultParent", "Windows", "WindowDependentPanels", "SelfDependentPanels", "PopUpPanels", "FadeImage"], layers.Select(l => l.name));
        Assert.All(layers, layer =>
        {
            Assert.Equal(5, layer.gameObject.layer);
            Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)), (layer.anchorMin, layer.anchorMax, layer.pivot));
            Assert.Equal((Vector2.Zero, Vector2.Zero, Vector3.One), (layer.offsetMin, layer.offsetMax, layer.localScale));
            // No layer is given a size of its own: anchors from zero to one with zero offsets make
            // each take the full 1080 × 1920 of the canvas.
            Assert.Equal(new Vector2(1080, 1920), layer.rect.size);
        });

        var fade = layers[^1].GetComponent<Image>()!;
        // The image colour is opaque black in both cases. Transparency is carried by FadeAlpha, so
        // a clear fade still has a colour with alpha 1.
        Assert.Equal(Color.black, fade.color);
        Assert.Equal(startFaded ? 1f : 0f, manager.FadeAlpha);
        Assert.Equal(startFaded, manager.BlocksTouches);
        Assert.Same(manager, Managers.Resolve<UIManager>());
        Assert.Same(manager.GetComponent<Canvas>(), manager.MainCanvas);
        // The fixture sets StartFaded explicitly, so the default value has to be read from an
        // instance the fixture has not touched.
        Assert.True(new UIManager().StartFaded);
    }

    [Fact]
    public void WithoutAConfigurationTheManagerDestroysItselfAndCreatesNothing()
    {
        var manager = StartManager(null);

        Assert.Equal(["[UIManager]: UIConfig should be stated!", "[UIManager]: Self destructed."], Errors);
        // A destroyed engine object converts to false although the C# reference is not null, which
        // is why the next line can still read its transform.
        Assert.False(manager);
        Assert.Equal(0, manager.transform.childCount);
        Assert.Null(Managers.Resolve<UIManager>());
    }

    [Fact]
    public void StartUpEntitiesAreBuiltAndRegisteredInTheFirstFrameAndTheOthersOnePerFrameAfter()
    {
        var stamps = new List<string>();
        // Runs as the template's setup, while the entity is being built, so each stamp holds the
        // time and frame of instantiation and can be compared with the logged ones.
        void Stamp(UIEntity entity) => stamps.Add($"{Time.realtimeSinceStartup} -> frame = {Time.frameCount}");
        var config = Config(
            (EntityTemplate<WindowA>(setup: Stamp), true),
            (EntityTemplate<PanelP>(setup: Stamp), false),
            (EntityTemplate<WindowB>(setup: Stamp), true),
            (EntityTemplate<PopUpA>(setup: Stamp), false));

        // With zero frames stepped, only the entries marked for start-up exist. Each Host.Step
        // below then brings in exactly one of the others.
        StartManager(config, frames: 0);
        Assert.NotNull(Manager.ResolveUIEntity<WindowB>());
        Assert.Null(Manager.ResolveUIEntity<PanelP>());
        Host.Step();
        Assert.NotNull(Manager.ResolveUIEntity<PanelP>());
        Assert.Null(Manager.ResolveUIEntity<PopUpA>());
        Host.Step();

        // WindowB is stamped before PanelP although it is listed after it: start-up entries are
        // taken first, in list order, then the rest at frames 1 and 2.
        Assert.Equal(["0 -> frame = 0", "0 -> frame = 0", $"{1f / 60} -> frame = 1", $"{2f / 60} -> frame = 2"], stamps);
        string[] names = ["WindowA", "WindowB", "PanelP", "PopUpA"];
        // Each name is paired with its stamp and expanded to two lines, so an entity must be
        // registered in the frame that instantiated it, before the next one is begun.
        Assert.Equal(
            names.Zip(stamps).SelectMany(p => new[] { $"[UIManager]: {p.First} => instantiated at {p.Second}", $"[UIManager]: {p.First} => registered at {p.Second}" }),
            InfoLines);
        Assert.Equal(["WindowA.OnCreation", "WindowB.OnCreation", "PanelP.OnCreation"], Recorder.Take());
    }

    [Fact]
    public void WithLoggingOffOnlyWarningsAndErrorsAreWritten()
    {
        StartManager(Config((EntityTemplate<WindowA>(), true)), logEnabled: false);
        // There is no open window, so this call gives a warning, which must get through while the
        // start-up information lines stay silent.
        Manager.CloseCurrentWindow();

        Assert.Empty(InfoLines);
        Assert.Equal(["[UIManager]: Nothing to close. There is no open window."], Host.Capture.Warnings);
    }

    [Fact]
    public void EntitiesAreKeptInactiveUnderTheLayerOfTheirKindAndFoundByExactTypeOnly()
    {
        StartManager(Config(
            (EntityTemplate<WindowA>(), true),
            (EntityTemplate<WindowADerived>(), true),
            (EntityTemplate<LooseEntity>(), true),
            (EntityTemplate<SelfPanel>(), false),
            (EntityTemplate<PanelP>(), false),
            (EntityTemplate<PopUpA>(), false)));

        (Type Type, string Layer)[] expected =
        [
            (typeof(WindowA), "Windows"), (typeof(WindowADerived), "Windows"), (typeof(LooseEntity), "DefaultParent"),
            (typeof(SelfPanel), "SelfDependentPanels"), (typeof(PanelP), "WindowDependentPanels"), (typeof(PopUpA), "PopUpPanels"),
        ];
        foreach (var (type, layer) in expected)
        {
            var entity = Manager.ResolveUIEntity(type)!;
            Assert.IsType(type, entity);
            Assert.Equal(layer, entity.transform.parent!.name);
            Assert.False(entity.gameObject.activeSelf);
        }

        // WindowADerived is registered too, so a lookup that accepted subclasses could return the
        // wrong window. The base types below find nothing for the same reason.
        Assert.IsType<WindowA>(Manager.ResolveUIEntity<WindowA>(), exactMatch: true);
        Assert.Null(Manager.ResolveUIEntity(typeof(UIWindow)));
        Assert.Null(Manager.ResolveUIEntity<UIEntity>());

        var byBaseType = Manager.ResolveUIEntityAsync(typeof(UIWindow));
        // Thirty seconds are 1800 frames. After 1799 the request is still waiting, and the next
        // step times it out with a null result and one error.
        Host.Step((30 * FRAMES_PER_SECOND) - 1);
        Assert.False(byBaseType.IsCompleted);
        Host.Step();
        Assert.Null(Completed(byBaseType));
        Assert.Equal(["[UIManager]: Awaiting for UI Entity (Gantry.Core.UI.UIWindow) registration timed out!"], Errors);
    }

    [Fact]
    public void BadEntriesAreReportedAndSkippedWhileTheRestIsBuilt()
    {
        // This template declares no entity type and its root carries no UIEntity, so the
        // configuration check rejects it before anything is instantiated from it.
        var noEntity = new Template("NoEntity", () => GameObject.Create<RectTransform>("NoEntity"));
        Host.Runtime.Assets.Register(noEntity);
        // The setup adds a second entity to the same root. That shows only once the object has
        // been built, so the manager reports it and not the configuration.
        var twoEntities = EntityTemplate<WindowA>("TwoEntities", setup: w => w.gameObject.AddComponent<PanelP>());
        var config = Config(
            (noEntity, true),
            (EntityTemplate<WindowA>(), true),
            (twoEntities, true),
            (EntityTemplate<WindowA>("WindowA copy"), false),
            (EntityTemplate<WindowB>(), false));
        // Inserted at index 1, between NoEntity and the first WindowA, so the error for the
        // missing template comes second in the expected list.
        config.UIEntities.Insert(1, new UIEntityData { Prefab = "Missing", LoadAtStartUp = true });
        config.UIEntities.Add(new UIEntityData());

        StartManager(config);

        Assert.Equal(
        [
            "[UIConfig]: NoEntity should contain attached UIWindow script.",
            "No Template named 'Missing' is registered.",
            "[UIManager]: Couldn't create ui entity TwoEntities -> its root carries 2 UIEntity components, exactly one is allowed.",
            "[UIManager]: Couldn't register ui entity Game.Tests.UI.WindowA -> Another instance of this entity is already registered.",
        ], Errors);
        // Rejected entries keep their slots: five from Config plus the two added above still make
        // seven, in the same order.
        Assert.Equal(["", "", "WindowA", "TwoEntities", "WindowA copy", "WindowB", ""], config.UIEntities.Select(e => e.Prefab));
        Assert.Equal("WindowA", Entity<WindowA>().name);
        Assert.NotNull(Manager.ResolveUIEntity<WindowB>());
        Assert.Null(Manager.ResolveUIEntity<PanelP>());
        // The instances that were built but refused must be gone from the scene, inactive ones
        // included, and not merely left unregistered.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<UIEntity>(includeInactive: true), e => e.name is "TwoEntities" or "WindowA copy");
        // Validating again succeeds and adds nothing to the four errors, so entries already dealt
        // with are not reported twice.
        Assert.True(config.Validate());
        Assert.Equal(4, Errors.Count());
    }

    [Fact]
    public void ClosingTheSecondWindowShowsTheFirstAgainWithItsPanelsAndClosingTheLastHidesEveryDependentPanel()
    {
        StartTwoWindowsWithTheirPanels();
        var a = Entity<WindowA>();
        var b = Entity<WindowB>();
        Done(a.Open());
        Done(b.Open());
        Recorder.Take();

        // The closing window finishes hiding before its panel goes, and only then does the window
        // below return. PanelP is shown between WindowA's OnShowBegin and its animation. PanelQ
        // runs its hide hooks without a hide animation.
        Done(b.Close());

        Assert.Equal(
        [
            "WindowB.OnHideBegin", "WindowB.HideAnimation", "WindowB.OnHideEnd",
            "PanelQ.OnHideBegin", "PanelQ.OnHideEnd",
            "WindowA.OnShowBegin", "PanelP.OnShowBegin", "PanelP.ShowAnimation", "PanelP.OnShowEnd", "WindowA.ShowAnimation", "WindowA.OnShowEnd",
        ], Recorder.Take());
        Assert.Same(a, Manager.CurrentWindow.CurrentValue);
        Assert.Equal([a], Manager.WindowsStack);
        Assert.Equal([Entity<PanelP>()], Manager.ShowedPanels);
        Assert.True(a.gameObject.activeSelf);
        Assert.False(b.gameObject.activeSelf);

        // Nothing is left below WindowA in the history, so no window is shown and PanelP, which no
        // open window lists any more, is hidden as well.
        Done(a.Close());

        Assert.Equal(["WindowA.OnHideBegin", "WindowA.HideAnimation", "WindowA.OnHideEnd", "PanelP.OnHideBegin", "PanelP.OnHideEnd"], Recorder.Take());
        Assert.Null(Manager.CurrentWindow.CurrentValue);
        Assert.Empty(Manager.WindowsStack);
        Assert.Empty(Manager.ShowedPanels);
        Assert.False(Entity<PanelP>().gameObject.activeSelf);
    }

    [Fact]
    public void TheHistoryHoldsEachOpeningOnceSoEveryWindowCanBeClosedForGood()
    {
        StartTwoWindowsWithTheirPanels();
        var a = Entity<WindowA>();
        var b = Entity<WindowB>();
        Done(a.Open());
        // Repeated rounds reveal a history that grows: if returning to WindowA pushed it again,
        // the stack after the first close would be [a, a] instead of [a]. The top of the stack
        // comes first.
        for (var i = 0; i < 3; i++)
        {
            Done(b.Open());
            Assert.Equal([b, a], Manager.WindowsStack);
            Done(b.Close());
            Assert.Equal([a], Manager.WindowsStack);
        }

        // Opening the current window again hides and shows it, and it is in the history twice.
        Done(a.Open());
        Assert.Equal([a, a], Manager.WindowsStack);
        // The first close removes one of the two entries and shows WindowA again from the other.
        // Only the second close empties the history.
        Done(a.Close());
        Assert.Same(a, Manager.CurrentWindow.CurrentValue);
        Done(a.Close());
        Assert.Empty(Manager.WindowsStack);
        Assert.Null(Manager.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void OpeningAWindowHidesThePreviousOneAndSwapsTheDependentPanelsInOrder()
    {
        StartTwoWindowsWithTheirPanels();
        Recorder.Take();
        var a = Entity<WindowA>();
        Done(a.Open());
        Done(Manager.DisplayPanel<SelfPanel>());
        Assert.Equal(["WindowA.OnShowBegin", "PanelP.OnShowBegin", "PanelP.ShowAnimation", "PanelP.OnShowEnd", "WindowA.ShowAnimation", "WindowA.OnShowEnd"], Recorder.Take());

        // Starts as WindowA, so the null check below passes only if WindowB's OnShowBegin really
        // ran and saw no current window at that moment.
        UIWindow? currentAtShowBegin = a;
        // The hook fires for other entities too, so the lambda writes the old value back unless it
        // is WindowB beginning to show.
        Recorder.OnHook = (entity, hook) => currentAtShowBegin = hook == "OnShowBegin" && entity is WindowB ? Manager.CurrentWindow.CurrentValue : currentAtShowBegin;
        Done(Entity<WindowB>().Open());

        Assert.Equal(
        [
            "WindowA.OnHideBegin", "WindowA.HideAnimation", "WindowA.OnHideEnd",
            "PanelP.OnHideBegin", "PanelP.OnHideEnd",
            "WindowB.OnShowBegin", "PanelQ.OnShowBegin", "PanelQ.ShowAnimation", "PanelQ.OnShowEnd", "WindowB.ShowAnimation", "WindowB.OnShowEnd",
        ], Recorder.Take());
        Assert.Null(currentAtShowBegin);
        // SelfPanel outlives the change of window because it does not depend on one. It was
        // displayed before PanelQ, and the list keeps display order.
        Assert.Equal([Entity<SelfPanel>(), Entity<PanelQ>()], Manager.ShowedPanels);
    }

    [Fact]
    public void APanelListedByTwoWindowsInARowKeepsShowingWithoutItsHooks()
    {
        StartManager(Config(
            (EntityTemplate<WindowA>(setup: w => w.AddAccompanyingPanel<PanelP>()), true),
            (EntityTemplate<WindowB>(setup: w => w.AddAccompanyingPanel<PanelP>()), true),
            (EntityTemplate<PanelP>(), true)));
        // Shows PanelP through WindowA. The Take below discards those hooks, so any PanelP line
        // found later must come from the change to WindowB.
        Done(Entity<WindowA>().Open());
        Recorder.Take();

        Done(Entity<WindowB>().Open());

        Assert.DoesNotContain(Recorder.Take(), line => line.StartsWith("PanelP.", StringComparison.Ordinal));
        Assert.Equal([Entity<PanelP>()], Manager.ShowedPanels);
        Assert.True(Entity<PanelP>().gameObject.activeSelf);
    }

    // The wait is real time: slowed or stopped game time changes nothing.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void AListedPanelThatNeverRegistersTimesOutAfterThirtySecondsWithoutTouchingTheWindow(float timeScale)
    {
        // PanelQ is listed by the window but has no template in the configuration, so its
        // registration can never happen.
        StartManager(Config((EntityTemplate<WindowA>(setup: w => w.AddAccompanyingPanel<PanelQ>()), true)));
        var a = Entity<WindowA>();

        // The window opens fully without waiting for the missing panel. The panel's wait goes on
        // in the background and must later end without disturbing the window.
        Done(a.Open());
        Assert.Contains("WindowA.OnShowEnd", Recorder.Take());
        Time.timeScale = timeScale;
        // The same 1799 and 1800 frames are expected for every time scale, even 0, where a wait on
        // game time would never end.
        Host.Step((30 * FRAMES_PER_SECOND) - 1);
        Assert.Empty(Errors);
        Host.Step();

        Assert.Equal(["[UIManager]: Awaiting for UI Entity (Game.Tests.UI.PanelQ) registration timed out!"], Errors);
        Assert.Same(a, Manager.CurrentWindow.CurrentValue);
        Assert.Empty(Manager.ShowedPanels);
        Assert.Empty(Recorder.Take());
    }

    [Fact]
    public void MisplacedClosesAndHidesWarnAndRepeatedShowsAndHidesOfPanelsDoNothing()
    {
        StartTwoWindowsWithTheirPanels();
        var a = Entity<WindowA>();
        var b = Entity<WindowB>();
        // Each of the three misplaced window calls gives one warning, in this order: closing with
        // nothing open, closing WindowB while WindowA is open, and hiding WindowB.
        Done(Manager.CloseCurrentWindow());
        Done(a.Open());
        Done(b.Close());
        Done(Manager.HideWindow(b));
        var self = Entity<SelfPanel>();
        // Unlike windows, a panel that is not shown is hidden silently, so this adds no fourth
        // warning.
        Done(Manager.HidePanel(self));
        Done(self.Display());
        Recorder.Take();
        Done(self.Display());
        // WindowA has already brought PanelP in, so this repeat must neither run its hooks nor
        // move it behind SelfPanel in the list.
        Done(Manager.DisplayPanel(Entity<PanelP>()));

        Assert.Equal(
        [
            "[UIManager]: Nothing to close. There is no open window.",
            "[UIManager]: Couldn't close Game.Tests.UI.WindowB window. It is not opened.",
            "[UIManager]: Couldn't hide Game.Tests.UI.WindowB window. It is not opened.",
        ], Host.Capture.Warnings);
        Assert.Empty(Recorder.Take());
        Assert.Same(a, Manager.CurrentWindow.CurrentValue);
        Assert.Equal([Entity<PanelP>(), self], Manager.ShowedPanels);
    }

    [Fact]
    public void APanelDisplayedAgainWhileItAnimatesOutStaysShown()
    {
        StartManager(Config((EntityTemplate<PanelP>(), true)));
        Recorder.HideAnimations[typeof(PanelP)] = _ => Engine.Tasks.Awaitables.Delay(0.5f).AsTask();
        var panel = Entity<PanelP>();
        Done(panel.Display());

        // The hide is left waiting in its 0.5 s animation while the panel is displayed again. When
        // the animation ends, the hide must notice that it is out of date, and complete without
        // deactivating the panel or calling OnHideEnd.
        var hide = panel.Hide();
        Done(panel.Display());
        Host.StepSeconds(0.6f);

        Done(hide);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal([panel], Manager.ShowedPanels);
        Assert.DoesNotContain("PanelP.OnHideEnd", Recorder.Take());
    }

    [Fact]
    public void AWindowOrPanelHiddenWhileItAnimatesInDoesNotEndItsShow()
    {
        StartManager(Config((EntityTemplate<WindowA>(), true), (EntityTemplate<PanelP>(), true)));
        Recorder.ShowAnimations[typeof(WindowA)] = _ => Engine.Tasks.Awaitables.Delay(0.5f).AsTask();
        Recorder.ShowAnimations[typeof(PanelP)] = _ => Engine.Tasks.Awaitables.Delay(0.5f).AsTask();
        Recorder.Take();

        var open = Entity<WindowA>().Open();
        var display = Entity<PanelP>().Display();
        // Both are hidden without animation while their 0.5 s show animations are still running.
        // The shows then finish as tasks after 0.6 s, but must skip OnShowEnd and leave the
        // objects inactive.
        Done(Entity<WindowA>().Close(withAnimation: false));
        Done(Entity<PanelP>().Hide(withAnimation: false));
        Host.StepSeconds(0.6f);

        Done(open);
        Done(display);
        Assert.DoesNotContain(Recorder.Take(), line => line.EndsWith(".OnShowEnd", StringComparison.Ordinal));
        Assert.False(Entity<WindowA>().gameObject.activeSelf);
        Assert.False(Entity<PanelP>().gameObject.activeSelf);
    }

    [Fact]
    public void HideAllPanelsAndHideAllUIHideTheLastDisplayedFirstWithoutAnimation()
    {
        StartTwoWindowsWithTheirPanels();
        // Makes a hide animation of PanelQ throw, since hiding everything at once must not play
        // one.
        Recorder.HideAnimations[typeof(PanelQ)] = _ => throw new InvalidOperationException("no hide animation expected");
        Done(Entity<WindowA>().Open());
        Done(Manager.DisplayPanel<PopUpA>());
        // Display order is now PanelP (brought by WindowA), PopUpA, PanelQ. Hiding runs backwards,
        // so PanelQ's lines come before PanelP's. PopUpA leaves no lines in the recorder, so its
        // object is checked instead.
        Done(Manager.DisplayPanel<PanelQ>());
        Recorder.Take();

        Manager.HideAllPanels();

        Assert.Equal(["PanelQ.OnHideBegin", "PanelQ.OnHideEnd", "PanelP.OnHideBegin", "PanelP.OnHideEnd"], Recorder.Take());
        Assert.Empty(Manager.ShowedPanels);
        Assert.False(Entity<PopUpA>().gameObject.activeSelf);

        Done(Entity<WindowB>().Open());
        Done(Manager.DisplayPanel<PopUpA>());
        Manager.HideAllUI();

        // The window below comes back (the history says so); every panel, its own included, is hidden.
        Assert.Same(Entity<WindowA>(), Manager.CurrentWindow.CurrentValue);
        Assert.Empty(Manager.ShowedPanels);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnInstantFadeAboveZeroKeepsBlockingTouches()
    {
        StartManager(Config());

        // A duration of zero finishes within the call, so no frame is stepped before the alpha is
        // read.
        Assert.True(Manager.FadeTo(0.5f, 0).IsCompleted);

        Assert.Equal(0.5f, Manager.FadeAlpha);
        Assert.True(Manager.BlocksTouches);
        // The point is the middle of the 1080 × 1920 screen. The fade image must be what a touch
        // hits there while blocking, and nothing at all after the fade has cleared.
        Assert.Equal("FadeImage", EventSystem.current.Raycast(new Vector2(540, 960)).gameObject!.name);
        Done(Manager.FadeOut(0));
        Assert.False(Manager.BlocksTouches);
        Assert.Null(EventSystem.current.Raycast(new Vector2(540, 960)).gameObject);
    }

    // Fades run on game time, both the alpha and the wait for the end: half speed takes twice the frames.
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    public void AFadeToClearKeepsBlockingUntilItHasReachedZeroAndCompletesAFrameAfterItsDuration(float timeScale, int expectedFrames)
    {
        StartManager(Config(), startFaded: true);
        Time.timeScale = timeScale;
        var fade = Manager.FadeOut(1f);

        var frames = 0;
        // Counts frames until touches pass again, requiring some alpha for as long as they are
        // blocked. One second takes 60 frames at normal speed, 120 at half and 30 at double. The
        // loop has no limit of its own, so a fade that never releases touches would hang the test.
        while (Manager.BlocksTouches)
        {
            Assert.True(Manager.FadeAlpha > 0f);
            Host.Step();
            frames++;
        }

        Assert.Equal(0f, Manager.FadeAlpha);
        Assert.Equal(expectedFrames, frames);
        // The alpha reaches zero one frame before the task completes, so code awaiting the fade
        // resumes after touches are already free.
        Assert.False(fade.IsCompleted);
        Host.Step();
        Assert.True(fade.IsCompleted);
    }

    [Fact]
    public void ASecondFadeTakesOverTheAlphaWhileTheFirstStillEndsAfterItsOwnDuration()
    {
        StartManager(Config());
        var first = Manager.Fade(1f);
        Host.Step(FRAMES_PER_SECOND / 2);
        var halfway = Manager.FadeAlpha;
        Assert.InRange(halfway, 0.45f, 0.55f);

        var second = Manager.FadeTo(0f, 1f);
        Host.Step();
        // The new fade starts from the current alpha, not from 1. One frame of going from about
        // 0.5 to 0 in 60 frames takes off roughly 0.008, well within the 0.02 allowed.
        Assert.InRange(Manager.FadeAlpha, halfway - 0.02f, halfway);
        // The first fade has now had 30 + 1 + 30 = 61 frames and is complete. The second has had
        // 31, so the alpha is about 0.5 × (1 − 31/60) = 0.24. Thirty more frames bring the second
        // to 61 as well.
        Host.Step(FRAMES_PER_SECOND / 2);

        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        Assert.InRange(Manager.FadeAlpha, 0.2f, 0.3f);
        Assert.True(Manager.BlocksTouches);
        Host.Step(FRAMES_PER_SECOND / 2);
        Assert.True(second.IsCompleted);
        Assert.Equal(0f, Manager.FadeAlpha);
        Assert.False(Manager.BlocksTouches);
    }

    [Fact]
    public void SetFadeColorAlwaysMakesTheFadeOpaqueInColour()
    {
        StartManager(Config());

        // The alpha of 0.2 is replaced by 1 while red, green and blue are kept.
        Manager.SetFadeColor(new Color(1f, 0f, 0f, 0.2f));

        Assert.Equal(new Color(1f, 0f, 0f, 1f), Manager.transform.Find("FadeImage")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void DisablingTheManagerUnregistersItAndEnablingRegistersItAgainWithTheRestOfItsEntities()
    {
        // Stepping no frames leaves WindowB and PanelP still to be created when the manager is
        // disabled.
        StartManager(Config((EntityTemplate<WindowA>(), true), (EntityTemplate<WindowB>(), false), (EntityTemplate<PanelP>(), false)), frames: 0);

        Manager.enabled = false;
        Assert.Null(Managers.Resolve<UIManager>());
        // Three frames would be enough for the two remaining entities at one per frame, so their
        // absence shows that creation stops while the manager is disabled. The same three frames
        // suffice after enabling.
        Host.Step(3);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<UIEntity>(includeInactive: true), e => e is WindowB or PanelP);
        Manager.enabled = true;
        Host.Step(3);

        Assert.Same(Manager, Managers.Resolve<UIManager>());
        Assert.NotNull(Manager.ResolveUIEntity<WindowB>());
        Assert.NotNull(Manager.ResolveUIEntity<PanelP>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheBackKeyHidesTheTopPopUpThenClosesAWindowThatAllowsIt()
    {
        StartManager(Config(
            (EntityTemplate<WindowA>(), true),
            (EntityTemplate<BackClosingWindow>(), true),
            (EntityTemplate<PopUpA>(), true),
            (EntityTemplate<StickyPopUp>(), true)));
        Done(Entity<WindowA>().Open());
        Done(Entity<BackClosingWindow>().Open());
        Done(Entity<PopUpA>().Display());

        // One press does one thing: the pop-up goes and the window beneath stays, although that
        // window allows closing by the back key.
        Host.PressKey(KeyCode.Escape);
        Assert.Empty(Manager.ShowedPanels);
        Assert.Same(Entity<BackClosingWindow>(), Manager.CurrentWindow.CurrentValue);

        Done(Entity<PopUpA>().Display());
        Done(Entity<StickyPopUp>().Display());
        // StickyPopUp is on top and does not give way, so the press is used up there. It reaches
        // neither PopUpA below it nor the window.
        Host.PressKey(KeyCode.Escape);
        Assert.Equal(2, Manager.ShowedPanels.Count);
        Done(Entity<StickyPopUp>().Hide());
        Done(Entity<PopUpA>().Hide());

        // With the screen fully faded the back key is ignored, even though the current window
        // would otherwise close.
        Done(Manager.Fade(0));
        Host.PressKey(KeyCode.Escape);
        Assert.Same(Entity<BackClosingWindow>(), Manager.CurrentWindow.CurrentValue);
        Done(Manager.FadeOut(0));

        Host.PressKey(KeyCode.Escape);
        Assert.Same(Entity<WindowA>(), Manager.CurrentWindow.CurrentValue);
        // WindowA does not allow closing by the back key, so it stays current and in the history.
        Host.PressKey(KeyCode.Escape);
        Assert.Same(Entity<WindowA>(), Manager.CurrentWindow.CurrentValue);
        Assert.Equal([Entity<WindowA>()], Manager.WindowsStack);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyDuringAWindowsHideDoesNotCloseItASecondTime(bool closedByBack)
    {
        StartManager(Config((EntityTemplate<WindowA>(), true), (EntityTemplate<BackClosingWindow>(), true)));
        Recorder.HideAnimations[typeof(BackClosingWindow)] = _ => Engine.Tasks.Awaitables.Delay(0.5f).AsTask();
        Done(Entity<WindowA>().Open());
        Done(Entity<BackClosingWindow>().Open());
        Recorder.Take();

        // A key press hands back no task, so close stays null in that case and the last assertion
        // treats null as completed.
        var close = closedByBack ? null : Entity<BackClosingWindow>().Close();
        if (closedByBack)
        {
            Host.PressKey(KeyCode.Escape);
        }

        // Five frames are about 0.08 s, well inside the 0.5 s hide animation, so the second press
        // arrives while the window is still on its way out.
        Host.Step(5);
        Host.PressKey(KeyCode.Escape);
        Host.StepSeconds(1f);

        // One hide sequence and one show of WindowA prove that the second press had no effect. The
        // history keeps its WindowA entry.
        Assert.Equal(
        [
            "BackClosingWindow.OnHideBegin", "BackClosingWindow.HideAnimation", "BackClosingWindow.OnHideEnd",
            "WindowA.OnShowBegin", "WindowA.ShowAnimation", "WindowA.OnShowEnd",
        ], Recorder.Take());
        Assert.Equal([Entity<WindowA>()], Manager.WindowsStack);
        Assert.Same(Entity<WindowA>(), Manager.CurrentWindow.CurrentValue);
        Assert.True(close?.IsCompleted ?? true);
    }

    /// <summary>WindowA lists PanelP, WindowB lists PanelQ; a self-dependent panel and a pop-up besides.</summary>
    private void StartTwoWindowsWithTheirPanels() => StartManager(Config(
        (EntityTemplate<WindowA>(setup: w => w.AddAccompanyingPanel<PanelP>()), true),
        (EntityTemplate<WindowB>(setup: w => w.AddAccompanyingPanel<PanelQ>()), true),
        (EntityTemplate<PanelP>(), true),
        (EntityTemplate<PanelQ>(), true),
        (EntityTemplate<SelfPanel>(), true),
        (EntityTemplate<PopUpA>(), true)));
}
