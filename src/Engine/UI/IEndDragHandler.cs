namespace Engine.UI;

/// <summary>The pointer dragging this object went up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
