using R3;

namespace Engine;

/// <summary>Runs each subscriber of an event on its own (without allocating), so one that throws is logged and the rest still run.</summary>
internal static class Handlers
{
    public static void InvokeEach(Action? handlers)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>The one event of a lifetime: fire, complete and dispose (a subject nobody asked for is null).</summary>
    public static void FireOnce(Subject<Unit>? subject)
    {
        if (subject == null)
        {
            return;
        }

        subject.OnNext(Unit.Default);
        subject.OnCompleted();
        subject.Dispose();
    }

    public static void InvokeEach<T>(Action<T>? handlers, T argument)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(argument);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
