using System.Diagnostics;

namespace Bench;

/// <summary>Times a per-frame action in steady state and counts what it allocates on this thread.</summary>
public static class Measure
{
    public static (double MicrosPerCall, double BytesPerCall) Steady(Action step, int warmup, int count)
    {
        for (var i = 0; i < warmup; i++)
        {
            step();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Timestamps, not a Stopwatch object, so the measurement itself allocates nothing.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            step();
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (elapsed.TotalMilliseconds * 1000.0 / count, (double)bytes / count);
    }
}
