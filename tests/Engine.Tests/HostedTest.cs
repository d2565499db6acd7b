namespace Engine.Tests;

/// <summary>A test with its own headless host, quit and reset when the test ends.</summary>
public abstract class HostedTest : IDisposable
{
    protected HeadlessHost Host { get; } = new();

    public void Dispose() => Host.Dispose();
}
