using R3;

namespace Engine.UI;

/// <summary>
/// Offers an object's pointer events as observables (see <see cref="UIObservables"/>). It takes part in
/// routing only for the event types someone asked for, so watching clicks on a card inside a scroll view
/// does not steal the view's drags. Every stream completes when the object is destroyed.
/// </summary>
public sealed class PointerEventTrigger : Component,
    IPointerDownHandler,
    IPointerUpHandler,
    IPointerClickHandler,
    IPointerEnterHandler,
    IPointerExitHandler,
    IBeginDragHandler,
    IDragHandler,
    IEndDragHandler
{
    private readonly Subject<PointerEventData>?[] _streams = new Subject<PointerEventData>?[Enum.GetValues<UIEventType>().Length];
    private bool _watchingDestroy;

    /// <summary>The stream of one event type, created on first request.</summary>
    public Observable<PointerEventData> On(UIEventType type)
    {
        if (IsDestroyed)
        {
            return Observable.Empty<PointerEventData>();
        }

        if (!_watchingDestroy)
        {
            _watchingDestroy = true;
            OnDestroyAsObservable().Subscribe(this, static (_, trigger) => trigger.CompleteAll());
        }

        return _streams[(int)type] ??= new Subject<PointerEventData>();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Raise(UIEventType.PointerDown, eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Raise(UIEventType.PointerUp, eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Raise(UIEventType.PointerClick, eventData);

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => Raise(UIEventType.PointerEnter, eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => Raise(UIEventType.PointerExit, eventData);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => Raise(UIEventType.BeginDrag, eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => Raise(UIEventType.Drag, eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => Raise(UIEventType.EndDrag, eventData);

    internal bool Handles(UIEventType type) => _streams[(int)type] != null;

    private void Raise(UIEventType type, PointerEventData data) => _streams[(int)type]?.OnNext(data);

    private void CompleteAll()
    {
        for (var i = 0; i < _streams.Length; i++)
        {
            _streams[i]?.OnCompleted();
            _streams[i]?.Dispose();
            _streams[i] = null;
        }
    }
}
