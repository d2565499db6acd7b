namespace Engine.UI;

/// <summary>The pointer dragging this object moved (it receives this even off the object).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
