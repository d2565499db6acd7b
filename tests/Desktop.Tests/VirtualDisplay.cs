using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The display window tests draw on: the session's own when DISPLAY is set; otherwise an Xvfb started here
/// on a free display number (it reports the number it took) and stopped by its process id.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            SkipReason = "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).";
            return;
        }

        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x2048x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        _xvfb = Process.Start(start)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line))
        {
            SkipReason = "Xvfb started but did not report a display number.";
            Dispose();
            return;
        }

        Display = ":" + line.Trim();
    }

    /// <summary>The X display to use, or null when there is none.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb?.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
