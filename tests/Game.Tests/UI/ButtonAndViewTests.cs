/*
 * Checks the UI kit on small hierarchies built by hand instead of in the booted game: buttons and
 * their transitions, safe-area insets, the kit manager's canvases and views, and the particle
 * burst. A test builds its objects with the UiBuild helpers, then presses or steps the host, and
 * reads positions, active flags and Errors. Where the order of initialization matters, a
 * BeginBuild scope holds the components back until the hierarchy is complete. LoggedButton and
 * CountingTransition record what a button did, so order and number can be asserted.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;
using static Game.Tests.UI.UiBuild;
using KitUIManager = Quillmoor.Tallowmere.FrameworkUI.HyperCasual.UIManager;

namespace Game.Tests.UI;

public sealed class ButtonAndViewTests : ToolkitFixture
{
    private const int FRAMES_PER_SECOND = 60;

    [Fact]
    public void ADisabledButtonIgnoresEveryPressWhileItsTransitionsStillAnimate()
    {
        UIButton pressed, scaled;
        List<string> pressedLog, scaledLog;
        RectTransform face;
        // Components added inside the scope start only when it closes, by which time the
        // transition has its forward part and the button its transition.
        using (Host.Runtime.BeginBuild())
        {
            var canvas = ScreenCanvas("Canvas");
            (pressed, pressedLog) = LoggedButton(canvas, new Vector2(0, 0));
            face = Rect("Face", pressed.transform);
            face.anchoredPosition = new Vector2(0, 20);
            pressed.gameObject.AddComponent<UIButtonPressedTransition>().forward = face;
            (scaled, scaledLog) = LoggedButton(canvas, new Vector2(0, 400));
            scaled.gameObject.AddComponent<UIButtonScaleTransition>();
        }

        pressed.SetEnable(false);
        scaled.SetEnable(false);
        Host.PointerDown(540, 960);
        Host.Step(10);
        // The face starts at y = 20 and goes down to half of that while pressed, then returns on
        // release. Ten frames are enough for either move.
        Assert.Equal(new Vector2(0, 10), face.anchoredPosition);
        Host.PointerUp(540, 960);
        Host.Step(10);
        Assert.Equal(new Vector2(0, 20), face.anchoredPosition);
        // The second button sits 400 above the centre, so it is pressed at 960 + 400 = 1360.
        Host.PointerDown(540, 1360);
        Host.Step(10);
        Assert.Equal(0.94f, scaled.transform.localScale.X, 5);
        Host.PointerUp(540, 1360);
        Host.Step(10);
        Assert.Equal(1f, scaled.transform.localScale.X, 5);
        Assert.Empty(pressedLog);
        Assert.Empty(scaledLog);
        Assert.Empty(Errors);

        // The accepted click asks for its vibration first; with no vibration manager here, that is the facade's error.
        pressed.SetEnable(true);
        Host.Tap(540, 960);
        // One shared list shows the order across the four streams. Both click events still arrive,
        // so the failed vibration request before them doesn't cut the click short.
        Assert.Equal(["enter", "exit", "command", "click"], pressedLog);
        Assert.Equal([Vibrations.NOT_INITIALIZED], Errors);
    }

    [Fact]
    public void AButtonInitializedByItselfAndByItsManagerInitializesItsTransitionOnce()
    {
        RectTransform active, inactive;
        KitUIManager manager;
        using (Host.Runtime.BeginBuild())
        {
            var root = Rect("Screens");
            var canvas = Rect("Menu", root);
            canvas.gameObject.AddComponent<UIBaseCanvas>();
            Rect("Root", canvas);
            active = Target("Play", canvas, Vector2.Zero);
            inactive = Target("Later", canvas, Vector2.Zero);
            foreach (var button in new[] { active, inactive })
            {
                button.gameObject.AddComponent<CountingTransition>();
                button.gameObject.AddComponent<UIButton>();
            }

            // This button is inactive when the scope closes, so its own start comes only with the
            // activation below, after the manager exists. The active one goes through both within
            // the build. Each order must end in one initialization.
            inactive.gameObject.SetActive(false);
            manager = root.gameObject.AddComponent<KitUIManager>();
        }

        inactive.gameObject.SetActive(true);

        Assert.Equal([1, 1], new[] { active, inactive }.Select(b => b.GetComponent<CountingTransition>()!.Initializations));
        Assert.Equal(active, active.GetComponent<UIButton>()!.RectTr);
        Assert.Same(manager.Screens[0], manager.GetScreenByName("Menu"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AButtonsTransitionIsInitializedOnceWhicheverComesFirst(bool transitionFirst, bool inOneBuild)
    {
        var target = Target("Play", ScreenCanvas("Canvas"), Vector2.Zero);
        Runtime.BuildScope? build = inOneBuild ? Host.Runtime.BeginBuild() : null;
        // The transition is added either here or after the button, never twice. Outside a build
        // scope a component starts as soon as it is added; inside one both wait for the Dispose
        // below.
        var transition = transitionFirst ? target.gameObject.AddComponent<CountingTransition>() : null;
        var button = target.gameObject.AddComponent<UIButton>();
        transition ??= target.gameObject.AddComponent<CountingTransition>();
        build?.Dispose();

        Assert.Equal(1, transition.Initializations);
        // Only a transition added first and outside a scope has no link to the button, because it
        // initialized before the button existed. The other three cases find it, and the count is
        // one in all four.
        Assert.Equal(!transitionFirst || inOneBuild, transition.Button == button);
    }

    [Fact]
    public void TheSafeAreaInsetsTheBottomByItsEdgeAndTheTopByHalfTheTotalInset()
    {
        Host.Runtime.ScreenHeight = 2340;
        Host.Runtime.SafeArea = new Rect(0, 80, 1080, 2200);
        var canvas = ScreenCanvas("Canvas");
        var content = Rect("Safe", canvas);
        Stretch(content);

        content.gameObject.AddComponent<UISafeArea>();

        Assert.Equal(0f, content.offsetMin.X);
        // Screen pixels are converted to canvas units by 1920 / 2340. The bottom edge of 80
        // becomes 65.6. The top uses half of the total inset, (2340 − 2200) / 2 = 70, which
        // becomes 57.4; the real top inset of 60 would have given 49.2.
        Assert.Equal(80f * 1920 / 2340, content.offsetMin.Y, 3);
        Assert.Equal(65.6f, content.offsetMin.Y, 1);
        Assert.Equal(-57.4f, content.offsetMax.Y, 1);
        Assert.Equal(new Rect(0, 102, 1125, 2202), UISafeArea.GetSafeAreaByDevice(SimulateType.iPhoneX));
        Assert.Equal(Host.Runtime.SafeArea, UISafeArea.GetSafeAreaByDevice(SimulateType.Default));
    }

    [Fact]
    public void TheSafeAreaWithoutARectangleReportsAndDestroysItsObject()
    {
        var plain = new GameObject("Plain");

        plain.AddComponent<UISafeArea>();
        // The destroyed object is gone only after a frame; from then on the engine's conversion to
        // bool yields false for it.
        Host.Step();

        Assert.Equal(["<b>[UISafeArea]:</b> Cannot apply safe area - no RectTransform found."], Errors);
        Assert.False(plain);
    }

    [Theory]
    [InlineData(2340, 65.6f, -57.4f)]
    [InlineData(1920, 0f, 0f)]
    public void OnlyScreensTallerThanOneToOnePointEightInsetTheCanvasRoots(int screenHeight, float bottom, float top)
    {
        Host.Runtime.ScreenHeight = screenHeight;
        // Whole-number scaling keeps an inset on the shorter screen too: bottom 65 and height 1920
        // − 114 = 1806. The zeros expected there thus come from the ratio, as 1920 / 1080 = 1.78
        // is under 1.8, while 2340 / 1080 = 2.17 is over it.
        Host.Runtime.SafeArea = new Rect(0, 80 * screenHeight / 2340, 1080, screenHeight - (140 * screenHeight / 2340));
        var manager = Rect("Screens");
        var canvas = ScreenCanvas("Menu");
        canvas.SetParent(manager, false);
        canvas.gameObject.AddComponent<UIBaseCanvas>();
        var root = Rect("Root", canvas);
        Stretch(root);
        manager.gameObject.AddComponent<KitUIManager>();
        manager.gameObject.AddComponent<UltraWideScreenSupport>();

        Host.Step();

        Assert.Equal((bottom, top), (root.offsetMin.Y, root.offsetMax.Y), new RoundedPair());
    }

    [Fact]
    public void ACanvasOfThreeViewsGoesInactiveOnlyAfterTheLastHasHidden()
    {
        var manager = Rect("Screens");
        var canvas = Rect("LevelPassedCanvas", manager);
        canvas.gameObject.AddComponent<UIBaseCanvas>();
        var root = Rect("Root", canvas);
        foreach (var seconds in new[] { 0.2f, 0.4f, 0.6f })
        {
            var view = Rect("View " + seconds, root);
            view.gameObject.AddComponent<UIPanelView>();
            var transition = view.gameObject.AddComponent<UIPanelSimpleMoving>();
            transition.panelContent = view;
            transition.duration = seconds;
        }

        var kit = manager.gameObject.AddComponent<KitUIManager>();
        var screen = kit.LevelPassedCanvas!;
        screen.Hide();
        // At 0.5 seconds the views of 0.2 and 0.4 have hidden and the one of 0.6 is still moving,
        // so the canvas must stay active. At 0.65 the last has finished and the canvas goes too.
        Host.StepSeconds(0.5f);
        Assert.True(canvas.gameObject.activeSelf);
        Assert.Equal(1, screen.Views.Count(v => v.gameObject.activeSelf));
        Host.StepSeconds(0.15f);
        Assert.False(canvas.gameObject.activeSelf);

        // Showing must bring back the canvas and the three views at once, and the second hide must
        // again wait for all of them; 0.7 seconds outlasts the slowest.
        screen.Show();
        Assert.True(canvas.gameObject.activeSelf);
        Assert.All(screen.Views, v => Assert.True(v.gameObject.activeSelf));
        Host.StepSeconds(0.7f);
        screen.Hide();
        Host.StepSeconds(0.7f);
        Assert.False(canvas.gameObject.activeSelf);
    }

    [Fact]
    public void TheKitManagerFindsItsFiveCanvasesByNameAndPopUpViewsTheirParts()
    {
        var manager = Rect("Screens");
        // The lookup goes by the exact object name, and the settings canvas is found as
        // "SettungsCanvas"; asking for "SettingsCanvas" returns null, as asserted below. Renaming
        // one of these objects breaks its property.
        string[] names = ["MainMenuCanvas", "LevelFailedCanvas", "LevelPassedCanvas", "BonusGiftCanvas", "SettungsCanvas"];
        foreach (var name in names)
        {
            var canvas = Rect(name, manager);
            canvas.gameObject.AddComponent<UIBaseCanvas>();
            Rect("Root", canvas);
        }

        var settingsRoot = manager.Find("SettungsCanvas/Root")!;
        var popUp = Rect("Settings", settingsRoot);
        popUp.gameObject.AddComponent<UIPopupView>();
        var background = Rect("Background", popUp);
        var content = Rect("Content", popUp);
        // Pop-up and canvas are both inactive before the manager is added, so it has to find
        // inactive objects, and ShowSettings has to activate both for activeInHierarchy to be
        // true.
        popUp.gameObject.SetActive(false);
        manager.Find("SettungsCanvas")!.gameObject.SetActive(false);

        var kit = manager.gameObject.AddComponent<KitUIManager>();
        kit.ShowSettings();

        Assert.Equal(names, new[] { kit.MainMenuCanvas, kit.LevelFailedCanvas, kit.LevelPassedCanvas, kit.BonusGiftCanvas, kit.SettingsCanvas }.Select(c => c!.name));
        Assert.Null(kit.GetScreenByName("SettingsCanvas"));
        var view = popUp.GetComponent<UIPopupView>()!;
        Assert.Equal((background, content), (view.Background, view.Content));
        Assert.True(popUp.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ParticlesFlyFromTheStartToTheEndChangingColourAndAreGoneOnArrival()
    {
        var effect = Rect("Effect").gameObject.AddComponent<UIBaseParticles>();
        effect.particlesCount = 3;
        var args = new ParticlesArgs(new Vector2(-300, 0), new Vector2(300, 0), Color.white, new Color(1f, 0.76f, 0f));

        var burst = effect.Play(args);
        // Thirty frames are half a second, when the particles must be under way: the range stops
        // one unit short of each end.
        Host.Step(FRAMES_PER_SECOND / 2);
        var flying = effect.GetComponentsInChildren<Image>();
        Assert.Equal(3, flying.Length);
        Assert.All(flying, p => Assert.InRange(p.rectTransform.anchoredPosition.X, -299f, 299f));
        Host.StepSeconds(effect.duration);

        Assert.True(burst.IsCompletedSuccessfully);
        Assert.Equal(0, effect.transform.childCount);
        var curve = new CurveMovement(args.StartPosition, args.EndPosition, 0.5f);
        // The curve meets both ends exactly and, half way along the 600 units, stands 150 above
        // the straight line.
        Assert.Equal((args.StartPosition, args.EndPosition, new Vector2(0, 150)), (curve.Evaluate(0), curve.Evaluate(1), curve.Evaluate(0.5f)));
    }

    private static (UIButton Button, List<string> Log) LoggedButton(Transform canvas, Vector2 at)
    {
        // The position is an offset from the canvas centre. The subscriptions are made before any
        // press, so the log misses nothing.
        var button = Target("Button", canvas, at).gameObject.AddComponent<UIButton>();
        var log = new List<string>();
        button.onEnter.Subscribe(_ => log.Add("enter"));
        button.onExit.Subscribe(_ => log.Add("exit"));
        button.OnButtonClicked.Subscribe(_ => log.Add("command"));
        button.onClick.Subscribe(_ => log.Add("click"));
        return (button, log);
    }

    public sealed class CountingTransition : UIButtonTransition
    {
        public int Initializations { get; private set; }

        public UIButton? Button => button;

        public override void Initialize(UIButton? button)
        {
            // The base call comes first and stores the button that the Button property exposes. A
            // null button is accepted and counted as well.
            base.Initialize(button);
            Initializations++;
        }
    }

    private sealed class RoundedPair : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Allows each number to be off by less than 0.05, because the expected values are rounded:
        /// 65.64 has to match 65.6.
        /// </summary>
        public bool Equals((float, float) x, (float, float) y) => Math.Abs(x.Item1 - y.Item1) < 0.05f && Math.Abs(x.Item2 - y.Item2) < 0.05f;

        /// <summary>
        /// Pairs that count as equal need the same hash, and nearly equal floats hash differently,
        /// so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
