namespace Engine.Tweening;

/// <summary>How a tweened type blends (unclamped, so back and elastic curves overshoot) and what counts as unusable (NaN or infinite).</summary>
internal sealed class TweenValue<T>
    where T : struct
{
    public TweenValue(Func<T, T, float, T> lerp, Func<T, bool> notFinite, Func<T, T, T>? resolveEnd = null)
    {
        Lerp = lerp;
        NotFinite = notFinite;
        ResolveEnd = resolveEnd;
    }

    public Func<T, T, float, T> Lerp { get; }

    public Func<T, bool> NotFinite { get; }

    /// <summary>Turns the requested end into the one played, once the start is known (shortest rotations).</summary>
    public Func<T, T, T>? ResolveEnd { get; }
}
