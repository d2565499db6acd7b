using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// A press animation that listens to finger down and up itself, so it plays whether or not its button
/// accepts the press. It is initialized once: by the <see cref="UIButton"/> on its object, or by itself when
/// it wakes first or sits on a plain button.
/// </summary>
public abstract class UIButtonTransition : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    protected UIButton? button;
    protected Tween? animInstance;

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    public virtual void Initialize(UIButton? button)
    {
        this.button = button;
        IsInitialized = true;
    }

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

    // A button that woke before this was added never saw it, so this does not wait for one.
    protected override void Awake()
    {
        if (!IsInitialized)
        {
            Initialize(GetComponent<UIButton>());
        }
    }
}
