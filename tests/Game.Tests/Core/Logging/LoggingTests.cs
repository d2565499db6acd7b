/*
 * Checks the text, level and context object of lines logged through the two logging base classes,
 * and what happens when logging itself fails. Small probe components pass their arguments to the
 * inherited log methods, and the tests compare the entries captured by the host. Two private
 * helpers provoke the failures: a sink that rejects entries with a context, and an object whose
 * text conversion throws.
 */
using Engine;
using Gantry.Core;

namespace Game.Tests.Core.Logging;

/// <summary>Named like the player-data manager: its lines must read "[MData]".</summary>
public sealed class MData : MBWithLog
{
    /// <summary>
    /// Logs once at each level, so one call yields an info, a warning and an error entry, in that
    /// order.
    /// </summary>
    public void Say(object text)
    {
        Log(text);
        LogWarning(text);
        LogError(text);
    }
}

public sealed class CSProbe : MBSystemWithLog
{
    public void Report(string text, Component about) => ELogWarning(text, about);
}

public sealed class LoggingTests : ToolkitFixture
{
    [Fact]
    public void ComponentLinesStartWithTheBoldClassNameAndCarryTheObject()
    {
        var data = Create<MData>("Player data");
        data.Say("x");

        Assert.Equal(
            new[]
            {
                new LogEntry(LogLevel.Info, "<b>[MData]:</b> x", data.gameObject),
                new LogEntry(LogLevel.Warning, "<b>[MData]:</b> x", data.gameObject),
                new LogEntry(LogLevel.Error, "<b>[MData]:</b> x", data.gameObject),
            },
            Host.Capture.Entries);
        Assert.Equal("[MData]: x", RichText.Strip(Host.Capture.Entries[0].Message));
    }

    [Fact]
    public void SystemLinesAlsoNameTheObjectTheyAreAbout()
    {
        var system = Create<CSProbe>("Systems");
        var limb = new GameObject("Forearm").transform;
        system.Report("lost its joint", limb);

        var entry = Assert.Single(Host.Capture.Entries);
        // The context is the object of the component passed in, not the object that carries the
        // system.
        Assert.Equal(new LogEntry(LogLevel.Warning, "<b>[CSProbe, Forearm]:</b> lost its joint", limb.gameObject), entry);
    }

    [Fact]
    public void LineThatCannotBeLoggedWithItsContextIsLoggedAgainWithout()
    {
        // The capture also records the first attempt, so both the refused line and its repeat
        // without context can be seen.
        Debug.AddSink(new ContextRefusingSink());
        var data = Create<MData>();
        data.Say("x");

        // Say logs at three levels; keeping only the info entries leaves one line and its retry.
        Assert.Equal(
            new[] { ("<b>[MData]:</b> x", true), ("<b>[MData]:</b> x", false) },
            Host.Capture.Entries.Where(e => e.Level == LogLevel.Info).Select(e => (e.Message, e.Context != null)));
    }

    [Fact]
    public void SystemLineAboutNoComponentFallsBackToTheBareMessage()
    {
        // With no component there is no object to name, so the prefix and the context are both
        // dropped while the warning level stays.
        Create<CSProbe>().Report("orphan", null!);

        var entry = Assert.Single(Host.Capture.Entries);
        Assert.Equal(new LogEntry(LogLevel.Warning, "orphan", null), entry);
    }

    [Fact]
    public void MessageThatCannotBeTurnedIntoTextIsReportedInsteadOfThrowing()
    {
        // Each of the three log calls reports the exception's message in place of the text, and a
        // failure in one does not stop the next.
        Create<MData>().Say(new Unprintable());

        Assert.Equal(new[] { "cannot print", "cannot print", "cannot print" }, Host.Capture.Entries.Select(e => e.Message));
    }

    private sealed class Unprintable
    {
        public override string ToString() => throw new FormatException("cannot print");
    }

    private sealed class ContextRefusingSink : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            // Refuses only entries with a context, so the second attempt gets through.
            if (entry.Context != null)
            {
                throw new InvalidOperationException("this sink cannot show contexts");
            }
        }
    }
}
