using System.Diagnostics;

namespace Desktop;

/// <summary>
/// "Watch again" on the desktop: the replay plays in a second game process with a window of its own (and a
/// data folder of its own), and the game waits on the same screen until that window closes.
/// </summary>
internal static class ReplayProcess
{
    public static async Task Watch(string file, bool development)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };

        // Run through the runtime host, the game is its assembly; run as an app host, it is the process itself.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ReplayProcess).Assembly.Location);
        }

        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(file);
        if (development)
        {
            start.ArgumentList.Add("--dev");
        }

        try
        {
            using var process = Process.Start(start);
            if (process != null)
            {
                await process.WaitForExitAsync();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Debug.LogError($"[ReplayProcess]: the replay's window could not be opened: {e.Message}");
        }
    }
}
