using System.Numerics;
using Engine.Tweening;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>Turns its rectangle from the authored rotation to a target; by default a full clockwise turn, over and over.</summary>
public sealed class UIRotateTween : UILoopingTween
{
    private Vector3 _rotateTo = new(0f, 0f, -360f);
    private RotateMode _rotateMode = RotateMode.FastBeyond360;
    private Quaternion _defaultRotation;

    public UIRotateTween()
        : base(Ease.Linear, LoopType.Restart)
    {
    }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 RotateTo
    {
        get => _rotateTo;
        set => _rotateTo = value;
    }

    public RotateMode RotateMode
    {
        get => _rotateMode;
        set => _rotateMode = value;
    }

    protected override void RememberAuthored() => _defaultRotation = Rect.localRotation;

    protected override void RestoreAuthored() => Rect.localRotation = _defaultRotation;

    protected override Tween StartTween(float duration, Ease ease) => Rect.TweenLocalRotation(_rotateTo, duration, _rotateMode).SetEase(ease);
}
