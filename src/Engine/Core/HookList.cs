namespace Engine;

/// <summary>
/// Components that receive one hook, kept in creation order. Changes made while the list is being run are
/// safe: removals leave a gap that is compacted afterwards, additions wait until the run ends. A component
/// whose Start is still due gets none of these hooks yet.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = new(64);
    private readonly List<Component> _added = new(16);
    private int _running;
    private bool _hasGaps;

    public int Count => _items.Count;

    public void Add(Component component)
    {
        if (_running > 0)
        {
            _added.Add(component);
            return;
        }

        Insert(component);
    }

    public void Remove(Component component)
    {
        if (_added.Remove(component))
        {
            return;
        }

        var index = IndexOf(component);
        if (index < 0)
        {
            return;
        }

        if (_running > 0)
        {
            _items[index] = null;
            _hasGaps = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public void Run(Action<Component> hook)
    {
        _running++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var component = _items[i];

                // Made during this frame (by a Start, an Update or a continuation): its Start comes first, next frame.
                if (component == null || component.StartQueued)
                {
                    continue;
                }

                try
                {
                    hook(component);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, component);
                }
            }
        }
        finally
        {
            _running--;
            if (_running == 0)
            {
                Settle();
            }
        }
    }

    private void Settle()
    {
        if (_hasGaps)
        {
            _items.RemoveAll(c => c == null);
            _hasGaps = false;
        }

        if (_added.Count > 0)
        {
            foreach (var component in _added)
            {
                Insert(component);
            }

            _added.Clear();
        }
    }

    private void Insert(Component component) => CreationOrder.Insert(_items, component);

    // Gaps break the ordering only for nulls; fall back to a scan when present.
    private int IndexOf(Component component) => _hasGaps ? _items.IndexOf(component) : CreationOrder.IndexOf(_items, component);
}
