using Engine.Storage;
using R3;

namespace Engine.UI;

/// <summary>A selectable that reports clicks: press and release over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private static readonly RuntimeLocal<Subject<Button>> Clicks = new(static _ => new Subject<Button>());

    public Button() => OnDestroyAsObservable().Subscribe(onClick, static (_, clicked) => clicked.OnCompleted());

    /// <summary>
    /// Every accepted click of any button of the current runtime, heard just before the button's own
    /// <see cref="onClick"/>: lets a screen react to all of its buttons, including ones made after it.
    /// </summary>
    public static Observable<Button> AnyClicked => Clicks.Current;

    /// <summary>Fires on every accepted click; completes when the button is destroyed.</summary>
    public Subject<Unit> onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            Clicks.Current.OnNext(this);
            onClick.OnNext(Unit.Default);
        }
    }
}
