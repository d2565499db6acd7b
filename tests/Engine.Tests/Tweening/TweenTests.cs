/*
 * Checks tweens and sequences as the frame loop plays them: values, callbacks, loops, ownership
 * and refusal of bad numbers. Most tests build a tween on _owner, often through Value, which
 * animates the _value field; they then step the host and compare the values with the journal that
 * callbacks write. Creating a tween is enough to start it, but it moves only when the host steps.
 * A plain Step lasts 1/60 s, so those results are compared with rounding, while timeline tests
 * pass STEP to land exactly on their marks.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // A binary fraction, so frame times add up exactly.
    private const float STEP = 1f / 16f;

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Initialisers run in the order they are written, so the host exists by the time this object
    /// is built.
    /// </summary>
    private readonly GameObject _owner = new("owner");
    private readonly List<string> _journal = new();
    private float _value;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ValueTweenFollowsItsCurveAndCompletesOnItsLastFrameWithCallbacksInOrder()
    {
        var tween = Value(10f, 1f).SetEase(Ease.Linear)
            .OnStart(() => _journal.Add("start"))
            .OnComplete(() => _journal.Add($"complete {_value}"))
            .OnKill(() => _journal.Add("kill"));
        // A tween without SetEase uses OutQuad, which is why tests that expect straight-line
        // values ask for Linear.
        Assert.Equal(Ease.OutQuad, new GameObject("other").transform.TweenScale(2f, 1f).Ease);

        _host.Step(30);
        Assert.Equal(5f, _value, 3);
        Assert.True(tween.IsPlaying);

        _host.Step(30);
        // The completion callback already sees the exact end value of 10, and the kill callback
        // follows it even though nobody called Kill.
        Assert.Equal(new[] { "start", "complete 10", "kill" }, _journal);
        Assert.False(tween.IsActive);
        _host.Step(5);
        Assert.Equal(3, _journal.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.625f, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.625f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.5f, 1f)]
    [InlineData(LoopType.Restart, 1.5f, 1f)]
    public void LoopsRestartOrGoBackAndForth(LoopType type, float seconds, float expected)
    {
        var tween = Value(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type);
        // 0.625 s is one loop of 0.5 s plus a quarter of the next: Restart gives 0.25, Yoyo on its
        // way back 0.75. At 1.5 s the third pass, which runs forwards in both modes, ends at 1.
        _host.Step((int)(seconds / STEP), STEP);
        Assert.Equal(expected, _value, 3);
        Assert.Equal(seconds >= 1.5f, !tween.IsActive);
    }

    [Fact]
    public void SequencePlacesAppendsInsertsAndCallbacksAndPlaysItsYoyoBackwards()
    {
        float x = 0, y = 0;
        var seq = Tweens.Sequence(_owner)
            .Append(Tweens.To(_owner, () => x, v => x = v, 10f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Tweens.To(_owner, () => y, v => y = v, 4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(1.25f, () => _journal.Add($"callback at {_host.Runtime.FrameTime.Time}"))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => _journal.Add("complete"));
        // The first part spans 0 to 1 s and the second, inserted at 0.5 s, ends at 1.5 s. The
        // callback at 1.25 s falls inside and adds no length.
        Assert.Equal(1.5f, seq.Duration);

        var samples = new List<(float, float)>();
        for (var frame = 1; frame <= 48; frame++)
        {
            _host.Step(1, STEP);
            if (frame % 8 == 0)
            {
                samples.Add((MathF.Round(x, 3), MathF.Round(y, 3)));
            }
        }

        // Every half second: forward 0.5, 1.0, 1.5 then back through 1.0, 0.5 and 0.
        Assert.Equal(new[] { (5f, 0f), (10f, 2f), (10f, 4f), (10f, 2f), (5f, 0f), (0f, 0f) }, samples);
        // The backward pass crosses the callback's mark again at 1.75 s but does not fire it.
        Assert.Equal(new[] { "callback at 1.25", "complete" }, _journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartingSequenceRewindsItsPartsAndFiresCallbacksEveryLoop()
    {
        // A punching glove: deadly between two callbacks, its weight dropping to 0 and climbing back to 100.
        var weight = 100f;
        var deadly = false;
        var seq = Tweens.Sequence(_owner)
            .InsertCallback(0.375f, () => deadly = true)
            .Insert(0.5f, Tweens.To(_owner, () => weight, v => weight = v, 0f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.625f, () => deadly = false)
            .Insert(0.75f, Tweens.To(_owner, () => weight, v => weight = v, 100f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        // The last part starts at 0.75 s and lasts 0.5 s, so one loop is 20 frames and the 40
        // frames below play two.
        Assert.Equal(1.25f, seq.Duration);

        var deadlyFrames = 0;
        var trace = new List<float>();
        for (var frame = 1; frame <= 40; frame++)
        {
            _host.Step(1, STEP);
            deadlyFrames += deadly ? 1 : 0;
            // Samples frames 10, 16 and 20 of each loop. The 50 at frame 16 also shows that the
            // second tween takes its start value when its turn comes: taken at build time it would
            // be 100, and the weight would not move from there.
            if (frame % 20 is 0 or 10 or 16)
            {
                trace.Add(weight);
            }
        }

        // Per loop: half-way down at 0.625 s, half-way up at 1 s, back at 100 when the loop ends; deadly 0.25 s.
        Assert.Equal(new[] { 50f, 50f, 100f, 50f, 50f, 100f }, trace);
        // The flag is set in frame 6 and cleared in frame 10 of a loop, so frames 6 to 9 count:
        // four per loop, eight in two.
        Assert.Equal(8, deadlyFrames);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void JoinAppendIntervalAndAppendCallbackLineUpOnTheTimeline()
    {
        var scale = _owner.transform;
        // Join starts its tween together with the one appended before it, so both fill 0 to 0.5 s.
        // The interval moves the end to 0.75 s, where the callback sits.
        var seq = Tweens.Sequence()
            .Append(scale.TweenScale(2f, 0.5f))
            .Join(Value(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => _journal.Add($"{_value} {scale.localScale.X}"));
        Assert.Equal(0.75f, seq.Duration);

        _host.Step(4, STEP);
        Assert.Equal(0.5f, _value);
        _host.Step(8, STEP);
        // The callback sees the end values of both tweens, though they finished a quarter of a
        // second earlier.
        Assert.Equal(new[] { "1 2" }, _journal);
    }

    [Fact]
    public void UnscaledTweenKeepsItsSpeedAtTimeScale04()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(_owner, () => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(_owner, () => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0.4f;

        // Half a real second: the scaled tween covers 0.5 × 0.4 = 0.2 of its way. The scale was
        // changed after both tweens were made, so it is applied frame by frame.
        _host.Step(30);

        Assert.Equal(0.5f, unscaled, 3);
        Assert.Equal(0.2f, scaled, 3);
    }

    [Fact]
    public void KilledTweenNeverCallsBackAgain()
    {
        var counts = new Dictionary<string, int>();
        void Count(string what) => counts[what] = counts.GetValueOrDefault(what) + 1;
        var plain = Value(1f, 1f).OnUpdate(() => Count("update")).OnComplete(() => Count("complete")).OnKill(() => Count("kill"));
        var completed = Tweens.To(_owner, () => 0f, _ => Count("set"), 1f, 1f)
            .OnComplete(() => Count("completed.complete")).OnKill(() => Count("completed.kill"));
        // Declared before it is assigned because its own callback refers to it; the callback first
        // runs in a step, when the variable is set.
        Tweener<float>? selfCompleted = null;
        selfCompleted = Tweens.To(_owner, () => 0f, _ => { }, 1f, 1f)
            .OnUpdate(() =>
            {
                Count("finisher.update");
                selfCompleted!.Kill(complete: true);
            })
            .OnComplete(() => Count("finisher.complete"))
            .OnKill(() => Count("finisher.kill"));
        Tweener<float>? selfKilled = null;
        selfKilled = Value(1f, 1f).OnUpdate(() =>
        {
            Count("self.update");
            selfKilled!.Kill();
        });

        _host.Step(3);
        plain.Kill();
        completed.Kill(complete: true);
        // The tween is dead already, so asking for completion now must not fire its complete
        // callback or a second kill.
        plain.Kill(complete: true);
        var snapshot = new Dictionary<string, int>(counts);
        _host.Step(120);

        // The copy was taken right after the kills, so a callback or setter that runs in the 120
        // later frames shows up as a difference.
        Assert.Equal(snapshot, counts);
        Assert.Equal(3, counts["update"]);
        Assert.Equal(1, counts["kill"]);
        Assert.False(counts.ContainsKey("complete"));
        Assert.Equal(1, counts["completed.complete"]);
        Assert.Equal(1, counts["completed.kill"]);
        Assert.Equal(1, counts["self.update"]);
        // The first update comes from the frame and the second from the completing jump to the end
        // value. The Kill nested in that second call must do nothing, or completion would run
        // twice or recurse.
        Assert.Equal(new[] { 2, 1, 1 }, new[] { counts["finisher.update"], counts["finisher.complete"], counts["finisher.kill"] });
        Assert.False(selfKilled.IsActive);
    }

    [Fact]
    public void DestroyedOwnerStopsItsTweensButDeactivationDoesNotPauseThem()
    {
        var doomed = new GameObject("doomed");
        var hidden = new GameObject("hidden");
        var doomedTween = doomed.transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).OnKill(() => _journal.Add("doomed killed"));
        hidden.transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _host.Step(6);

        EngineObject.Destroy(doomed);
        hidden.SetActive(false);
        // Destruction takes effect during this step, so the position is read only afterwards.
        _host.Step();
        var frozenAt = doomed.transform.localPosition;
        _host.Step(29);

        Assert.False(doomedTween.IsActive);
        Assert.Equal(frozenAt, doomed.transform.localPosition);
        Assert.Equal(new[] { "doomed killed" }, _journal);
        // 6 + 1 + 29 = 36 frames are 0.6 s, or 6 of 10 units: the hidden object's tween lost no
        // time.
        Assert.Equal(6f, hidden.transform.localPosition.X, 3);
    }

    [Fact]
    public void KillingAnObjectStopsTheTweensOfItsComponentsAndThoseInsideOtherSequences()
    {
        var other = new GameObject("other");
        float mine = 0, theirs = 0;
        var seq = Tweens.Sequence(other)
            .Append(Tweens.To(_owner, () => mine, v => mine = v, 1f, 1f))
            .Join(Tweens.To(other, () => theirs, v => theirs = v, 1f, 1f));
        var standalone = _owner.transform.TweenScale(3f, 1f);
        _host.Step(10);
        var mineAt = mine;

        // Counts the scale tween, whose target is a component of the object, and the one nested in
        // another object's sequence.
        Assert.Equal(2, Tweens.Kill(_owner));
        _host.Step(10);

        Assert.False(standalone.IsActive);
        // The sequence outlives the part that was killed and goes on moving the other one.
        Assert.True(seq.IsActive);
        Assert.Equal(mineAt, mine);
        Assert.True(theirs > mineAt);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ZeroOrNegativeDurationCompletesAtOnceWithItsCallbacks(float duration)
    {
        var tween = Value(7f, duration)
            .OnStart(() => _journal.Add("start"))
            .OnUpdate(() => _journal.Add($"update {_value}"))
            .OnComplete(() => _journal.Add("complete"))
            .OnKill(() => _journal.Add("kill"));

        _host.Step();

        // One step runs the whole life of the tween, and the update callback already sees the end
        // value 7 without a division by the duration getting in the way.
        Assert.Equal(new[] { "start", "update 7", "complete", "kill" }, _journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TargetsAndDurationsThatAreNotFiniteNumbersAreRefused()
    {
        // A refused tween still accepts further settings, so a chained call like this one does not
        // throw; the tween is simply never active.
        var refused = Value(float.NaN, 1f).SetDelay(1f).OnComplete(() => _journal.Add("complete"));
        _owner.transform.localPosition = new Vector3(1f, 2f, 3f);
        var moved = _owner.transform.TweenLocalPosition(new Vector3(float.NaN, 0f, 0f), 1f);
        // The target is fine here, and the start value is read only when the tween begins. Its
        // error therefore comes last in the list, after that of the endless tween created later.
        var fromNaN = Tweens.To(_owner, () => float.NaN, v => _journal.Add("set"), 1f, 1f);
        var endless = Value(1f, float.PositiveInfinity);

        _host.Step(120);

        Assert.False(refused.IsActive || moved.IsActive || fromNaN.IsActive || endless.IsActive);
        Assert.Equal(0f, _value);
        Assert.Equal(new Vector3(1f, 2f, 3f), _owner.transform.localPosition);
        Assert.Empty(_journal);
        Assert.Equal(
            new[]
            {
                "A tween to NaN over 1 s was refused: a target or duration that is not a finite number would break what it animates.",
                "A tween to <NaN, 0, 0> over 1 s was refused: a target or duration that is not a finite number would break what it animates.",
                "A tween to 1 over Infinity s was refused: a target or duration that is not a finite number would break what it animates.",
                "A tween from NaN was stopped: its start value is not a finite number.",
            },
            _host.Capture.Errors);
    }

    [Fact]
    public void DelayedTweenTakesItsStartValueWhenTheDelayEnds()
    {
        var tween = Value(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step(15);
        // Changed at 0.25 s, during the delay of 0.5 s. The tween must start from this 4 and not
        // from the 0 it was created with, so halfway it stands at 4 + 6 × 0.5 = 7.
        _value = 4f;
        _host.Step(45);

        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(7f, _value, 3);
    }

    [Fact]
    public void PausedTweenHoldsUntilPlayedAgain()
    {
        var tween = Value(1f, 1f).SetEase(Ease.Linear);
        _host.Step(15);
        tween.Pause();
        _host.Step(30);
        Assert.Equal(0.25f, _value, 3);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _host.Step(15);
        // The 30 paused frames do not count: 15 + 15 frames make half of the second.
        Assert.Equal(0.5f, _value, 3);
    }

    [Fact]
    public void RotationGoesTheShortWayOrBeyond360()
    {
        var spinner = new GameObject("spinner").transform;
        var turner = new GameObject("turner").transform;
        turner.localEulerAngles = new Vector3(0f, 0f, 350f);
        spinner.TweenLocalRotation(new Vector3(0f, 0f, -360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        turner.TweenLocalRotation(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);

        _host.Step(15);
        // A quarter of -360 is -90, which reads as 270. Going the short way, a target of -360
        // would mean no turn at all.
        Assert.Equal(270f, spinner.localEulerAngles.Z, 2);
        // From 350 to 10 the short way is 20 degrees up through 360, not 340 down: 355 after a
        // quarter, and 365, read as 5, after three quarters.
        Assert.Equal(355f, turner.localEulerAngles.Z, 2);

        _host.Step(30);
        Assert.Equal(90f, spinner.localEulerAngles.Z, 2);
        Assert.Equal(5f, turner.localEulerAngles.Z, 2);
    }

    [Fact]
    public void WorldPositionTweenMovesUnderAMovedParent()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(100f, 0f, 0f);
        // Keeps the local position, so the object starts at 100 in the world. Reaching world (0,
        // 10, 0) then means a local position of (-100, 10, 0).
        _owner.transform.SetParent(parent, false);

        _owner.transform.TweenPosition(new Vector3(0f, 10f, 0f), 0.5f);
        _host.StepSeconds(0.5f);

        Assert.True(Vector3.Distance(new Vector3(-100f, 10f, 0f), _owner.transform.localPosition) < 1e-4f);
    }

    [Fact]
    public void ColourAndAlphaTweensBlendChannels()
    {
        var colour = Color.white;
        Tweens.To(_owner, () => colour, c => colour = c, Color.black, 1f).SetEase(Ease.Linear);
        var tint = new Color(1f, 0f, 0f, 1f);
        Tweens.Alpha(_owner, () => tint, c => tint = c, 0f, 1f).SetEase(Ease.Linear);

        _host.Step(30);

        Assert.Equal(0.5f, colour.r, 3);
        // White and black are both opaque, so alpha must not dip on the way.
        Assert.Equal(1f, colour.a);
        // Only alpha is rounded; the colour channels must be exactly as they were, since an alpha
        // tween may not touch them.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), tint with { a = MathF.Round(tint.a, 3) });
    }

    [Fact]
    public void EachRunHasItsOwnTweens()
    {
        Value(1f, 10f);
        // The count is static but belongs to the running host, so an unfinished tween must not
        // leak into the next one.
        Assert.Equal(1, Tweens.ActiveCount);
        _host.Dispose();

        using var next = new HeadlessHost();
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Starts from whatever _value holds when the tween begins, which is 0 unless the test has
    /// changed it.
    /// </summary>
    private Tweener<float> Value(float to, float duration) => Tweens.To(_owner, () => _value, v => _value = v, to, duration);
}
