using Engine.Storage;

namespace Engine.Tweening;

/// <summary>
/// The live tweens of one runtime, advanced once per frame in the update phase after the component hooks
/// and the task continuations. Steady state allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private static readonly RuntimeLocal<TweenManager> PerRuntime = new(static r => new TweenManager(r));

    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new(256);

    private TweenManager(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Update, PhaseOrder.TWEENS, Update);
    }

    /// <summary>The manager of the current runtime, made on first use.</summary>
    public static TweenManager Current => PerRuntime.Current;

    /// <summary>Top-level tweens still alive (children of sequences are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent == null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Kills every tween owned by <paramref name="owner"/> (for an object: by it or by any of its components),
    /// also those playing inside sequences. Returns how many were alive.
    /// </summary>
    public int Kill(EngineObject owner, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && (tween.Owner == owner || (tween.Owner is Component c && c.gameObject == owner)))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Parent == null)
            {
                _tweens[i].Kill(complete);
            }
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Update()
    {
        var time = _runtime.FrameTime;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;

        // Tweens made by callbacks during this pass wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent == null && tween.IsActive)
            {
                tween.Advance(scaled, unscaled);
            }
        }

        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive && (tween.Parent == null || tween.Parent.IsActive))
            {
                _tweens[write++] = tween;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
