/*
 * Records pointer events as text so that tests can compare their exact order. Several instances
 * may write to one list, which puts the events of different objects in a single sequence. Because
 * it handles all the listed kinds, the object that carries it stops them from bubbling on to its
 * parents.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A game component that handles every pointer event and writes "label.Kind" lines to a list.</summary>
public sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Lines { get; set; } = new();

    public string Label { get; set; } = "?";

    /// <summary>
    /// Swaps the component's private default list for the caller's, so lines appear there only for
    /// events that arrive after this call.
    /// </summary>
    public static EventLog On(Component element, string label, List<string> lines)
    {
        var log = element.gameObject.AddComponent<EventLog>();
        log.Label = label;
        log.Lines = lines;
        return log;
    }

    public void OnPointerDown(PointerEventData eventData) => Lines.Add($"{Label}.Down");

    public void OnPointerUp(PointerEventData eventData) => Lines.Add($"{Label}.Up");

    public void OnPointerClick(PointerEventData eventData) => Lines.Add($"{Label}.Click");

    public void OnPointerEnter(PointerEventData eventData) => Lines.Add($"{Label}.Enter");

    public void OnPointerExit(PointerEventData eventData) => Lines.Add($"{Label}.Exit");

    public void OnBeginDrag(PointerEventData eventData) => Lines.Add($"{Label}.BeginDrag");

    public void OnDrag(PointerEventData eventData) => Lines.Add($"{Label}.Drag");

    public void OnEndDrag(PointerEventData eventData) => Lines.Add($"{Label}.EndDrag");
}
