using R3;

namespace Gantry.Core.Extensions;

public static class DisposableExtension
{
    /// <summary>Adds the subscription to <paramref name="container"/> and to every additional bag, and returns it.</summary>
    public static T AddTo<T>(this T disposable, CompositeDisposable container, params CompositeDisposable[] additionalContainers)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(container);
        container.Add(disposable);
        foreach (var additional in additionalContainers)
        {
            ArgumentNullException.ThrowIfNull(additional, nameof(additionalContainers));
            additional.Add(disposable);
        }

        return disposable;
    }
}
