namespace Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. The start value is read when the delay is over, so a
/// tween placed late in a sequence starts from wherever the value is by then.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenValue<T> _value;

    internal Tweener(EngineObject? owner, Func<T> getter, Action<T> setter, T endValue, float duration, TweenValue<T> value)
        : base(owner, duration)
    {
        _getter = getter;
        _setter = setter;
        _value = value;
        EndValue = endValue;
    }

    public Ease Ease { get; private set; } = Easing.DEFAULT;

    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    public Tweener<T> SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    private protected override void Startup()
    {
        StartValue = _getter();
        if (_value.NotFinite(StartValue))
        {
            Debug.LogError($"A tween from {StartValue} was stopped: its start value is not a finite number.", Owner);
            Die();
            return;
        }

        if (_value.ResolveEnd != null)
        {
            EndValue = _value.ResolveEnd(StartValue, EndValue);
        }
    }

    private protected override void Render(int loop, double playhead)
    {
        var eased = Duration > 0f ? Easing.Evaluate(Ease, (float)(playhead / Duration)) : 1f;
        _setter(_value.Lerp(StartValue, EndValue, eased));
    }
}
