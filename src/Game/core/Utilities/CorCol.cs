using Engine;
using Engine.Tasks;

namespace Gantry.Utilities;

/// <summary>
/// Small timed routines on game time, stepped once a frame on the main thread. The owner passes its own
/// token (for example one cancelled when it is disabled) to stop a routine early.
/// </summary>
public static class CorCol
{
    public static async Task DelayAction(float delay, Action action, CancellationToken token = default)
    {
        await Awaitables.Delay(delay, token: token);
        action();
    }

    public static async Task DelayByFrame(Action action, CancellationToken token = default)
    {
        await Awaitables.NextFrame(token);
        action();
    }

    /// <summary>Feeds values from <paramref name="min"/> to <paramref name="max"/> over the duration, ending exactly at max.</summary>
    public static Task LerpValue(float duration, Action<float> valueUpdate, float min = 0f, float max = 1f, Action? onComplete = null, CancellationToken token = default) =>
        Run(duration, t => valueUpdate(Mathx.LerpUnclamped(min, max, t)), onComplete, token);

    /// <summary>0 to 1 over the duration, linear or through <paramref name="curve"/>.</summary>
    public static Task LerpValue01(float duration, Action<float> valueUpdate, Func<float, float>? curve = null, Action? onComplete = null, CancellationToken token = default) =>
        Run(duration, t => valueUpdate(curve?.Invoke(t) ?? t), onComplete, token);

    /// <summary>0 to 1 in the first half of the duration and back to 0 in the second, linear or through <paramref name="curve"/>.</summary>
    public static Task LerpValuePingPong(float duration, Action<float> valueUpdate, Func<float, float>? curve = null, Action? onComplete = null, CancellationToken token = default) =>
        Run(duration, t =>
        {
            var p = t < 0.5f ? t * 2f : 2f - (t * 2f);
            valueUpdate(curve?.Invoke(p) ?? p);
        }, onComplete, token);

    /// <summary>Runs <paramref name="action"/> <paramref name="count"/> times, one cycle apart (the first after one cycle).</summary>
    public static async Task RepeatAction(int count, float cycleTime, Action action, CancellationToken token = default)
    {
        for (var i = 0; i < count; i++)
        {
            await Awaitables.Delay(cycleTime, token: token);
            action();
        }
    }

    /// <summary>Runs <paramref name="action"/> every <paramref name="cycleTime"/> seconds until cancelled; a cycle of zero or less is one frame.</summary>
    public static async Task RepeatAction(float cycleTime, Action action, CancellationToken token = default)
    {
        while (true)
        {
            // A wait of no time completes on the spot and would never give the frame back.
            await (cycleTime > 0f ? Awaitables.Delay(cycleTime, token: token) : Awaitables.NextFrame(token));
            action();
        }
    }

    /// <summary>Runs <paramref name="action"/> every frame until cancelled.</summary>
    public static async Task RepeatAction(Action action, CancellationToken token = default)
    {
        while (true)
        {
            await Awaitables.NextFrame(token);
            action();
        }
    }

    /// <summary>Steps a progress of 0…1 over the duration, one value a frame, and always delivers 1 last.</summary>
    private static async Task Run(float duration, Action<float> step, Action? onComplete, CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            step(elapsed / duration);
            await Awaitables.NextFrame(token);
            elapsed += Time.deltaTime;
        }

        step(1f);
        onComplete?.Invoke();
    }
}
