using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the real executable (built beside the tests) and collects its exit code and output.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string? display, params string[] args)
    {
        using var process = Start(display, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException($"Tallowmere {string.Join(' ', args)} did not finish within two minutes.");
        }

        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    /// <summary>Starts the game and returns at once; its output is redirected for the caller to read.</summary>
    public static Process Start(string? display, params string[] args) => Start(display, asNobody: false, args);

    /// <summary>
    /// Starts the game as the unprivileged user "nobody" when the tests run as root (whom file permissions do
    /// not stop), so a folder's read-only mode holds for the game; otherwise as this user.
    /// </summary>
    public static Process StartUnprivileged(string? display, params string[] args) => Start(display, asNobody: Environment.UserName == "root", args);

    private static Process Start(string? display, bool asNobody, string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(asNobody ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (asNobody)
        {
            foreach (var arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["HOME"] = Path.GetTempPath();
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tallowmere.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        else
        {
            start.Environment.Remove("DISPLAY");
        }

        return Process.Start(start)!;
    }

    /// <summary>Sends a POSIX signal (TERM, INT, STOP, CONT...) to a running game.</summary>
    public static void Signal(Process process, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }
}
