using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// A decoration that animates its own rectangle for as long as it is enabled, looping forever. Each enable
/// starts again from the authored value; a disable stops it and puts the authored value back.
/// </summary>
public abstract class UILoopingTween : UIBehaviour
{
    private float _duration = 0.5f;
    private Ease _ease;
    private LoopType _loopType;
    private Tween? _tweenInstance;
    private RectTransform? _rectTransform;

    protected UILoopingTween(Ease ease, LoopType loopType)
    {
        _ease = ease;
        _loopType = loopType;
    }

    /// <summary>Seconds per loop (scene-set).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public Ease Ease
    {
        get => _ease;
        set => _ease = value;
    }

    public LoopType LoopType
    {
        get => _loopType;
        set => _loopType = value;
    }

    protected RectTransform Rect => _rectTransform!;

    protected override void Awake()
    {
        _rectTransform = rectTransform;
        RememberAuthored();
    }

    protected override void OnEnable()
    {
        RestoreAuthored();
        _tweenInstance = StartTween(_duration, _ease).SetLoops(-1, _loopType);
    }

    protected override void OnDisable()
    {
        _tweenInstance?.Kill();
        _tweenInstance = null;
        RestoreAuthored();
    }

    protected abstract void RememberAuthored();

    protected abstract void RestoreAuthored();

    /// <summary>One loop from the authored value to the target.</summary>
    protected abstract Tween StartTween(float duration, Ease ease);
}
