/*
 * Checks the way of a message from Debug to the host's capture, the console and a log file,
 * including what the switch silences and what happens when the file cannot be used. Tests register
 * sinks, log, and read the outputs back. Console streams belong to the whole process, so a test
 * that redirects one restores it in a finally block.
 */
namespace Engine.Tests.Logging;

public sealed class LogTests : HostedTest
{
    private readonly string _logPath;

    /// <summary>
    /// The tests do not create the logs folder themselves; the first one relies on it existing once
    /// the sink has opened the file.
    /// </summary>
    public LogTests() => _logPath = Path.Combine(Host.DataPath, "logs", "game.log");

    [Fact]
    public void TheCaptureKeepsTagsWhileConsoleAndFileShowPlainText()
    {
        var console = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(console);
        try
        {
            // Declared inside the try block so that the sink is disposed before the file is read
            // below.
            using var file = new FileLogSink(_logPath);
            Debug.AddSink(file);
            Debug.AddSink(new ConsoleLogSink());

            Debug.Log("<b>Level</b> <color=#FFD23F>3</color> cleared");
            Debug.Log(null);
        }
        finally
        {
            Console.SetOut(previous);
        }

        // The capture keeps the markup, whereas the console and the file get "Level 3 cleared". A
        // null message becomes the text "Null" in both the capture and the console.
        Assert.Equal(new[] { "<b>Level</b> <color=#FFD23F>3</color> cleared", "Null" }, Host.Capture.Messages);
        Assert.Equal($"Level 3 cleared{Environment.NewLine}Null{Environment.NewLine}", console.ToString());
        Assert.EndsWith("Info    Level 3 cleared", File.ReadAllLines(_logPath)[0]);
    }

    [Fact]
    public void TheSwitchSilencesEverySinkButFaultsAndPlatformErrorsStillReachTheFile()
    {
        using (var file = new FileLogSink(_logPath))
        {
            Debug.AddSink(file);
            // The same sink is registered in two roles: as an ordinary sink it falls silent with
            // the switch, as the fault sink it still receives platform errors and exceptions
            // escaping from hooks.
            Debug.SetFaultSink(file);
            Debug.LogEnabled = false;

            Debug.Log("quiet");
            Debug.LogWarning("quiet");
            Debug.LogError("quiet");
            Debug.LogPlatformError("Couldn't save the store");
            Probe.OnUpdateThrow = true;
            new GameObject("bad").AddComponent<Probe>();
            Host.Step();
        }

        // The capture is an ordinary sink, so with the switch off not even the escaped exception
        // reaches it.
        Assert.Empty(Host.Capture.Entries);
        var lines = File.ReadAllText(_logPath);
        Assert.DoesNotContain("quiet", lines);
        Assert.Contains("Error   Couldn't save the store", lines);
        Assert.Contains("Error   System.InvalidOperationException: escaped", lines);
        Assert.Contains($"{nameof(Probe)}.{nameof(Probe.Update)}", lines);
    }

    [Theory]
    [InlineData(false, "[error] Cannot open the log file")]
    [InlineData(true, "[error] Cannot write the log file")]
    public void AnUnwritableLogFileIsReportedOnceAndLoggingGoesOn(bool fullDisk, string report)
    {
        // A plain file stands where a directory is needed, so a path below it cannot be opened.
        // This drives the first case; the second uses the device path instead.
        var blocker = Path.Combine(Host.DataPath, "blocker");
        Directory.CreateDirectory(Host.DataPath);
        File.WriteAllText(blocker, "a file where a folder should be");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // The full-disk device takes the file open and fails every write.
            using var file = new FileLogSink(fullDisk ? "/dev/full" : Path.Combine(blocker, "game.log"));
            Debug.AddSink(file);
            Debug.Log("still logged");
            Debug.Log("and this");
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(new[] { "still logged", "and this" }, Host.Capture.Messages);
        Assert.StartsWith(report, error.ToString());
        // Two messages were logged, yet standard error holds one line: the failure is reported
        // once and does not disturb the other sinks.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private sealed class Probe : Component
    {
        public static bool OnUpdateThrow { get; set; }

        protected internal override void Update()
        {
            if (OnUpdateThrow)
            {
                // Cleared before the throw, so the exception occurs once and the static flag does
                // not carry over into a later test.
                OnUpdateThrow = false;
                throw new InvalidOperationException("escaped");
            }
        }
    }
}
