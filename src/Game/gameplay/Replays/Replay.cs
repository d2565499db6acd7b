using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// One round as seed and input: what it was played on (game, level file, the player's stored values, the
/// window's size and the pointer at the start), the seed of its draws, every frame's real delta with the
/// pointer events queued for it, a fingerprint of the state after every fixed step, and how it ended.
/// Playing the frames again from the same start gives the same round, step for step.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// Frames, events and steps the buffers start with: two minutes and more of play at 60 frames a second,
    /// with the events of a player who never stops throwing, so a round records without growing them.
    /// </summary>
    public const int START_FRAMES = 8192;
    public const int START_EVENTS = 4096;

    public string GameVersion = "";
    public string LevelName = "";

    /// <summary>The level file's SHA-256 in hex; empty for a level made in code.</summary>
    public string LevelHash = "";
    public int Seed;
    public int ScreenWidth;
    public int ScreenHeight;
    public PointerSnapshot StartPointer;

    /// <summary>Whether the game's input took the press that was down at the start (the play button's).</summary>
    public bool StartPressed;

    /// <summary>Where the camera was when the round began (the first aim is measured on the screen).</summary>
    public Vector3 CameraPosition;
    public float CameraFieldOfView;

    /// <summary>The loop's clocks when the round began: time differences come out the same only from the same readings.</summary>
    public double OriginTime;
    public double OriginUnscaledTime;
    public double OriginFixedTime;

    /// <summary>The player's store as it was when the round began.</summary>
    public byte[] Store = Array.Empty<byte>();

    public bool Victory;

    /// <summary>Fixed steps from the start to the ending.</summary>
    public int FinishStep;

    public float[] Deltas = new float[START_FRAMES];

    /// <summary>Where each frame's events begin in <see cref="Events"/>; one more entry than frames.</summary>
    public int[] FrameEvents = new int[START_FRAMES + 1];
    public int FrameCount;

    public ReplayEvent[] Events = new ReplayEvent[START_EVENTS];
    public int EventCount;

    public uint[] StepHashes = new uint[START_FRAMES];
    public int StepCount;

    /// <summary>Seconds of real time the recorded frames cover.</summary>
    public double Seconds
    {
        get
        {
            var seconds = 0.0;
            for (var i = 0; i < FrameCount; i++)
            {
                seconds += Deltas[i];
            }

            return seconds;
        }
    }

    public ReadOnlySpan<ReplayEvent> EventsOf(int frame) => Events.AsSpan(FrameEvents[frame], FrameEvents[frame + 1] - FrameEvents[frame]);

    /// <summary>Adds a frame with no events yet; the buffers double when full (past the minute they start with).</summary>
    public void AddFrame(float delta)
    {
        if (FrameCount == Deltas.Length)
        {
            Array.Resize(ref Deltas, Deltas.Length * 2);
            Array.Resize(ref FrameEvents, Deltas.Length + 1);
        }

        Deltas[FrameCount] = delta;
        FrameCount++;
        FrameEvents[FrameCount] = EventCount;
    }

    /// <summary>Adds an event to the last frame.</summary>
    public void AddEvent(ReplayEvent e)
    {
        if (EventCount == Events.Length)
        {
            Array.Resize(ref Events, Events.Length * 2);
        }

        Events[EventCount++] = e;
        FrameEvents[FrameCount] = EventCount;
    }

    public void AddStep(uint hash)
    {
        if (StepCount == StepHashes.Length)
        {
            Array.Resize(ref StepHashes, StepHashes.Length * 2);
        }

        StepHashes[StepCount++] = hash;
    }
}
