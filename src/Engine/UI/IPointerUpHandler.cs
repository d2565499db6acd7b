namespace Engine.UI;

/// <summary>The pointer pressed on this object went up, wherever it is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
