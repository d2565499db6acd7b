/*
 * Checks what the UI manager and its entities promise a window: when its subscription bags are
 * emptied, how button clicks are reported, how arguments reach a show and what a throwing hook
 * does. Each test starts the manager with a configuration holding one window type, then opens or
 * closes that window and steps the host through its animations. The nested windows note what
 * happened to them, and the tests compare those notes in order.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.UI;
using R3;

namespace Game.Tests.UI;

public sealed class UIEntityTests : UiFixture
{
    [Fact]
    public void EachBagIsClearedAtItsOwnMomentOfTheShowAndTheHide()
    {
        StartManager(Config((EntityTemplate<BagWindow>(), true)));
        var window = Entity<BagWindow>();

        // Not awaited, since the half-second animation moves on only while the host is stepped.
        // After 0.4 s nothing may have ended; after 0.6 s the animation's bag is emptied, before
        // OnShowEnd.
        var open = window.Open();
        Host.StepSeconds(0.4f);
        Assert.Empty(window.Ended);
        Host.StepSeconds(0.2f);
        Assert.True(open.IsCompleted);
        Assert.Equal(["show animation", "OnShowEnd"], window.Take());

        var close = window.Close();
        // Read without a step: Close empties the showtime and button bags at once, ahead of
        // OnHideBegin and the hide animation.
        Assert.Equal(["showtime", "buttons", "OnHideBegin"], window.Take());
        Host.StepSeconds(0.6f);
        Done(close);
        Assert.Equal(["hide animation", "OnHideEnd"], window.Take());

        // A disable outside the manager ends whatever is still bound.
        window.gameObject.SetActive(true);
        // Fills all four bags by hand, because activating the object directly runs no show.
        window.Bind();
        window.gameObject.SetActive(false);
        Assert.Equal(["showtime", "buttons", "show animation", "hide animation"], window.Take());
    }

    [Fact]
    public void EveryClickOfAButtonUnderAnEntityExecutesTheClickCommandOnceAndBindingsEndBeforeTheHide()
    {
        StartManager(Config((EntityTemplate<ButtonWindow>(setup: ButtonWindow.Build), true)));
        var window = Entity<ButtonWindow>();
        var clicks = 0;
        Manager.UiButtonClicked.Subscribe(_ => clicks++);
        var outside = GameObject.Create<RectTransform>("Other canvas");
        outside.AddComponent<Canvas>().sortingOrder = 1;
        ButtonWindow.AddButton(outside.transform, "Outside", new Vector2(-300, -600));

        Done(window.Open());
        // Only the active button was found at creation; the inactive one is missing from the list.
        Assert.Equal([Entity<ButtonWindow>().Bound], window.Buttons);
        Host.Tap(540, 960);
        Assert.Equal((1, 1), (clicks, window.Handled));

        // Found at creation or not, bound by the screen or not: one command each.
        window.transform.Find("Hidden")!.gameObject.SetActive(true);
        // The canvas centre is (540, 960), so offsets add to it: Hidden at (0, 300) is tapped at
        // (540, 1260), Card at (0, -300) at (540, 660) and Outside at (-300, -600) at (240, 360).
        // Three taps raise the count from 1 to 3, as the button outside the window adds none.
        Host.Tap(540, 1260);
        ButtonWindow.AddButton(window.transform, "Card", new Vector2(0, -300));
        Host.Tap(540, 660);
        Host.Tap(240, 360);
        Assert.Equal((3, 1), (clicks, window.Handled));

        var close = window.Close();
        // Lands during the one-second hide, when the binding has already ended, so Handled must
        // stay at 1.
        Host.Tap(540, 960);
        Host.StepSeconds(1.1f);
        Done(close);
        Assert.Equal(1, window.Handled);
    }

    [Fact]
    public void AWindowReceivesItsArgumentsThroughItsOwnOpen()
    {
        StartManager(Config((EntityTemplate<LevelWindow>(), true)));

        Done(Entity<LevelWindow>().Open(3));
        // Opens the window again without closing it; OnShowBegin must still run and see the new
        // level.
        Done(Entity<LevelWindow>().Open(4));

        Assert.Equal([3, 4], Entity<LevelWindow>().Shown);
    }

    [Fact]
    public void AFailingHookFailsTheOperationAndStopsTheRestOfTheShow()
    {
        StartManager(Config((EntityTemplate<FailingWindow>(), true)));
        var window = Entity<FailingWindow>();

        var open = Manager.OpenWindow(window);

        // The hook throws before anything is awaited, so the task has failed without a host step.
        // Its Exception is an aggregate, hence the InnerException below.
        Assert.True(open.IsFaulted);
        Assert.Equal("show begin failed", open.Exception!.InnerException!.Message);
        Assert.False(window.Animated);
        Assert.Null(Manager.CurrentWindow.CurrentValue);
    }

    /// <summary>Puts one subscription in each bag and writes down which ended when.</summary>
    public sealed class BagWindow : UIWindow
    {
        public List<string> Ended { get; } = new();

        /// <summary>
        /// Hands over the notes and empties the list, so each check sees only what happened since
        /// the previous one.
        /// </summary>
        public string[] Take()
        {
            var ended = Ended.ToArray();
            Ended.Clear();
            return ended;
        }

        public void Bind()
        {
            ShowtimeDisposables.Add(Ending("showtime"));
            ButtonsBindingsDisposables.Add(Ending("buttons"));
            ShowAnimationDisposables.Add(Ending("show animation"));
            HideAnimationDisposables.Add(Ending("hide animation"));
        }

        protected internal override void OnShowBegin()
        {
            ShowtimeDisposables.Add(Ending("showtime"));
            ButtonsBindingsDisposables.Add(Ending("buttons"));
        }

        protected internal override async Task ShowAnimation()
        {
            ShowAnimationDisposables.Add(Ending("show animation"));
            await Awaitables.Delay(0.5f);
        }

        protected internal override void OnShowEnd() => Ended.Add(nameof(OnShowEnd));

        protected internal override void OnHideBegin() => Ended.Add(nameof(OnHideBegin));

        protected internal override async Task HideAnimation()
        {
            HideAnimationDisposables.Add(Ending("hide animation"));
            await Awaitables.Delay(0.5f);
        }

        protected internal override void OnHideEnd() => Ended.Add(nameof(OnHideEnd));

        /// <summary>
        /// The name is written when the bag disposes of the entry, not when it is added, so the
        /// list gives the order of clearing.
        /// </summary>
        private IDisposable Ending(string bag) => Disposable.Create(() => Ended.Add(bag));
    }

    /// <summary>A bound button in the middle, an inactive one above it; a one-second hide.</summary>
    public sealed class ButtonWindow : UIWindow
    {
        public Button Bound { get; private set; } = null!;

        public int Handled { get; private set; }

        /// <summary>
        /// Has to run as the template's setup, before the first show, because OnShowBegin
        /// subscribes to Bound.
        /// </summary>
        public static void Build(ButtonWindow window)
        {
            window.Bound = AddButton(window.transform, "Bound", Vector2.Zero);
            AddButton(window.transform, "Hidden", new Vector2(0, 300)).gameObject.SetActive(false);
        }

        public static Button AddButton(Transform parent, string name, Vector2 at) => UiBuild.Target(name, parent, at).gameObject.AddComponent<Button>();

        /// <summary>
        /// Subscribes anew on each show. The bag drops the old subscription at the hide, so
        /// reopening does not count a click twice.
        /// </summary>
        protected internal override void OnShowBegin() => ButtonsBindingsDisposables.Add(Bound.onClick.Subscribe(_ => Handled++));

        protected internal override Task HideAnimation() => Awaitables.Delay(1f).AsTask();
    }

    public sealed class LevelWindow : UIWindow
    {
        private int _level;

        public List<int> Shown { get; } = new();

        /// <summary>
        /// The level must be stored before the base Open is called, because OnShowBegin reads it
        /// during that call.
        /// </summary>
        public async Task Open(int level)
        {
            _level = level;
            await Open();
        }

        protected internal override void OnShowBegin() => Shown.Add(_level);
    }

    public sealed class FailingWindow : UIWindow
    {
        public bool Animated { get; private set; }

        protected internal override void OnShowBegin() => throw new InvalidOperationException("show begin failed");

        /// <summary>
        /// Reached only if the show goes on after OnShowBegin has thrown, so the flag must stay
        /// false.
        /// </summary>
        protected internal override Task ShowAnimation()
        {
            Animated = true;
            return Task.CompletedTask;
        }
    }
}
