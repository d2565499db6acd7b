namespace Engine.Tasks;

/// <summary>Waits that resume on the main thread at the loop's continuation point.</summary>
public static class Awaitables
{
    public static EngineAwaitable NextFrame(CancellationToken token = default) => new(WaitKind.Frames, 1, null, token);

    public static EngineAwaitable Frames(int count, CancellationToken token = default) => new(WaitKind.Frames, count, null, token);

    /// <summary>Waits <paramref name="seconds"/> of game time (slowed by the time scale), or of real time.</summary>
    public static EngineAwaitable Delay(float seconds, bool ignoreTimeScale = false, CancellationToken token = default) =>
        new(ignoreTimeScale ? WaitKind.RealTime : WaitKind.GameTime, seconds, null, token);

    public static EngineAwaitable DelayRealtime(float seconds, CancellationToken token = default) => new(WaitKind.RealTime, seconds, null, token);

    public static EngineAwaitable WaitUntil(Func<bool> condition, CancellationToken token = default) =>
        new(WaitKind.Condition, 0, condition, token);

    public static EngineAwaitable WaitWhile(Func<bool> condition, CancellationToken token = default) =>
        new(WaitKind.Condition, 0, () => !condition(), token);

    /// <summary>A token cancelled after <paramref name="seconds"/> of real (or game) time, measured by the loop.</summary>
    public static CancellationTokenSource CancelAfter(float seconds, bool realTime = true) =>
        Runtime.Current.Tasks.CancelAfter(seconds, realTime);
}
