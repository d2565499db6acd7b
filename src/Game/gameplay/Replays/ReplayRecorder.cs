using Engine;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// Writes a round into a <see cref="Replay"/> as it is played: every frame's real delta and pointer events
/// at the start of the frame, and the round's fingerprint after every fixed step. The buffers are sized for
/// two minutes and more up front, so a frame of recording allocates nothing.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Right after the physics of a step, before anything reads it.</summary>
    public const int STEP_ORDER = PhaseOrder.PHYSICS + 1;

    private readonly Action _onFrame;
    private readonly Action _onStep;
    private IDisposable? _frameHandle;
    private IDisposable? _stepHandle;
    private LevelData? _level;

    public ReplayRecorder()
    {
        _onFrame = RecordFrame;
        _onStep = RecordStep;
    }

    /// <summary>The round being recorded; null between rounds.</summary>
    public Replay? Replay { get; private set; }

    /// <summary>Starts with the frames after this one; <paramref name="replay"/> holds the round's start.</summary>
    public void Begin(Replay replay, LevelData? level)
    {
        Stop();
        Replay = replay;
        _level = level;
        var runtime = Runtime.Current;
        _frameHandle = runtime.AddPhaseHandler(FramePhase.Input, PhaseOrder.POINTER_EVENTS - 1, _onFrame);
        _stepHandle = runtime.AddPhaseHandler(FramePhase.FixedStep, STEP_ORDER, _onStep);
    }

    /// <summary>Ends the recording with its outcome and hands the replay over.</summary>
    public Replay? Finish(bool victory)
    {
        var replay = Replay;
        Stop();
        if (replay != null)
        {
            replay.Victory = victory;
            replay.FinishStep = replay.StepCount;
        }

        return replay;
    }

    public void Stop()
    {
        _frameHandle?.Dispose();
        _stepHandle?.Dispose();
        _frameHandle = null;
        _stepHandle = null;
        Replay = null;
        _level = null;
    }

    // A phase runs the handlers it had when it began: one stopped earlier in that phase (the round ended in a
    // collision message of this step) still runs once, with nothing to record into.
    private void RecordFrame()
    {
        if (Replay is not { } replay)
        {
            return;
        }

        var input = Runtime.Current.Input;
        replay.AddFrame(Time.unscaledDeltaTime);
        var events = input.FramePointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.PointerId == 0)
            {
                replay.AddEvent(new ReplayEvent(e.Kind, e.Position, replay.StepCount));
            }
        }
    }

    private void RecordStep() => Replay?.AddStep(RoundHash.Of(_level));
}
