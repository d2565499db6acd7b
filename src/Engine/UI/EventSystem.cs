using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes this frame's pointer events to UI objects, one per runtime. The topmost raycast target under the
/// pointer is hit; each event type bubbles up on its own, from that target, to the first object with an
/// enabled handler for it, and every enabled handler component on that object receives it. The press
/// captures the pointer: its release, drags and drag end go where the pressed target's handlers are,
/// wherever the pointer is by then. A click needs the release over an object whose click goes to the same
/// handler; a drag taken by another object than the click's (a scroll view) cancels the click and ends the
/// press at once. The drag threshold is 10 pixels of the reference screen, scaled with the canvas.
/// </summary>
public sealed class EventSystem
{
    /// <summary>The drag threshold in pixels of the 1080 × 1920 reference screen.</summary>
    public const int DEFAULT_DRAG_THRESHOLD = 10;

    private const float REFERENCE_HEIGHT = 1920f;

    private readonly CanvasSystem _canvases;
    private readonly Runtime _runtime;
    private readonly List<PointerState> _pointers = new(2);
    private readonly BaseEventData _selectionData = new();
    private int _capturedPointer = -1;

    internal EventSystem(CanvasSystem canvases, Runtime runtime)
    {
        _canvases = canvases;
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, PhaseOrder.POINTER_EVENTS, ProcessFrame);
    }

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem current => CanvasSystem.Current.Events;

    /// <summary>Movement (reference pixels, scaled with the pressed object's canvas) before a press becomes a drag.</summary>
    public int pixelDragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>The object that keyboard input goes to (an input field being edited), if any.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The topmost raycast target under a screen point, with layout brought up to date first.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        _canvases.Refresh();
        return _canvases.Raycast(screenPosition);
    }

    /// <summary>Whether the pointer is over any raycast target (as of its last event).</summary>
    public bool IsPointerOverGameObject(int pointerId = 0)
    {
        foreach (var state in _pointers)
        {
            if (state.Data.pointerId == pointerId)
            {
                return state.Data.pointerCurrentRaycast.isValid && state.Data.pointerCurrentRaycast.gameObject;
            }
        }

        return false;
    }

    public void SetSelectedGameObject(GameObject? selected)
    {
        var previous = currentSelectedGameObject;
        if (previous == selected)
        {
            return;
        }

        currentSelectedGameObject = selected;
        _selectionData.Reset();
        _selectionData.selectedObject = selected;
        if (previous)
        {
            ExecuteOn<IDeselectHandler, BaseEventData>(previous, UIEventType.Deselect, _selectionData, static (h, d) => h.OnDeselect(d));
        }

        if (selected)
        {
            ExecuteOn<ISelectHandler, BaseEventData>(selected, UIEventType.Select, _selectionData, static (h, d) => h.OnSelect(d));
        }
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of that event type.</summary>
    public static GameObject? FindHandler<T>(GameObject? start, UIEventType type)
        where T : class, IEventSystemHandler
    {
        for (var t = start ? start!.transform : null; t != null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject, type))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject obj, UIEventType type)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (Accepts<T>(components[i], type))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Accepts<T>(Component component, UIEventType type)
        where T : class =>
        component is T && component.isActiveAndEnabled && (component is not PointerEventTrigger trigger || trigger.Handles(type));

    /// <summary>Sends the event to every enabled handler component on <paramref name="target"/>; a throwing handler is logged.</summary>
    private static bool ExecuteOn<T, TData>(GameObject? target, UIEventType type, TData data, Action<T, TData> send)
        where T : class
    {
        if (!target)
        {
            return false;
        }

        var handled = false;
        var components = target!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!Accepts<T>(component, type))
            {
                continue;
            }

            handled = true;
            try
            {
                send((component as T)!, data);
            }
            catch (Exception e)
            {
                Debug.LogException(e, component);
            }
        }

        return handled;
    }

    private static GameObject? Bubble<T>(GameObject? start, UIEventType type, PointerEventData data, Action<T, PointerEventData> send)
        where T : class, IEventSystemHandler
    {
        var target = FindHandler<T>(start, type);
        ExecuteOn(target, type, data, send);
        return target;
    }

    private void ProcessFrame()
    {
        var events = _runtime.Input.FramePointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            Process(events[i]);
        }
    }

    private void Process(PointerInput input)
    {
        if (!_runtime.Input.MultiTouchEnabled && _capturedPointer >= 0 && input.PointerId != _capturedPointer)
        {
            // One finger at a time: others are ignored until the pressing one is released.
            return;
        }

        var state = StateOf(input.PointerId);
        var data = state.Data;
        data.Reset();
        data.selectedObject = currentSelectedGameObject;
        var position = UIMath.Finite(input.Position);
        data.delta = input.Kind == PointerEventKind.Down && !state.Seen ? Vector2.Zero : position - data.position;
        data.position = position;
        state.Seen = true;

        _canvases.Refresh();
        var hit = _canvases.Raycast(position);
        data.pointerCurrentRaycast = hit;
        UpdateHover(data, hit.gameObject);

        switch (input.Kind)
        {
            case PointerEventKind.Down:
                if (state.Pressed)
                {
                    Release(state, hit.gameObject);
                }

                Press(state, hit);
                break;
            case PointerEventKind.Move:
                if (state.Pressed)
                {
                    Drag(state);
                }

                break;
            case PointerEventKind.Up:
                if (state.Pressed)
                {
                    if (data.delta != Vector2.Zero)
                    {
                        Drag(state);
                    }

                    Release(state, hit.gameObject);
                }

                break;
        }
    }

    private PointerState StateOf(int pointerId)
    {
        foreach (var state in _pointers)
        {
            if (state.Data.pointerId == pointerId)
            {
                return state;
            }
        }

        var created = new PointerState(new PointerEventData { pointerId = pointerId });
        _pointers.Add(created);
        return created;
    }

    /// <summary>Enter and exit go to the handlers the hover resolves to, only when that handler changes.</summary>
    private static void UpdateHover(PointerEventData data, GameObject? now)
    {
        var before = data.pointerEnter;
        if (before == now)
        {
            return;
        }

        var exitBefore = FindHandler<IPointerExitHandler>(before, UIEventType.PointerExit);
        var exitNow = FindHandler<IPointerExitHandler>(now, UIEventType.PointerExit);
        var enterBefore = FindHandler<IPointerEnterHandler>(before, UIEventType.PointerEnter);
        var enterNow = FindHandler<IPointerEnterHandler>(now, UIEventType.PointerEnter);
        data.pointerEnter = now;
        if (exitBefore != null && exitBefore != exitNow)
        {
            ExecuteOn<IPointerExitHandler, PointerEventData>(exitBefore, UIEventType.PointerExit, data, static (h, d) => h.OnPointerExit(d));
        }

        if (enterNow != null && enterNow != enterBefore)
        {
            ExecuteOn<IPointerEnterHandler, PointerEventData>(enterNow, UIEventType.PointerEnter, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(PointerState state, RaycastResult hit)
    {
        var data = state.Data;
        var target = hit.gameObject;
        state.Pressed = true;
        state.PressOver = false;
        _capturedPointer = data.pointerId;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.delta = Vector2.Zero;

        SetSelectedGameObject(FindHandler<ISelectHandler>(target, UIEventType.Select));
        data.selectedObject = currentSelectedGameObject;

        var press = Bubble<IPointerDownHandler>(target, UIEventType.PointerDown, data, static (h, d) => h.OnPointerDown(d))
            ?? FindHandler<IPointerClickHandler>(target, UIEventType.PointerClick);
        data.pointerPress = press;
        data.rawPointerPress = target;
        data.pointerDrag = FindHandler<IDragHandler>(target, UIEventType.Drag);
        ExecuteOn<IInitializePotentialDragHandler, PointerEventData>(data.pointerDrag, UIEventType.InitializePotentialDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerState state)
    {
        var data = state.Data;
        var dragObject = data.pointerDrag;
        if (!dragObject)
        {
            return;
        }

        if (!data.dragging)
        {
            var moved = Vector2.Distance(data.position, data.pressPosition);
            if (data.useDragThreshold && moved < DragThresholdPixels(dragObject!))
            {
                return;
            }

            data.dragging = true;
            ExecuteOn<IBeginDragHandler, PointerEventData>(dragObject, UIEventType.BeginDrag, data, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by another object (a scroll view) ends the press there and then, without a click.
            if (FindHandler<IPointerClickHandler>(data.rawPointerPress, UIEventType.PointerClick) != dragObject)
            {
                data.eligibleForClick = false;
            }

            if (FindHandler<IPointerUpHandler>(data.rawPointerPress, UIEventType.PointerUp) != dragObject)
            {
                EndPress(state);
                data.pointerPress = null;
            }
        }

        ExecuteOn<IDragHandler, PointerEventData>(dragObject, UIEventType.Drag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerState state, GameObject? over)
    {
        var data = state.Data;
        var pressed = data.rawPointerPress;
        EndPress(state);
        var clickTarget = FindHandler<IPointerClickHandler>(pressed, UIEventType.PointerClick);
        if (clickTarget != null && data.eligibleForClick && FindHandler<IPointerClickHandler>(over, UIEventType.PointerClick) == clickTarget)
        {
            var now = (float)_runtime.FrameTime.UnscaledTime;
            data.clickCount = now - data.clickTime < 0.3f ? data.clickCount + 1 : 1;
            data.clickTime = now;
            ExecuteOn<IPointerClickHandler, PointerEventData>(clickTarget, UIEventType.PointerClick, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.dragging)
        {
            ExecuteOn<IEndDragHandler, PointerEventData>(data.pointerDrag, UIEventType.EndDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        state.Pressed = false;
        if (_capturedPointer == data.pointerId)
        {
            _capturedPointer = -1;
        }
    }

    /// <summary>The release of a press goes once to the up handler above what was pressed, wherever the pointer is.</summary>
    private static void EndPress(PointerState state)
    {
        if (state.PressOver)
        {
            return;
        }

        state.PressOver = true;
        Bubble<IPointerUpHandler>(state.Data.rawPointerPress, UIEventType.PointerUp, state.Data, static (h, d) => h.OnPointerUp(d));
    }

    /// <summary>The threshold in framebuffer pixels: the reference distance times the canvas scale.</summary>
    private float DragThresholdPixels(GameObject dragObject)
    {
        var scale = Math.Max(1, _runtime.ScreenHeight) / REFERENCE_HEIGHT;
        for (Transform? t = dragObject.transform; t != null; t = t.parent)
        {
            if (t is RectTransform { canvas: { } c })
            {
                var root = c.rootCanvas;
                if (root.renderMode == RenderMode.ScreenSpaceOverlay)
                {
                    scale = root.scaleFactor;
                }

                break;
            }
        }

        return pixelDragThreshold * scale;
    }

    private sealed class PointerState
    {
        public PointerState(PointerEventData data) => Data = data;

        public PointerEventData Data { get; }

        public bool Pressed { get; set; }

        public bool Seen { get; set; }

        /// <summary>The press's release was already delivered (a drag elsewhere ended it early).</summary>
        public bool PressOver { get; set; }
    }
}
