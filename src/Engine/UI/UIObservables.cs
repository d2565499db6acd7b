/*
 * Offers pointer events of a component as R3 streams. The extension methods differ only in the
 * event type they hand to Trigger, which finds or adds a PointerEventTrigger on the element's
 * object and returns its stream for that type.
 */
using R3;

namespace Engine.UI;

/// <summary>Any element's pointer events as observables; each completes when the element is destroyed.</summary>
public static class UIObservables
{
    public static Observable<PointerEventData> OnPointerDownAsObservable(this Component element) => Trigger(element, UIEventType.PointerDown);

    public static Observable<PointerEventData> OnPointerUpAsObservable(this Component element) => Trigger(element, UIEventType.PointerUp);

    public static Observable<PointerEventData> OnPointerClickAsObservable(this Component element) => Trigger(element, UIEventType.PointerClick);

    public static Observable<PointerEventData> OnPointerEnterAsObservable(this Component element) => Trigger(element, UIEventType.PointerEnter);

    public static Observable<PointerEventData> OnPointerExitAsObservable(this Component element) => Trigger(element, UIEventType.PointerExit);

    public static Observable<PointerEventData> OnBeginDragAsObservable(this Component element) => Trigger(element, UIEventType.BeginDrag);

    public static Observable<PointerEventData> OnDragAsObservable(this Component element) => Trigger(element, UIEventType.Drag);

    public static Observable<PointerEventData> OnEndDragAsObservable(this Component element) => Trigger(element, UIEventType.EndDrag);

    private static Observable<PointerEventData> Trigger(Component element, UIEventType type)
    {
        // An element that tests false gets a stream that completes at once with no events, so
        // callers can subscribe without a check of their own.
        if (!element)
        {
            return Observable.Empty<PointerEventData>();
        }

        // An existing trigger is reused, so asking for several events does not add one each time.
        // The component is added when the stream is requested, before anyone subscribes.
        var trigger = element.GetComponent<PointerEventTrigger>() ?? element.gameObject.AddComponent<PointerEventTrigger>();
        return trigger.On(type);
    }
}
