using R3;

namespace Engine.UI;

/// <summary>A selectable that reports clicks: press and release over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public Button() => OnDestroyAsObservable().Subscribe(onClick, static (_, clicked) => clicked.OnCompleted());

    /// <summary>Fires on every accepted click; completes when the button is destroyed.</summary>
    public Subject<Unit> onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick.OnNext(Unit.Default);
        }
    }
}
