/*
 * Checks how the running application ends and what it lets out: the order of quitting, which web
 * addresses may be opened, the development flag and where the data folder lies. Hooks and flush
 * handlers write into one static journal, which the constructor clears because xUnit makes a new
 * instance of the class for each test. The quit test then compares the whole journal, so a
 * missing, doubled or misplaced entry fails it. The other tests call the application state or the
 * folder resolver directly and compare results and logged errors.
 */
namespace Engine.Tests.Application;

public sealed class ApplicationTests : HostedTest
{
    private static readonly List<string> Journal = new();

    public ApplicationTests() => Journal.Clear();

    /// <summary>Stands in for the store: it must write after every object is gone.</summary>
    private sealed class StandInStore
    {
        public StandInStore(ApplicationState application) => application.Flushing += () => Journal.Add("store flushed");
    }

    private sealed class Quitter : Component
    {
        protected internal override void OnApplicationQuit() => Journal.Add($"{name}.quit");

        protected internal override void OnDisable() => Journal.Add($"{name}.disable");

        protected internal override void OnDestroy() => Journal.Add($"{name}.destroy");
    }

    [Fact]
    public void QuittingTellsEveryComponentThenDestroysEveryObjectThenFlushesTheStore()
    {
        // Subscribes first, so its entry must come ahead of those of the handlers added below.
        _ = new StandInStore(Host.Runtime.Application);
        var a = new GameObject("a");
        a.AddComponent<Quitter>();
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        b.AddComponent<Quitter>();
        var c = new GameObject("c");
        c.AddComponent<Quitter>();
        // Keeps c out of scene unloading; the expected journal shows that quitting still destroys
        // it, after the scene's own objects.
        EngineObject.DontDestroyOnLoad(c);
        // A throwing handler must cost one logged error and not keep the handlers behind it from
        // running.
        Host.Runtime.Application.Flushing += () => { throw new IOException("disk full"); };
        Host.Runtime.Application.Flushing += () => Journal.Add("second flush still runs");
        Host.Step();

        Host.Runtime.Shutdown();
        // The second shutdown must add nothing to the journal, or the exact comparison below
        // fails.
        Host.Runtime.Shutdown();

        // All quit hooks run before the first disable; after that a child goes before its parent,
        // so b is destroyed ahead of a.
        Assert.Equal(
            new[] { "a.quit", "b.quit", "c.quit", "b.disable", "b.destroy", "a.disable", "a.destroy", "c.disable", "c.destroy", "store flushed", "second flush still runs" },
            Journal);
        Assert.Empty(Host.Runtime.Objects);
        Assert.Contains("disk full", Assert.Single(Host.Capture.Errors));
        // A step after shutdown does nothing: the frame count stays at the 1 reached before it.
        Host.Step();
        Assert.Equal(1, Time.frameCount);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("www.example.com")]
    [InlineData("http://")]
    [InlineData("ftp://example.com/file")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrlRefusesAnythingButAbsoluteWebAddresses(string? url)
    {
        Assert.False(Host.Runtime.Application.OpenURL(url));

        Assert.Empty(Host.Runtime.Application.OpenedUrls);
        Assert.Equal(new[] { $"Refused to open '{url}': only absolute http and https addresses can be opened." }, Host.Capture.Errors);
    }

    [Fact]
    public void OpenUrlHandsAWebAddressToTheOpenerAsOneArgumentWithoutAShell()
    {
        var opened = new List<string>();
        // Replacing the opener keeps the test from starting a real browser.
        Host.Runtime.Application.UrlOpener = opened.Add;

        Assert.True(Engine.Application.OpenURL("https://example.com/a b?x=1;rm -rf ~"));

        // Spaces arrive as %20 while the semicolon stays, so the text must remain one argument and
        // not be split by a shell.
        Assert.Equal(new[] { "https://example.com/a%20b?x=1;rm%20-rf%20~" }, opened);
        var launch = ApplicationState.BrowserLaunch(opened[0]);
        Assert.False(launch.UseShellExecute);
        Assert.Equal(opened, launch.ArgumentList);
    }

    [Fact]
    public void TheDevelopmentFlagComesFromTheHost()
    {
        Assert.True(Engine.Application.isDevelopment);
        // Creating a second host makes it the one the static property reads, so the same call now
        // gives false.
        using var release = new HeadlessHost(new HeadlessOptions { Development = false });
        Assert.False(Engine.Application.isDevelopment);
    }

    /// <summary>
    /// A flag without a value, or with an empty one, falls through to the next source. An empty
    /// variable counts as unset, and a relative XDG path is passed over for the folder under HOME.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/a" }, "/env", "/xdg", "/tmp/a")]
    [InlineData(new[] { "--frames", "3", "--data-dir=/tmp/b" }, null, "/xdg", "/tmp/b")]
    [InlineData(new[] { "--data-dir" }, "/env", "/xdg", "/env")]
    [InlineData(new[] { "--data-dir=" }, "/env", "/xdg", "/env")]
    [InlineData(new[] { "--data-dir", "" }, null, "/xdg", "/xdg/tallowmere")]
    [InlineData(new string[0], "/env", "/xdg", "/env")]
    [InlineData(new string[0], "", "/xdg", "/xdg/tallowmere")]
    [InlineData(new string[0], null, "relative/xdg", "/home/ninja/.local/share/tallowmere")]
    [InlineData(new string[0], null, null, "/home/ninja/.local/share/tallowmere")]
    public void DataFolderPrefersTheFlagThenTheVariableThenXdg(string[] args, string? variable, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["TALLOWMERE_DATA_DIR"] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/ninja",
        };

        Assert.Equal(expected, DataFolder.Resolve(args, name => environment.GetValueOrDefault(name)));
    }
}
