using System.Diagnostics;

namespace Engine;

/// <summary>Application-wide settings and events of one run.</summary>
public sealed class ApplicationState
{
    internal ApplicationState()
    {
    }

    /// <summary>Set by the host: Debug builds, <c>--dev</c>, or any headless test run.</summary>
    public bool IsDevelopment { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Folder for saves and logs.</summary>
    public string PersistentDataPath { get; set; } = DataFolder.Resolve(Array.Empty<string>());

    /// <summary>Set by the host when the data folder can't be written: the run keeps its saves and logs in memory.</summary>
    public bool DataFolderReadOnly { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>True from the quit event on: hooks of objects going down may still run, and should start nothing new.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Opens an address in the browser; the host decides how (headless hosts only record it).</summary>
    public Action<string>? UrlOpener { get; set; }

    public List<string> OpenedUrls { get; } = new();

    public event Action<bool>? Paused;

    public event Action? Quitting;

    /// <summary>The last step of quitting, after every object is gone: stores write their files here.</summary>
    public event Action? Flushing;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Opens only absolute http or https addresses, never through a shell.</summary>
    public bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            Debug.LogError($"Refused to open '{url}': only absolute http and https addresses can be opened.");
            return false;
        }

        OpenedUrls.Add(uri.AbsoluteUri);
        try
        {
            (UrlOpener ?? DefaultOpener)(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogError($"Couldn't open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    internal void RaisePause(bool paused) => Handlers.InvokeEach(Paused, paused);

    internal void RaiseQuitting()
    {
        IsQuitting = true;
        Handlers.InvokeEach(Quitting);
    }

    internal void RaiseFlush() => Handlers.InvokeEach(Flushing);

    private static void DefaultOpener(string url) => Process.Start(BrowserLaunch(url))?.Dispose();

    /// <summary>The desktop's opener with the address as its single argument: no shell ever parses it.</summary>
    internal static ProcessStartInfo BrowserLaunch(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
