using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of one pointer as its events are delivered: positions in framebuffer pixels (origin at the
/// bottom left) and the objects that took its press, drag and hover. One instance per pointer, reused.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public int pointerId { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the pointer's previous event.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>The topmost raycast target under the pointer at this event.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>What was under the pointer when it went down.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The object under the pointer (hover).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (its down handler, else its click handler); null once a drag elsewhere ended it.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The raycast target the press landed on, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that takes drags of this press.</summary>
    public GameObject? pointerDrag { get; set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    /// <summary>False starts a drag on the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float clickTime { get; set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
