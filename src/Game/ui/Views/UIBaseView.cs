/*
 * Runs a view through start, optional transition and end, raising an event at each step. The
 * canvas calls Initialize first, then Show or Hide. With a transition, the end step comes from its
 * callback; without one, it follows in the same call.
 */
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>One view of a <see cref="UIBaseCanvas"/>, animated by the view transition on its object if it has one.</summary>
public class UIBaseView : UIBehaviour
{
    protected RectTransform? rectTr;
    protected UIBaseCanvas? uiBaseCanvas;
    protected UIViewTransition? transition;

    public event Action? OnStartShowingEvent;

    public event Action? OnEndShowingEvent;

    public event Action? OnStartHidingEvent;

    public event Action? OnEndHidingEvent;

    public RectTransform? RectTr => rectTr;

    public virtual void Initialize(UIBaseCanvas uiCanvas)
    {
        uiBaseCanvas = uiCanvas;
        transition = GetComponent<UIViewTransition>();
        // The end methods are virtual, so the transition's callbacks reach a subclass's overrides.
        transition?.Initialize(rectTransform, OnEndShowing, OnEndHiding);
        rectTr = rectTransform;
    }

    public virtual void Show()
    {
        // Comes before the transition so that the view's object, and through the event its canvas,
        // are active when the animation starts.
        OnStartShowing();
        if (transition != null)
        {
            transition.Show();
        }
        else
        {
            OnEndShowing();
        }
    }

    public virtual void Hide()
    {
        OnStartHiding();
        if (transition != null)
        {
            transition.Hide();
        }
        else
        {
            OnEndHiding();
        }
    }

    public virtual void OnStartShowing()
    {
        gameObject.SetActive(true);
        OnStartShowingEvent?.Invoke();
    }

    public virtual void OnEndShowing() => OnEndShowingEvent?.Invoke();

    public virtual void OnStartHiding() => OnStartHidingEvent?.Invoke();

    public virtual void OnEndHiding()
    {
        // The view turns itself off before its listeners hear that it has hidden.
        gameObject.SetActive(false);
        OnEndHidingEvent?.Invoke();
    }
}
