namespace Engine.UI;

/// <summary>This object became the selected one (an input field starts editing).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
