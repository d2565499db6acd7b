/*
 * Plays child tweens by turning the sequence's own loop and playhead into a local time for each
 * child. Place builds the timeline, sorted by start, until the sequence starts; after that Render
 * finishes the loops passed since the last call and Move drives the children the playhead touches.
 * Child callbacks may kill the sequence at any step, so IsKilled is checked after each.
 */
namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline, played (and looped) as one tween. Children are driven only
/// by the sequence: their own time settings place them on the timeline, their unscaled flag is ignored.
/// Callbacks fire when the playhead passes them going forwards, once per forward pass.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Child> _children = new();
    /// <summary>
    /// Start of the child placed last, callbacks included, which is where Join puts the next one;
    /// an interval doesn't move it.
    /// </summary>
    private double _lastStart;
    private double _playhead;
    private int _loop;

    internal Sequence(EngineObject? owner)
        : base(owner, 0f)
    {
    }

    public int ChildCount => _children.Count;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds a tween starting with the one added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween starting <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(atSeconds, tween);

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange() && float.IsFinite(seconds) && seconds > 0f)
        {
            // The gap is only extra length, with no child; the next Append starts after it.
            Duration += seconds;
        }

        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var marker = new CallbackTween(Owner);
        marker.SetCallback(TweenEvent.Complete, callback);
        return Place(atSeconds, marker);
    }

    private protected override void Startup()
    {
        _loop = 0;
        _playhead = 0;
    }

    private protected override void Render(int loop, double playhead)
    {
        // Going back to an earlier loop rewinds everything and plays forward again from loop 0.
        if (loop < _loop)
        {
            RewindChildren();
            _loop = 0;
            _playhead = 0;
        }

        if (loop - _loop > 2)
        {
            // Many loops in one frame: only the last ones can show; the parity keeps yoyo directions right.
            _loop = loop - 2;
        }

        while (_loop < loop)
        {
            // Finishes the loop being left. In a 2-second yoyo going from 1.5 to 2.3, the children
            // first move to 2, then loop 1 shows 1.7 without a rewind, since it runs backwards
            // from where they stand.
            Move(IsForward(_loop) ? Duration : 0);
            if (IsKilled)
            {
                return;
            }

            _loop++;
            if (IsForward(_loop))
            {
                RewindChildren();
                _playhead = 0;
            }
        }

        Move(playhead);
    }

    private protected override void KillChildren()
    {
        foreach (var child in _children)
        {
            child.Tween.Die();
        }
    }

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange())
        {
            return this;
        }

        if (tween == this || tween.Parent != null || tween.HasStarted)
        {
            Debug.LogError("A tween can join a sequence only before it starts and only once.", Owner);
            return this;
        }

        // With zero duration an endless tween still has a finite FullDuration, so it may join.
        if (tween.Loops < 0 && tween.Duration > 0f)
        {
            Debug.LogError("A tween that loops forever can't play inside a sequence; it was left out.", Owner);
            return this;
        }

        if (!double.IsFinite(at) || at < 0)
        {
            at = 0;
        }

        tween.Parent = this;
        // The end is fixed here from the tween's delay, loops and duration, so these must be set
        // before it is placed.
        var child = new Child(tween, at, at + tween.FullDuration);
        var index = _children.Count;
        // Equal starts keep the order they were added in: with starts 0, 2, 2, a new child at 2
        // goes last and one at 1 goes second.
        while (index > 0 && _children[index - 1].Start > at)
        {
            index--;
        }

        _children.Insert(index, child);
        _lastStart = at;
        Duration = (float)Math.Max(Duration, child.End);
        return this;
    }

    private bool CanChange()
    {
        if (HasStarted)
        {
            Debug.LogError("A sequence can't change once it has started.", Owner);
            return false;
        }

        return !IsKilled;
    }

    private void Move(double to)
    {
        var from = _playhead;
        if (to >= from)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                // Both ends count, so a zero-length callback sitting exactly on the playhead is
                // reached. Goto limits a time past the child's end and ignores a child already
                // complete there.
                if (c.End >= from && c.Start <= to)
                {
                    c.Tween.Goto(to - c.Start, finish: false);
                    if (IsKilled)
                    {
                        return;
                    }
                }
            }
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                var c = _children[i];
                if (c.Start <= from && c.End >= to)
                {
                    // The local time may be negative: moving to 1.5 gives a child starting at 2
                    // the time −0.5, and Goto then shows its start values.
                    c.Tween.Goto(to - c.Start, finish: false);
                    if (IsKilled)
                    {
                        return;
                    }
                }
            }
        }

        _playhead = to;
    }

    private void RewindChildren()
    {
        // Last to first, so that when two children drive one value, the earlier child's start
        // value is written last and remains.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Tween.Rewind();
        }
    }

    private readonly record struct Child(Tween Tween, double Start, double End);
}
