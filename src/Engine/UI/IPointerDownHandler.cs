namespace Engine.UI;

/// <summary>A pointer went down over this object or a child that does not handle it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
