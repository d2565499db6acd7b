using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Replays;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// A replay played in the window (<c>--replay FILE</c>): the game boots over a copy of the recorded store in a
/// folder of its own (the player's data is never touched), the real pointer and keys are kept from it, and
/// the recorded frames play at their own speed. Space pauses, → steps one fixed step while paused, ← one
/// back (the round can't run backwards: it plays again from its start, undrawn, up to the step before), 1, 2
/// and 4 set the speed, Esc closes; at the end the window shows "replay ended" and the outcome.
/// </summary>
internal sealed class ReplayWindow : IDisposable
{
    /// <summary>Frames a step may take before giving up (slow motion takes several frames per step).</summary>
    private const int MAX_FRAMES_PER_STEP = 64;

    private static readonly (KeyboardKey Key, int Speed)[] SpeedKeys = { (KeyboardKey.One, 1), (KeyboardKey.Two, 2), (KeyboardKey.Four, 4) };

    private readonly Replay _replay;
    private ReplayPlayer? _player;
    private ReplayBanner? _banner;
    private int _speed = 1;
    private bool _paused;
    private bool _endShown;
    private readonly HashSet<KeyboardKey> _scripted = new();

    /// <summary>The step after each recorded frame played so far: where a step back can land (a long frame plays several).</summary>
    private readonly List<int> _stepAfterFrame = new();

    private ReplayWindow(Replay replay, string dataPath)
    {
        _replay = replay;
        DataPath = dataPath;
    }

    /// <summary>The folder the replayed game keeps its store and log in, deleted when the window closes.</summary>
    public string DataPath { get; }

    public int Width => _replay.ScreenWidth;

    public int Height => _replay.ScreenHeight;

    public bool CloseRequested { get; private set; }

    /// <summary>The replay at <paramref name="path"/> with its store laid out; null and one line when it can't be played.</summary>
    public static ReplayWindow? Open(string path, out string? error)
    {
        try
        {
            var replay = ReplayFile.Read(path);
            error = ReplayPlayer.Problem(replay, path);
            if (error != null)
            {
                return null;
            }

            var folder = Path.Combine(Path.GetTempPath(), "tallowmere-replay-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var window = new ReplayWindow(replay, folder);
            window.LayOutStore();
            return window;
        }
        catch (ReplayFileException e)
        {
            error = e.Message;
            return null;
        }
        catch (IOException e)
        {
            error = $"Can't lay out the replay's store: {e.Message}";
            return null;
        }
    }

    /// <summary>The recorded size, in the middle of the window: the game must see the screen it was played on.</summary>
    public WindowColumn Column(int windowWidth, int windowHeight) =>
        new((windowWidth - Width) / 2, (windowHeight - Height) / 2, Width, Height, windowWidth, windowHeight);

    /// <summary>The recorded store in the replay's folder, as the round started over it.</summary>
    public void LayOutStore() => File.WriteAllBytes(Path.Combine(DataPath, KeyValueStore.FILE_NAME), _replay.Store);

    /// <summary>
    /// One window frame: the keys, then as many game frames as the speed asks (none while paused or ended).
    /// A step back calls <paramref name="restart"/> for a fresh game over the recorded store.
    /// </summary>
    public void Frame(Runtime runtime, float realDelta, IEnumerable<KeyboardKey> scripted, Func<Runtime> restart)
    {
        _player ??= new ReplayPlayer(_replay);
        _scripted.Clear();
        _scripted.UnionWith(scripted);
        ReadKeys();
        PutUpBanner();

        if (_paused && Pressed(KeyboardKey.Left) && _player.Step > 0)
        {
            StepBack(restart, realDelta);
            return;
        }

        if (_player.Ended)
        {
            ShowEnd();
            return;
        }

        if (!_player.IsPlaying)
        {
            Tick(runtime, realDelta);
        }
        else if (!_paused)
        {
            for (var i = 0; i < _speed && !_player.Ended; i++)
            {
                Tick(runtime, realDelta);
            }
        }
        else if (Pressed(KeyboardKey.Right))
        {
            var step = _player.Step;
            for (var i = 0; i < MAX_FRAMES_PER_STEP && _player.Step == step && !_player.Ended; i++)
            {
                Tick(runtime, realDelta);
            }
        }

        ShowState();
    }

    private void ShowState() =>
        _banner?.ShowState(string.Create(CultureInfo.InvariantCulture, $"REPLAY  {_replay.LevelName}  ·  {(_paused ? "paused" : _speed + "×")}  ·  step {_player!.Step}"));

    public void Dispose()
    {
        _player?.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private void Tick(Runtime runtime, float realDelta)
    {
        runtime.Tick(_player!.BeforeFrame(realDelta));
        _player.AfterFrame();
        if (_player.Frame > _stepAfterFrame.Count)
        {
            _stepAfterFrame.Add(_player.Step);
        }
    }

    /// <summary>The replay again from its start, silent and undrawn, up to the last frame before the shown step; still paused.</summary>
    private void StepBack(Func<Runtime> restart, float realDelta)
    {
        var target = _player!.Frame;
        while (target > 0 && _stepAfterFrame[target - 1] >= _player.Step)
        {
            target--;
        }

        _player.Dispose();
        var runtime = restart();
        var sound = AudioOutput.Backend;
        AudioOutput.Backend = null;
        _player = new ReplayPlayer(_replay);
        _banner = null;
        _endShown = false;
        var frames = ReplayPlayer.MAX_START_FRAMES + _replay.FrameCount;
        for (var i = 0; i < frames && !_player.Ended && !(_player.IsPlaying && _player.Frame >= target); i++)
        {
            Tick(runtime, realDelta);
        }

        AudioOutput.Backend = sound;
        PutUpBanner();
        Debug.Log($"Replay stepped back to step {_player.Step}");
        ShowState();
    }

    /// <summary>The banner, once the boot is done.</summary>
    private void PutUpBanner()
    {
        if (_banner == null && AppCore.AppInitialized.Value)
        {
            _banner = ReplayBanner.Create();
        }
    }

    private void ReadKeys()
    {
        if (Pressed(KeyboardKey.Space))
        {
            _paused = !_paused;
        }

        foreach (var (key, speed) in SpeedKeys)
        {
            if (Pressed(key))
            {
                _speed = speed;
            }
        }

        CloseRequested |= Pressed(KeyboardKey.Escape);
    }

    /// <summary>Pressed on the keyboard, or by the command line's script for this window frame.</summary>
    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _scripted.Contains(key);

    private void ShowEnd()
    {
        if (_endShown || _banner == null)
        {
            return;
        }

        _endShown = true;
        var outcome = _player!.Victory is { } victory ? (victory ? "Victory" : "Defeat") : "The round did not end";
        var detail = _player.Difference == null ? $"as recorded, at step {_player.Step}" : $"differs from the recording at {_player.Difference}";
        _banner.ShowEnded(outcome, detail);
        Debug.Log($"Replay ended: {outcome}, {detail}");
    }
}
