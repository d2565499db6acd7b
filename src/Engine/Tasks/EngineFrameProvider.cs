/*
 * Runs registered work items once per pass of one loop phase, dropping those that report they are
 * finished. The constructor hooks Run into the runtime's phase, and Register feeds the list that
 * Run walks and compacts in place.
 */
using R3;

namespace Engine.Tasks;

/// <summary>A reactive frame source driven by one timing of the loop (update, fixed or late).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly Runtime _runtime;
    private readonly List<IFrameRunnerWorkItem> _items = new(32);
    private readonly List<IFrameRunnerWorkItem> _added = new(8);
    private bool _running;

    public EngineFrameProvider(Runtime runtime, FramePhase phase, int order)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(phase, order, Run);
    }

    public override long GetFrameCount() => _runtime.FrameTime.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // An item registered from inside a running item waits in _added, so it first runs in the
        // next pass and the list doesn't grow during the walk.
        if (_running)
        {
            _added.Add(callback);
        }
        else
        {
            _items.Add(callback);
        }
    }

    private void Run()
    {
        _running = true;
        var frame = GetFrameCount();
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                // An item that throws is logged and dropped, and the others still run.
                keep = false;
            }

            if (keep)
            {
                // Kept items slide down over finished ones in their order: with A, B, C and B
                // finished, C moves to index 1 and the last slot is cut off below.
                _items[write++] = item;
            }
        }

        _items.RemoveRange(write, _items.Count - write);
        _running = false;
        if (_added.Count > 0)
        {
            _items.AddRange(_added);
            _added.Clear();
        }
    }
}
