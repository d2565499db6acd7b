/*
 * Builds tweens of a transform's pose, each from the transform as owner, a getter and setter for
 * one property, and a target. Positions and scales go through Tweens.To, while rotations go
 * through Tweens.Rotate, which also takes the mode.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's pose, owned by the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The getter and setter are delegates, so this method itself reads nothing from the transform;
    /// values are read and written only when the tween calls them.
    /// </summary>
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(t, () => t.position, v => t.position = v, endValue, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(t, () => t.localPosition, v => t.localPosition = v, endValue, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(t, () => t.localScale, v => t.localScale = v, endValue, duration);

    /// <summary>
    /// Uniform scale: 2 becomes the target (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    /// <summary>World rotation to the given Euler angles in degrees.</summary>
    public static Tweener<Vector3> TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Rotate(t, () => t.eulerAngles, v => t.eulerAngles = v, endEuler, duration, mode);

    /// <summary>Local rotation to the given Euler angles in degrees.</summary>
    public static Tweener<Vector3> TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Rotate(t, () => t.localEulerAngles, v => t.localEulerAngles = v, endEuler, duration, mode);
}
