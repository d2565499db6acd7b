using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens on the current runtime. Every tween takes its owner first: destroying the owner stops the
/// tween, and <see cref="Kill"/> stops all of an owner's tweens at once. Targets and durations that are not
/// finite numbers are refused with an error (the returned tween is already dead, so chained settings are harmless).
/// </summary>
public static class Tweens
{
    public static int ActiveCount => TweenManager.Current.ActiveCount;

    public static Tweener<float> To(EngineObject? owner, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Create(owner, getter, setter, endValue, duration, TweenValues.Float);

    public static Tweener<Vector2> To(EngineObject? owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Create(owner, getter, setter, endValue, duration, TweenValues.Vec2);

    public static Tweener<Vector3> To(EngineObject? owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Create(owner, getter, setter, endValue, duration, TweenValues.Vec3);

    public static Tweener<Color> To(EngineObject? owner, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Create(owner, getter, setter, endValue, duration, TweenValues.Rgba);

    /// <summary>Tweens only the alpha of a colour; the other channels stay whatever they are meanwhile.</summary>
    public static Tweener<float> Alpha(EngineObject? owner, Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(owner, () => getter().a, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>Euler angles in degrees; <see cref="RotateMode.Fast"/> turns the short way round on each axis.</summary>
    public static Tweener<Vector3> Rotate(EngineObject? owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 endEuler, float duration, RotateMode mode) =>
        Create(owner, getter, setter, endEuler, duration, mode == RotateMode.Fast ? TweenValues.ShortestEuler : TweenValues.Vec3);

    public static Sequence Sequence(EngineObject? owner = null)
    {
        var sequence = new Sequence(owner);
        TweenManager.Current.Add(sequence);
        return sequence;
    }

    /// <summary>Kills every tween of <paramref name="owner"/> (for an object, also its components'); returns how many were alive.</summary>
    public static int Kill(EngineObject owner, bool complete = false) => TweenManager.Current.Kill(owner, complete);

    public static void KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    private static Tweener<T> Create<T>(EngineObject? owner, Func<T> getter, Action<T> setter, T endValue, float duration, TweenValue<T> value)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tweener<T>(owner, getter, setter, endValue, duration, value);
        if (value.NotFinite(endValue) || !float.IsFinite(duration))
        {
            Debug.LogError($"A tween to {endValue} over {duration} s was refused: a target or duration that is not a finite number would break what it animates.", owner);
            tween.Kill();
            return tween;
        }

        TweenManager.Current.Add(tween);
        return tween;
    }
}
