using R3;

namespace Engine;

/// <summary>Ties a subscription (or any disposable) to the life of a component or an object.</summary>
public static class LifetimeExtensions
{
    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed (at once if it already is).</summary>
    public static T AddTo<T>(this T disposable, Component owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Tie(disposable, owner.OnDestroyAsObservable());
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed (at once if it already is).</summary>
    public static T AddTo<T>(this T disposable, GameObject owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Tie(disposable, owner.OnDestroyAsObservable());
    }

    private static T Tie<T>(T disposable, Observable<Unit> destroyed)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        destroyed.Subscribe(disposable, static (_, d) => d.Dispose());
        return disposable;
    }
}
