using System.Collections.Concurrent;

namespace Engine.Tasks;

/// <summary>
/// The main thread's synchronization context: every posted continuation waits in a queue that the loop
/// drains at one fixed point of the frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public MainThreadContext()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public int MainThreadId { get; private set; }

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId != MainThreadId)
        {
            throw new InvalidOperationException("Work can only be sent to the main thread from the main thread; post it instead.");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Makes this the current context of the calling thread, which becomes the main thread.</summary>
    public void Install()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    /// <summary>
    /// Runs queued work until the queue is empty, including work queued meanwhile, up to a guard count;
    /// what is left past the guard runs next frame.
    /// </summary>
    internal bool Drain(int limit)
    {
        var ran = 0;
        while (_queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }

            if (++ran >= limit)
            {
                return !_queue.IsEmpty;
            }
        }

        return false;
    }
}
