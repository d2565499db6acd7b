using System.Numerics;
using Engine.Tasks;

namespace Engine;

/// <summary>
/// Runs the engine without a window, as fast as the CPU allows, in simulated time: tests, benchmarks and
/// soak runs drive it frame by frame and script the pointer and keys in pixels from the bottom left.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext;
    private bool _disposed;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        StaticState.ResetAll();
        Debug.Reset();
        EngineObject.ResetIds();

        Clock = new SimulatedClock(Options.StartUtc, Options.TimeZone);
        Runtime = new Runtime(Clock, Options.Seed)
        {
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
        };
        Runtime.Application.IsDevelopment = Options.Development;
        DataPath = Options.DataPath ?? Path.Combine(Path.GetTempPath(), "tallowmere-test-" + Guid.NewGuid().ToString("N"));
        OwnsDataPath = Options.DataPath == null;
        Runtime.Application.PersistentDataPath = DataPath;
        Runtime.Application.UrlOpener = _ => { };

        Debug.LogEnabled = Options.Development;
        Capture = new LogCapture();
        Debug.AddSink(Capture);
        Debug.SetFaultSink(Capture);

        _previousContext = SynchronizationContext.Current;
        Runtime.MakeCurrent();
    }

    public HeadlessOptions Options { get; }

    public Runtime Runtime { get; }

    public SimulatedClock Clock { get; }

    public LogCapture Capture { get; }

    public ReactiveTiming Reactive => Runtime.Reactive;

    /// <summary>The data folder of this run (a fresh temporary folder unless the options name one).</summary>
    public string DataPath { get; }

    private bool OwnsDataPath { get; }

    public int Frame => Runtime.FrameTime.FrameCount;

    /// <summary>Steps <paramref name="frames"/> frames of the fixed delta (or the one given).</summary>
    public void Step(int frames = 1, float? delta = null)
    {
        var dt = delta ?? Options.FrameDelta;
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            Runtime.Tick(dt);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds after a frame; false when the cap is reached first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Options.FrameDelta));

    public Task LoadScene(string name)
    {
        var task = Runtime.Scenes.LoadSceneAsync(name);
        Runtime.Tasks.Drain();
        return task;
    }

    public void PointerDown(float x, float y) => Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Down, new Vector2(x, y)));

    public void PointerMove(float x, float y) => Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Move, new Vector2(x, y)));

    public void PointerUp(float x, float y) => Runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Up, new Vector2(x, y)));

    /// <summary>A press and release at one point, one frame apart.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    public void Key(KeyCode key, bool down) => Runtime.Input.QueueKey(key, down);

    public void PressKey(KeyCode key)
    {
        Key(key, true);
        Step();
        Key(key, false);
        Step();
    }

    public void Type(string text) => Runtime.Input.QueueText(text);

    public void Pause(bool paused) => Runtime.SetPaused(paused);

    /// <summary>Quits in the engine's order, then resets class-wide state for the next run.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Runtime.Shutdown();
        StaticState.ResetAll();
        Debug.Reset();
        Runtime.Current = null!;
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (OwnsDataPath && Directory.Exists(DataPath))
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
