namespace Engine.Rendering;

/// <summary>
/// Steps every enabled component of one kind at a fixed point of the frame, in creation order. It plugs
/// itself into the current runtime on first use and starts afresh when the runtime changes.
/// </summary>
internal sealed class ComponentService<T>
    where T : Component
{
    private readonly FramePhase _phase;
    private readonly int _order;
    private readonly Action<T> _step;
    private readonly List<T> _items = new(32);
    private readonly List<T> _batch = new(32);
    private Runtime? _runtime;
    private IDisposable? _handle;

    public ComponentService(FramePhase phase, int order, Action<T> step)
    {
        _phase = phase;
        _order = order;
        _step = step;
        StaticState.RegisterReset(Reset);
    }

    public int Count => _items.Count;

    public void Track(T item, bool on)
    {
        if (_runtime != Runtime.Current)
        {
            Reset();
            _runtime = Runtime.Current;
            _handle = _runtime.AddPhaseHandler(_phase, _order, Run);
        }

        if (on)
        {
            CreationOrder.Insert(_items, item);
        }
        else
        {
            CreationOrder.Remove(_items, item);
        }
    }

    private void Run()
    {
        _batch.Clear();
        _batch.AddRange(_items);
        for (var i = 0; i < _batch.Count; i++)
        {
            var item = _batch[i];
            if (!item.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                _step(item);
            }
            catch (Exception e)
            {
                Debug.LogException(e, item);
            }
        }

        _batch.Clear();
    }

    private void Reset()
    {
        _handle?.Dispose();
        _handle = null;
        _runtime = null;
        _items.Clear();
    }
}
