using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// SIGTERM and SIGINT ask the frame loop to stop instead of ending the process on the spot, so the game quits
/// in its own order and the store reaches the disk. The handlers run on another thread: they only set a flag.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The name of the first signal received, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received ??= context.Signal.ToString();
    }
}
