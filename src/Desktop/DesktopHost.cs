using System.Globalization;
using System.Numerics;
using Desktop.Audio;
using Desktop.Rendering;
using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The game in a native window: owns the real clock, the window, input, audio and the renderer, and drives
/// the engine's frame loop. Focus lost or minimised pauses the application (never in automation runs, nor
/// before the window first had focus: a bare virtual display may never give it); closing the window quits
/// in the engine's order.
/// </summary>
internal sealed class DesktopHost
{
    public const string TITLE = "Tallowmere";
    public const string LOG_FILE = "tallowmere.log";

    private readonly DesktopOptions _options;
    private Runtime _runtime = null!;
    private FrameRenderer _renderer = null!;
    private RaylibAudio? _audio;
    private FileLogSink? _fileLog;
    private readonly ColumnPointer _pointer = new();
    private WindowColumn _column;
    private int _targetFps = int.MinValue;
    private bool _everFocused;
    private ReplayWindow? _replay;
    private StopSignals? _signals;
    private FrameTimer? _timer;

    public DesktopHost(DesktopOptions options) => _options = options;

    private bool Automation => _options.Frames.HasValue;

    private bool Development => _options.Dev || IsDebugBuild;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; the exit code.</summary>
    public int Run()
    {
        if (_options.Replay != null)
        {
            _replay = ReplayWindow.Open(_options.Replay, out var problem);
            if (_replay == null)
            {
                Console.Error.WriteLine($"Tallowmere: {problem}");
                return 2;
            }
        }

        try
        {
            return RunWindow(_replay?.DataPath ?? _options.DataDir ?? DataFolder.Resolve(Array.Empty<string>()));
        }
        finally
        {
            _replay?.Dispose();
        }
    }

    private int RunWindow(string dataPath)
    {

        // Taken before anything is written there: a second game on the folder leaves it untouched.
        using var folderLock = DataFolderLock.TryTake(dataPath, out var refusal);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Tallowmere: {refusal}");
            return 2;
        }

        using var signals = new StopSignals();
        _signals = signals;

        // A release build writes none of the game's lines, not even those of the first frames.
        Debug.LogEnabled = Development;
        var console = new ConsoleLogSink();
        Debug.AddSink(console);

        // A folder the game can't write is said once; then nothing tries to write there (no log file, no
        // saves, no analytics file) and the run keeps its progress in memory.
        if (!folderLock.Held)
        {
            Console.Error.WriteLine($"Tallowmere: the data folder '{dataPath}' can't be written; this run keeps its progress in memory.");
        }
        else
        {
            _fileLog = new FileLogSink(Path.Combine(dataPath, LOG_FILE));
            Debug.AddSink(_fileLog);
        }

        // A log file that could not be opened sends the faults to the console.
        Debug.SetFaultSink(_fileLog is { IsOpen: true } ? _fileLog : console);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(_options));
        Raylib.InitWindow(_replay?.Width ?? _options.Width, _replay?.Height ?? _options.Height, TITLE);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogPlatformError($"Could not open a window (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}). On a machine without a screen, run under xvfb-run -a.");
            _fileLog?.Dispose();
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            Boot(dataPath, readOnly: !folderLock.Held);
            if (_options.Bench)
            {
                return Bench.RendererBench.Run(_renderer);
            }

            _timer = _options.FrameTimes ? new FrameTimer() : null;
            Loop();
            _timer?.Print(Console.Out);
            return 0;
        }
        catch (Exception e)
        {
            Debug.WriteFault($"The game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            Quit();
        }
    }

    private void Boot(string dataPath, bool readOnly)
    {
        _audio = RaylibAudio.Open();
        StartRuntime(dataPath, readOnly);
    }

    /// <summary>A fresh game in the window: the runtime, a renderer of its own, and the loading scene (or the one asked).</summary>
    private void StartRuntime(string dataPath, bool readOnly)
    {
        _runtime = new Runtime(new SystemClock(), seed: Automation ? 0 : Environment.TickCount);
        _runtime.MakeCurrent();
        var app = _runtime.Application;
        app.PersistentDataPath = dataPath;
        app.DataFolderReadOnly = readOnly;

        // No frame waits for the disk: the store's automatic saves are written on a pool thread.
        Engine.Storage.KeyValueStore.Current.WritesInBackground = true;
        app.IsDevelopment = Development;
        UpdateScreenSize();

        _renderer = new FrameRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
        Engine.UI.Text.Metrics = new FontMetrics(_renderer.Fonts);
        AudioOutput.Backend = _audio;

        Quillmoor.Tallowmere.Components.RoundAutoplay.Requested = _options.Autoplay;

        // Watch again opens a second window: not from a replay, and not where a bot touches the screens.
        if (_replay == null && !_options.Autoplay)
        {
            var development = Development;
            Quillmoor.Tallowmere.Replays.UIWatchAgain.Watcher = file => ReplayProcess.Watch(file, development);
        }
        Quillmoor.Tallowmere.Core.GameScenes.Register(_runtime);
        Scenes.TestScenes.Register(_runtime);
        if (_options.Level != null && !Development)
        {
            Debug.LogWarning("--level works in development builds only (add --dev): ignored.");
        }
        else
        {
            Quillmoor.Tallowmere.UI.DevPanel.LevelAfterBoot = _options.Level;
        }

        // The bench measures its own scene alone: the loading screen would load the game over it and cover it.
        var scene = _options.Bench ? Scenes.BenchScene.NAME : _options.Scene ?? Quillmoor.Tallowmere.Core.GameScenes.LOADING;
        _runtime.Scenes.LoadSceneAsync(scene);
        _runtime.Tasks.Drain();
    }

    /// <summary>
    /// The replay from its start again: the old game quits in the engine's order, class-wide state goes back
    /// to a fresh process's, the store to the recorded one, and a new game boots over it. Its renderer is new
    /// too: the old one holds the old game's textures.
    /// </summary>
    private Runtime RestartReplay()
    {
        var dataPath = _runtime.Application.PersistentDataPath;
        var readOnly = _runtime.Application.DataFolderReadOnly;
        _runtime.Shutdown();
        _renderer.Dispose();
        StaticState.ResetAll();
        _replay!.LayOutStore();
        StartRuntime(dataPath, readOnly);
        return _runtime;
    }

    private void Loop()
    {
        var frame = 0;
        while (!Raylib.WindowShouldClose() && !_runtime.Application.QuitRequested && _replay is not { CloseRequested: true } && (!_options.Frames.HasValue || frame < _options.Frames.Value))
        {
            if (_signals?.Received is { } signal)
            {
                Debug.Log($"[DesktopHost]: {signal} received; quitting, the progress is saved first");
                break;
            }

            frame++;
            _timer?.BeginFrame();
            ApplyFrameRate();
            UpdateScreenSize();
            // A window that never had focus (a display without a window manager) keeps running.
            var focused = Raylib.IsWindowFocused();
            _everFocused |= focused;
            var paused = !Automation && (Raylib.IsWindowMinimized() || (_everFocused && !focused));
            _runtime.SetPaused(paused);
            _audio?.SetPaused(paused);
            // A replay's input is its own: the mouse and the keys are the replay's controls.
            if (!paused && _replay == null)
            {
                QueueInput();
                QueueTaps(frame);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            var resized = Raylib.IsWindowResized();
            var delta = _options.FixedDelta ?? Raylib.GetFrameTime();
            if (_replay != null)
            {
                _replay.Frame(_runtime, delta, _options.Keys.Where(k => k.Frame == frame).Select(k => k.Key), RestartReplay);
            }
            else
            {
                _runtime.Tick(delta);
            }

            _audio?.Update();
            _timer?.EndUpdate();

            Raylib.BeginDrawing();
            var (width, height) = (_column.WindowWidth, _column.WindowHeight);
            _renderer.Render(_runtime, _column, relayout: paused || resized || _replay != null);
            foreach (var (at, file) in _options.Screenshots)
            {
                if (at == frame)
                {
                    Screenshot.Save(width, height, file);
                }
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                var stamp = _runtime.Clock.UtcNow.ToLocalTime().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
                Screenshot.Save(width, height, Path.Combine(_runtime.Application.PersistentDataPath, $"screenshot-{stamp}.png"));
            }

            Raylib.EndDrawing();
            _timer?.EndDraw(ScreenName(), _renderer.TextureSwitches);
        }
    }

    /// <summary>The shown window's name, the screen a frame's time is filed under; "none" between windows.</summary>
    private static string ScreenName() =>
        Gantry.Core.ManagersCore.ManagersContainer.Exists
        && Gantry.Core.ManagersCore.Managers.Resolve<Gantry.Core.UI.UIManager>()?.CurrentWindow.CurrentValue is { } window
            ? window.GetType().Name
            : "none";

    /// <summary>
    /// The window's flags. No multisampling: the painter gives every edge its own soft fringe, and four
    /// samples a pixel would cost a software renderer about a third of the frame. Timed and fixed-step runs
    /// don't wait for the display.
    /// </summary>
    internal static ConfigFlags WindowFlags(DesktopOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        return options.FixedDelta == null && !options.Bench ? flags | ConfigFlags.VSyncHint : flags;
    }

    /// <summary>The game's frame-rate target, or 60; automation runs with a fixed delta go as fast as they can.</summary>
    private void ApplyFrameRate()
    {
        var target = _options.FixedDelta != null ? 0 : _runtime.Application.TargetFrameRate > 0 ? _runtime.Application.TargetFrameRate : 60;
        if (target != _targetFps)
        {
            _targetFps = target;
            Raylib.SetTargetFPS(target);
        }
    }

    /// <summary>One pixel space: the column's, for the screen size, the pointer and the cameras.</summary>
    private void UpdateScreenSize()
    {
        _column = _replay?.Column(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) ?? WindowColumn.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _runtime.ScreenWidth = _column.Width;
        _runtime.ScreenHeight = _column.Height;
    }

    /// <summary>The scripted taps of this frame, as a finger would give them, over whatever the mouse does.</summary>
    private void QueueTaps(int frame)
    {
        foreach (var (at, x, y) in _options.Taps)
        {
            var pointer = new Vector2(x, _column.Height - y);
            if (at == frame)
            {
                _runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Move, pointer));
                _runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Down, pointer));
            }
            else if (at + 1 == frame)
            {
                _runtime.Input.QueuePointer(new PointerInput(PointerEventKind.Up, pointer));
            }
        }
    }

    private void QueueInput()
    {
        var input = _runtime.Input;
        if (!_options.Autoplay)
        {
            var framebuffer = ToFramebuffer(Raylib.GetMousePosition(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _pointer.Queue(input, _column, framebuffer, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        }

        foreach (var (key, code) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                input.QueueKey(code, true);
            }
            else if (Raylib.IsKeyReleased(key))
            {
                input.QueueKey(code, false);
            }
        }

        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            input.QueueText(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>A mouse position in window units from the top left as framebuffer pixels from the bottom left.</summary>
    internal static Vector2 ToFramebuffer(Vector2 mouse, int renderWidth, int renderHeight, int screenWidth, int screenHeight)
    {
        var scaleX = (float)renderWidth / Math.Max(1, screenWidth);
        var scaleY = (float)renderHeight / Math.Max(1, screenHeight);
        return new Vector2(mouse.X * scaleX, renderHeight - (mouse.Y * scaleY));
    }

    private void Quit()
    {
        _runtime?.Shutdown();

        AudioOutput.Backend = null;
        _audio?.Dispose();
        _renderer?.Dispose();
        Raylib.CloseWindow();
        _fileLog?.Dispose();
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
