using System.Diagnostics;
using System.Globalization;

namespace Desktop;

/// <summary>
/// Times every frame, update (input and the engine's tick) apart from draw (the renderer and presenting),
/// and files it under the screen it showed. At the end it prints one line per screen (medians and the 95th
/// percentile in milliseconds, what the draw allocated a frame and how often it changed texture) and the process's peak resident memory. Drawing is only timed honestly
/// with <c>--fixed-dt</c>: otherwise presenting also waits for the frame-rate target.
/// </summary>
internal sealed class FrameTimer
{
    // The first frames compile code and upload textures: they say nothing about the steady frame.
    private const int SKIPPED_FRAMES = 30;

    private readonly Dictionary<string, Samples> _screens = new(StringComparer.Ordinal);
    private long _start;
    private long _updated;
    private long _allocatedBeforeDraw;
    private int _frames;

    public void BeginFrame() => _start = Stopwatch.GetTimestamp();

    public void EndUpdate()
    {
        _updated = Stopwatch.GetTimestamp();
        _allocatedBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndDraw(string screen, int textureSwitches)
    {
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBeforeDraw;
        if (++_frames <= SKIPPED_FRAMES)
        {
            return;
        }

        if (!_screens.TryGetValue(screen, out var samples))
        {
            samples = new Samples();
            _screens.Add(screen, samples);
        }

        samples.Add(Milliseconds(_updated - _start), Milliseconds(end - _updated), allocated, textureSwitches);
    }

    /// <summary>One line per screen, then the peak resident memory, in a key=value form that scripts read.</summary>
    public void Print(TextWriter writer)
    {
        foreach (var (screen, samples) in _screens.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            writer.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"frame-times screen={screen} frames={samples.Count} update-ms={samples.Update(0.5):0.00} draw-ms={samples.Draw(0.5):0.00} frame-ms={samples.Frame(0.5):0.00} frame-p95-ms={samples.Frame(0.95):0.00} draw-alloc-b={samples.DrawAllocated:0} texture-switches={samples.Switches(0.5):0}"));
        }

        var gc = GC.GetGCMemoryInfo();
        writer.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"memory peak-rss-mb={PeakResidentMegabytes():0.0} managed-heap-mb={gc.HeapSizeBytes / 1048576.0:0.0} managed-committed-mb={gc.TotalCommittedBytes / 1048576.0:0.0}"));
    }

    /// <summary>The high-water mark of the process's resident memory (Linux), else its current working set.</summary>
    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return Environment.WorkingSet / 1048576.0;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private sealed class Samples
    {
        private readonly List<double> _update = new(4096);
        private readonly List<double> _draw = new(4096);
        private readonly List<double> _switches = new(4096);

        private long _allocated;

        public int Count => _update.Count;

        /// <summary>Bytes the draw allocated on the main thread, on average a frame.</summary>
        public double DrawAllocated => Count == 0 ? 0 : (double)_allocated / Count;

        public void Add(double update, double draw, long allocated, int switches)
        {
            _update.Add(update);
            _draw.Add(draw);
            _switches.Add(switches);
            _allocated += allocated;
        }

        public double Update(double quantile) => Quantile(_update, quantile);

        public double Draw(double quantile) => Quantile(_draw, quantile);

        public double Switches(double quantile) => Quantile(_switches, quantile);

        public double Frame(double quantile) => Quantile(_update.Select((u, i) => u + _draw[i]).ToList(), quantile);

        private static double Quantile(List<double> values, double quantile)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(quantile * sorted.Length))];
        }
    }
}
