namespace Engine.UI;

/// <summary>The pointer and selection events the event system routes.</summary>
public enum UIEventType
{
    PointerDown,
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Select,
    Deselect,
}
