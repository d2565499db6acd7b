namespace Engine.Tweening;

/// <summary>
/// Something that plays over time: a single value (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>.
/// A tween plays from the frame after it is made (or the same frame, when made before the tween phase),
/// waits its delay, plays its loops, calls back, and is killed once complete. A killed tween never calls
/// back again; a tween whose owner is destroyed is killed before it touches anything.
/// </summary>
public abstract class Tween
{
    // Float frame deltas summed in double land a hair short of round durations.
    private const double END_TOLERANCE = 1e-6;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private int _loops = 1;
    private bool _dying;

    private protected Tween(EngineObject? owner, float duration)
    {
        Owner = owner;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    /// <summary>The object the tween animates; destroying it stops the tween.</summary>
    public EngineObject? Owner { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; −1 plays forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on unscaled (real) frame time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Delay plus every loop; infinite for a tween that loops forever.</summary>
    public double FullDuration => _loops < 0 && Duration > 0f ? double.PositiveInfinity : Delay + (Duration * Math.Max(_loops, 1));

    /// <summary>False once the tween has been killed (completion kills it too).</summary>
    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>The sequence this tween plays in, if any; such a tween is driven by it alone.</summary>
    public Sequence? Parent { get; internal set; }

    internal bool IsKilled { get; private set; }

    internal bool HasStarted { get; private set; }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || _dying)
        {
            // A callback of the dying tween asking again changes nothing.
            return;
        }

        _dying = true;
        if (complete && !IsComplete)
        {
            var end = _loops < 0 ? Delay + (Duration * (CurrentLoop() + 1)) : FullDuration;
            Goto(end, finish: true);
            if (IsKilled)
            {
                return;
            }
        }

        Die();
    }

    internal void ApplyDelay(float delay) => Delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;

    internal void ApplyLoops(int loops, LoopType type)
    {
        _loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
    }

    /// <summary>Sets (or clears) one callback; a dead tween keeps none.</summary>
    internal void SetCallback(TweenEvent moment, Action? action)
    {
        action = IsKilled ? null : action;
        switch (moment)
        {
            case TweenEvent.Start:
                _onStart = action;
                break;
            case TweenEvent.Update:
                _onUpdate = action;
                break;
            case TweenEvent.Complete:
                _onComplete = action;
                break;
            default:
                _onKill = action;
                break;
        }
    }

    /// <summary>The manager's step for a top-level tween: advance, and kill it once it has completed.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (IsPaused)
        {
            return;
        }

        try
        {
            Goto(Elapsed + (IsUnscaled ? unscaledDelta : scaledDelta), finish: false);
        }
        catch (Exception e)
        {
            // A getter or setter that throws would throw every frame: report it once and stop.
            Debug.LogException(e, Owner);
            Kill();
            return;
        }

        if (IsComplete)
        {
            Kill();
        }
    }

    /// <summary>
    /// Renders the tween at <paramref name="time"/> (its own time, delay included) and calls back. Sequences
    /// move their children with it, backwards too; before the delay a started tween shows its start.
    /// </summary>
    internal void Goto(double time, bool finish)
    {
        if (IsKilled)
        {
            return;
        }

        if (Owner is { IsDestroyed: true })
        {
            Die();
            return;
        }

        var full = FullDuration;
        if (finish || time >= full - END_TOLERANCE)
        {
            time = Math.Min(time, full);
        }

        if (IsComplete && time >= full)
        {
            return;
        }

        Elapsed = time;
        if (time < Delay)
        {
            if (HasStarted)
            {
                Render(0, 0);
            }

            IsComplete = false;
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            if (IsKilled)
            {
                return;
            }

            Call(_onStart);
            if (IsKilled)
            {
                return;
            }
        }

        var done = Locate(time - Delay, finish || time >= full, out var loop, out var playhead);
        Render(loop, playhead);
        if (IsKilled)
        {
            return;
        }

        Call(_onUpdate);
        if (IsKilled)
        {
            return;
        }

        IsComplete = done;
        if (done)
        {
            Call(_onComplete);
        }
    }

    /// <summary>Back to the start, showing the start values of what already played; no callbacks.</summary>
    internal void Rewind()
    {
        if (IsKilled)
        {
            return;
        }

        if (HasStarted)
        {
            Render(0, 0);
        }

        Elapsed = 0;
        IsComplete = false;
    }

    /// <summary>Called once, when the delay is over: take start values.</summary>
    private protected abstract void Startup();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="playhead"/> seconds into it (already mirrored for yoyo).</summary>
    private protected abstract void Render(int loop, double playhead);

    /// <summary>Kills at once, whatever is under way: the tween's own refusals and its destroyed owner.</summary>
    internal void Die()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        KillChildren();
        var onKill = _onKill;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        Call(onKill);
    }

    private protected virtual void KillChildren()
    {
    }

    private protected bool IsForward(int loop) => LoopType == LoopType.Restart || (loop & 1) == 0;

    private protected void Call(Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e, Owner);
        }
    }

    private int CurrentLoop() => Duration > 0f ? (int)Math.Min(Math.Max(Elapsed - Delay, 0) / Duration, int.MaxValue - 1) : 0;

    private bool Locate(double t, bool finish, out int loop, out double playhead)
    {
        bool done;
        if (Duration <= 0f)
        {
            loop = Math.Max(_loops, 1) - 1;
            done = true;
        }
        else if (_loops > 0 && t >= Duration * _loops)
        {
            loop = _loops - 1;
            done = true;
        }
        else
        {
            loop = (int)Math.Min(t / Duration, int.MaxValue - 1);
            if (!finish)
            {
                var p = t - (loop * (double)Duration);
                playhead = IsForward(loop) ? p : Duration - p;
                return false;
            }

            if (loop > 0 && t <= loop * (double)Duration)
            {
                // Finishing exactly on a loop boundary ends the loop that just played.
                loop--;
            }

            done = true;
        }

        playhead = IsForward(loop) ? Duration : 0;
        return done;
    }
}
