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
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            step();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / count, (double)bytes / count);
    }
}
