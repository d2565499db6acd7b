/*
 * Checks how pointer input becomes UI events: which object is hit, which handler up the tree
 * receives each event, and when a press turns into a click or a drag. Tests queue input through
 * Host or Host.Runtime.Input, let a step dispatch it, and compare the lines that handlers wrote to
 * the shared Log. The small components at the end implement chosen handler interfaces only,
 * because the set of interfaces on an object decides which events stop there and which bubble on.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : UiScene
{
    /// <summary>
    /// Queues the event and steps at once, as do Move and Release, so each event is dispatched in
    /// its own step and the log order follows the calls.
    /// </summary>
    private void Press(float x, float y)
    {
        Host.PointerDown(x, y);
        Host.Step();
    }

    private void Move(float x, float y)
    {
        Host.PointerMove(x, y);
        Host.Step();
    }

    private void Release(float x, float y)
    {
        Host.PointerUp(x, y);
        Host.Step();
    }

    [Fact]
    public void AnInvisibleRaycastTargetStillTakesTouches()
    {
        Button("behind", null, new Vector2(400, 400));
        var surface = Image("surface", null, new Vector2(1080, 1920));
        surface.color = Color.clear;
        surface.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        EventLog.On(surface, "surface", Log);

        Press(540, 960);
        Move(540, 1100);
        Release(540, 1100);

        // The surface is both the pressed and the dragged object, so the drag does not cancel its
        // click. The click comes between Up and EndDrag.
        Assert.Equal(new[] { "surface.Enter", "surface.Down", "surface.BeginDrag", "surface.Drag", "surface.Up", "surface.Click", "surface.EndDrag" }, Log);
    }

    /// <summary>
    /// A non-interactable group still absorbs the touch, so neither button clicks. With
    /// blocksRaycasts off the touch reaches the button behind, even though the front one is
    /// interactable.
    /// </summary>
    [Theory]
    [InlineData(false, true, new string[0])]
    [InlineData(true, false, new[] { "behind click" })]
    [InlineData(true, true, new[] { "front click" })]
    public void ANonInteractableGroupStillBlocksAndOnlyBlocksRaycastsLetsTouchesThrough(bool interactable, bool blocks, string[] expected)
    {
        Button("behind", null, new Vector2(400, 400));
        var front = Element("front", new Vector2(400, 400));
        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.interactable = interactable;
        group.blocksRaycasts = blocks;
        Button("front", front, new Vector2(400, 400));

        Host.Tap(540, 960);

        Assert.Equal(expected, Log);
    }

    [Fact]
    public void ThePressedObjectCapturesItsRelease()
    {
        var button = Button("button", null, new Vector2(200, 200));
        button.gameObject.AddComponent<PressLog>().Lines = Log;
        var cover = Image("cover", null, new Vector2(200, 200));

        // The cover must be inactive during the press, or it would take the press itself. It
        // returns before the release to show that the button keeps the pointer even when covered,
        // faded to nothing and left behind.
        cover.gameObject.SetActive(false);
        Press(540, 960);
        cover.gameObject.SetActive(true);
        button.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Move(900, 1500);
        Release(900, 1500);

        // Up reaches the button although the pointer is far away at (900, 1500), but there is no
        // Click because the release was not over it.
        Assert.Equal(new[] { "Down", "Up" }, Log);
        Assert.Equal(Selectable.SelectionState.Selected, button.currentSelectionState);
    }

    /// <summary>
    /// The threshold scales with the canvas: at 540 x 960 the scale is 0.5, so 4.5 pixels are 9
    /// reference pixels and still click, while 5 pixels are 10 and start a drag.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9, true)]
    [InlineData(1080, 1920, 10, false)]
    [InlineData(540, 960, 4.5f, true)]
    [InlineData(540, 960, 5, false)]
    public void APressBecomesADragAtTenReferencePixelsAndThenNoLongerClicks(int width, int height, float distance, bool clicks)
    {
        using var scene = new UiScene(width, height);
        var list = scene.Element("list", new Vector2(1000, 1000));
        EventLog.On(list, "list", scene.Log);
        scene.Button("card", list, new Vector2(300, 300));
        var (x, y) = (width / 2f, height / 2f);

        scene.Host.PointerDown(x, y);
        scene.Host.Step();
        scene.Host.PointerMove(x, y + distance);
        scene.Host.Step();
        scene.Host.PointerUp(x, y + distance);
        scene.Host.Step();

        // The card has no drag handler, so the drag goes to the list and the card loses its click.
        // The card takes Down and Up itself, so the list never logs them; only the Enter line
        // needs filtering out.
        var expected = clicks ? new[] { "card click" } : new[] { "list.BeginDrag", "list.Drag", "list.EndDrag" };
        Assert.Equal(expected, scene.Log.Where(l => !l.EndsWith("Enter", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A 200 square turned by 45 degrees reaches 141 along the axes, so offset (0, 140) hits while
    /// (90, 90), inside the unturned square, misses. Scale 2 gives a half side of 200, so 190 hits
    /// and 210 misses; scale 0.5 gives 50, so 60 misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 45f, 1f, 540f, 1100f, true)]
    [InlineData(0f, 0f, 45f, 1f, 630f, 1050f, false)]
    [InlineData(0f, 0f, 0f, 2f, 730f, 1150f, true)]
    [InlineData(0f, 0f, 0f, 0.5f, 600f, 960f, false)]
    [InlineData(300f, 0f, 90f, 2f, 840f, 1150f, true)]
    [InlineData(300f, 0f, 90f, 2f, 1050f, 960f, false)]
    public void ScaledAndRotatedElementsAreHitWhereTheyAreDrawn(float x, float y, float degrees, float scale, float pointX, float pointY, bool hits)
    {
        var holder = Element("holder", new Vector2(10, 10), new Vector2(x, y));
        holder.localScale = new Vector3(scale, scale, 1f);
        var image = Image("diamond", holder, new Vector2(200, 200));
        image.transform.localEulerAngles = new Vector3(0, 0, degrees);

        // No Refresh or step comes between the transform changes and this call, so the raycast
        // must see the new scale and rotation by itself.
        var hit = EventSystem.current.Raycast(new Vector2(pointX, pointY));

        Assert.Equal(hits, hit.graphic == image);
        Assert.Equal(hits, RectTransformUtility.RectangleContainsScreenPoint(image.rectTransform, new Vector2(pointX, pointY)));
    }

    [Fact]
    public void EachEventTypeBubblesToEveryEnabledHandlerOfTheFirstObjectThatHandlesIt()
    {
        var grand = Element("grand", new Vector2(600, 600));
        EventLog.On(grand, "grand", Log);
        var parent = Element("parent", grand, new Vector2(500, 500));
        parent.gameObject.AddComponent<DownOnly>().Lines = Log;
        parent.gameObject.AddComponent<DownOnly>().Lines = Log;
        parent.gameObject.AddComponent<DownOnly>().enabled = false;
        Image("leaf", parent, new Vector2(100, 100));

        Host.Tap(540, 960);

        // The leaf handles nothing, so each kind climbs separately. Down stops at the parent,
        // where both enabled handlers writing to Log run, and never reaches grand; Enter, Up and
        // Click find no handler on the parent and go on to grand.
        Assert.Equal(new[] { "grand.Enter", "DownOnly", "DownOnly", "grand.Up", "grand.Click" }, Log);
    }

    [Fact]
    public void HoverEntersAndExitsOnlyWhenTheHandlingObjectChanges()
    {
        var button = Image("button", null, new Vector2(400, 200));
        EventLog.On(button, "button", Log);
        Image("label", button.transform, new Vector2(100, 50));

        // The points are on the button, on its label, and outside both. Moving onto the label logs
        // nothing because the label has no handler and the handling object is still the button.
        Move(700, 960);
        Move(540, 960);
        Move(100, 100);

        Assert.Equal(new[] { "button.Enter", "button.Exit" }, Log);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void EventDataCarriesPositionsDeltaAndThePressedObjects()
    {
        var image = Image("pad", null, new Vector2(1000, 1000));
        var seen = new List<string>();
        // Formats the data inside the callback, so the text holds the values as they were at that
        // event.
        image.OnDragAsObservable().Subscribe(d => seen.Add($"{d.position} {d.delta} {d.pressPosition} {d.pointerId} {d.pointerDrag?.name}"));

        Press(500, 900);
        Move(500, 950);
        Move(520, 960);

        // The first move passes the threshold and is reported as a drag in the same step, with its
        // full delta of 50. Later deltas count from the previous position, while pressPosition
        // stays at (500, 900).
        Assert.Equal(new[] { "<500, 950> <0, 50> <500, 900> 0 pad", "<520, 960> <20, 10> <500, 900> 0 pad" }, seen);
    }

    [Fact]
    public void ElementObservablesReportTheirEventsAndEndWithTheElement()
    {
        var image = Image("image", null, new Vector2(200, 200));
        var completed = false;
        image.OnPointerClickAsObservable().Subscribe(_ => Log.Add("click"), _ => completed = true);
        image.OnPointerDownAsObservable().Subscribe(_ => Log.Add("down"));

        Host.Tap(540, 960);
        // Destroying the element must complete the stream; the flag is checked after one more
        // step.
        EngineObject.Destroy(image.gameObject);
        Host.Step();

        Assert.Equal(new[] { "down", "click" }, Log);
        Assert.True(completed);
    }

    [Fact]
    public void WatchingClicksOnACardDoesNotTakeTheDragsOfItsList()
    {
        var list = Element("list", new Vector2(1000, 1000));
        EventLog.On(list, "list", Log);
        var card = Image("card", list, new Vector2(300, 300));
        card.OnPointerClickAsObservable().Subscribe(_ => Log.Add("card click"));

        Press(540, 960);
        Move(540, 1060);
        Release(540, 1060);

        // Subscribing to clicks makes the card a handler for clicks alone, so the other events
        // bubble to the list. The 100 pixel move gives the list the drag, and the card's click is
        // dropped.
        Assert.Equal(new[] { "list.Enter", "list.Down", "list.BeginDrag", "list.Drag", "list.Up", "list.EndDrag" }, Log);
    }

    [Fact]
    public void WithMultiTouchOffASecondFingerIsIgnoredWhileTheFirstIsDown()
    {
        Host.Runtime.Input.MultiTouchEnabled = false;
        var pad = Image("pad", null, new Vector2(1000, 1000));
        EventLog.On(pad, "pad", Log);

        Host.PointerDown(540, 960);
        // Pointer 1 goes down while pointer 0 is held, so its Down and its later Up are both
        // dropped. That Up is queued ahead of pointer 0's, so it would show if it ended the first
        // press.
        Host.Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Down, new Vector2(600, 960), 1));
        Host.Step();
        Host.Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Up, new Vector2(600, 960), 1));
        Host.PointerUp(540, 960);
        Host.Step();

        Assert.Equal(new[] { "pad.Enter", "pad.Down", "pad.Up", "pad.Click" }, Log);
    }

    [Fact]
    public void WithMultiTouchOnEachPointerHasItsOwnPress()
    {
        var left = Button("left", null, new Vector2(200, 200), new Vector2(-300, 0));
        var right = Button("right", null, new Vector2(200, 200), new Vector2(300, 0));

        Host.Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Down, new Vector2(240, 960), 0));
        Host.Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Down, new Vector2(840, 960), 1));
        Host.Step();
        // Releases in the reverse order of the presses: the clicks must follow the releases, and
        // each must go to the button its own pointer pressed.
        Host.Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Up, new Vector2(840, 960), 1));
        Host.Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Up, new Vector2(240, 960), 0));
        Host.Step();

        Assert.Equal(new[] { "right click", "left click" }, Log);
        Assert.NotNull(left);
        Assert.NotNull(right);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var image = Image("image", null, new Vector2(200, 200));
        // Attached before the observable is subscribed, on the same object, so an exception that
        // cut the dispatch short could keep "down" out of the log.
        image.gameObject.AddComponent<Throwing>();
        image.OnPointerDownAsObservable().Subscribe(_ => Log.Add("down"));

        Press(540, 960);

        Assert.Equal(new[] { "down" }, Log);
        Assert.Contains(Host.Capture.Errors, e => e.Contains("handler failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Handles Down only, which lets Up, Click and Enter pass to a parent.
    /// </summary>
    private sealed class DownOnly : Component, IPointerDownHandler
    {
        public List<string> Lines { get; set; } = new();

        public void OnPointerDown(PointerEventData eventData) => Lines.Add("DownOnly");
    }

    /// <summary>
    /// Leaves out the enter and drag interfaces, so adding it to a button does not make the button
    /// a drag target.
    /// </summary>
    private sealed class PressLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Lines { get; set; } = new();

        public void OnPointerDown(PointerEventData eventData) => Lines.Add("Down");

        public void OnPointerUp(PointerEventData eventData) => Lines.Add("Up");

        public void OnPointerClick(PointerEventData eventData) => Lines.Add("Click");
    }

    private sealed class Throwing : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("handler failed");
    }
}
