using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// A press animation that listens to finger down and up itself, so it plays whether or not its button
/// accepts the press. It is initialized by the <see cref="UIButton"/> on its object, or by itself when it
/// sits on a plain button.
/// </summary>
public abstract class UIButtonTransition : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    protected UIButton? button;
    protected Tween? animInstance;

    public virtual void Initialize(UIButton? button) => this.button = button;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
    }

    /// <summary>Replaces the running animation with <paramref name="animation"/>.</summary>
    protected void Play(Tween animation)
    {
        animInstance?.Kill();
        animInstance = animation;
    }

    protected override void Awake()
    {
        if (GetComponent<UIButton>() == null)
        {
            Initialize(null);
        }
    }
}
