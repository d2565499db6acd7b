using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// Plays a replay into the running game, one frame at a time, for whichever host drives the frames: it waits
/// for the boot, loads the replay's level, launches the round from the replay's start, then gives every
/// frame its recorded delta and pointer events. What the round does is recorded again and held against the
/// file after every frame; the first step that differs is kept, and the outcome once the round ends.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    /// <summary>Frames the boot and the launch may take before the replay gives up on them.</summary>
    public const int MAX_START_FRAMES = 60 * 60;

    private IDisposable? _finished;
    private MGame? _game;
    private Stage _stage;
    private int _frame;
    private int _startFrames;
    private int _checkedSteps;

    public ReplayPlayer(Replay replay)
    {
        Replay = replay;
        RoundReplays.Playing = replay;
    }

    private enum Stage
    {
        Booting,
        Loading,
        Launching,
        Starting,
        Playing,
        Ended,
    }

    public Replay Replay { get; }

    /// <summary>True once the round has ended, the recorded frames ran out, or the replay could not go on.</summary>
    public bool Ended => _stage == Stage.Ended;

    /// <summary>True while the recorded round plays (not during the boot and the launch).</summary>
    public bool IsPlaying => _stage == Stage.Playing;

    /// <summary>The outcome the replay played to; null until the round ends.</summary>
    public bool? Victory { get; private set; }

    /// <summary>One line naming the first step that differs from the recording (or why the replay stopped); null while all agrees.</summary>
    public string? Difference { get; private set; }

    /// <summary>Fixed steps played since the round's start.</summary>
    public int Step => (_game?.Replays.Recording ?? _game?.Replays.Finished)?.StepCount ?? 0;

    /// <summary>Recorded frames played.</summary>
    public int Frame => _frame;

    /// <summary>
    /// Why <paramref name="replay"/> can't be played here, in one line; null when it can. Its level must be a
    /// file of this game with the same contents, or a level made in code that the game registered.
    /// </summary>
    public static string? Problem(Replay replay, string name)
    {
        var path = Path.Combine(LevelFiles.Folder, replay.LevelName + ".json");
        if (replay.LevelHash.Length == 0)
        {
            return null;
        }

        if (!File.Exists(path))
        {
            return $"'{name}' plays the level '{replay.LevelName}', which this game does not have.";
        }

        return RoundReplays.FileHash(path) == replay.LevelHash ? null : $"'{name}' plays the level '{replay.LevelName}', whose file has changed since it was recorded.";
    }

    /// <summary>
    /// Called before each frame: the real delta to run it with (its recorded one once the round plays,
    /// <paramref name="idleDelta"/> before), after queuing its recorded pointer events.
    /// </summary>
    public float BeforeFrame(float idleDelta)
    {
        if (_stage == Stage.Playing)
        {
            return PlayFrame();
        }

        if (_stage == Stage.Booting)
        {
            Boot();
        }

        if (_stage == Stage.Loading)
        {
            Load();
        }

        // The round starts at the end of the frame it was launched before; the frame after is its first.
        if (_stage == Stage.Launching)
        {
            _stage = Stage.Starting;
            return idleDelta;
        }

        if (_stage != Stage.Ended && ++_startFrames > MAX_START_FRAMES)
        {
            Stop($"the round did not start within {MAX_START_FRAMES} frames");
        }

        return idleDelta;
    }

    /// <summary>Called after each frame: holds what the round did against the recording.</summary>
    public void AfterFrame()
    {
        if (_stage == Stage.Starting)
        {
            _stage = _game!.Replays.Recording != null ? Stage.Playing : Stage.Ended;
            if (_stage == Stage.Ended)
            {
                Stop("the round did not start in the frame it waited for");
            }
        }

        if (_stage is Stage.Playing or Stage.Ended && _game != null)
        {
            Compare(_game.Replays.Recording ?? _game.Replays.Finished);
        }
    }

    public void Dispose()
    {
        _finished?.Dispose();
        if (ReferenceEquals(RoundReplays.Playing, Replay))
        {
            RoundReplays.Playing = null;
        }
    }

    private void Boot()
    {
        // The round is launched from the menu, as a player launches it, once the boot has put it up.
        if (!AppCore.AppInitialized.Value || Managers.Resolve<MWorld>() is not { } world || Managers.Resolve<MGame>() is not { } game
            || Managers.Resolve<UIManager>() is not { CurrentWindow.CurrentValue: UIWMain, BlocksTouches: false })
        {
            return;
        }

        _game = game;

        // The boot mends a tutorial marked done on the first level; the recorded round was played with it as stored.
        if (Managers.Resolve<MData>() is { } data && StoredInt(Replay.Store, nameof(MData.TutorialCompleted)) is { } tutorial)
        {
            data.TutorialCompleted.Value = tutorial != 0;
        }

        _finished = game.OnRoundFinished.Subscribe(this, static (victory, player) => player.OnFinished(victory));
        if (!AssetRegistry.Current.TryGet<Template>(Replay.LevelName, out var level))
        {
            Stop($"the level '{Replay.LevelName}' is not in this game");
            return;
        }

        world.LoadLevel(level).Forget();
        _stage = Stage.Loading;
    }

    private void Load()
    {
        var world = Managers.Resolve<MWorld>()!;
        if (!world.LevelLoaded.Value || world.CurrentTemplate?.Name != Replay.LevelName)
        {
            return;
        }

        // As a player launches it: the menu lets go of its play button and whatever else it had up.
        if (Managers.Resolve<UIManager>()?.CurrentWindow.CurrentValue is UIWMain menu)
        {
            menu.PressPlay();
        }
        else
        {
            _game!.LaunchRound().Forget();
        }

        _stage = Stage.Launching;
    }

    private float PlayFrame()
    {
        if (_frame >= Replay.FrameCount)
        {
            Stop($"the recording ends at step {Step} and the round has not ended");
            return 0f;
        }

        var input = Runtime.Current.Input;
        foreach (var e in Replay.EventsOf(_frame))
        {
            if (e.Step != Step && Difference == null)
            {
                Difference = $"step {Step}: a press recorded before step {e.Step} comes before step {Step}";
            }

            input.QueuePointer(new PointerInput(e.Kind, e.Position));
        }

        return Replay.Deltas[_frame++];
    }

    private void Compare(Replay? played)
    {
        if (played == null)
        {
            return;
        }

        for (; _checkedSteps < played.StepCount && Difference == null; _checkedSteps++)
        {
            var s = _checkedSteps;
            if (s >= Replay.StepCount)
            {
                Difference = $"step {s}: the round goes on past the {Replay.StepCount} steps recorded";
            }
            else if (played.StepHashes[s] != Replay.StepHashes[s])
            {
                Difference = $"step {s}: the fighters' poses, health or kunai differ from the recording ({played.StepHashes[s].ToString("x8", CultureInfo.InvariantCulture)} against {Replay.StepHashes[s].ToString("x8", CultureInfo.InvariantCulture)})";
            }
        }
    }

    private void OnFinished(bool victory)
    {
        if (_stage != Stage.Playing)
        {
            return;
        }

        Victory = victory;
        var played = _game!.Replays.Finished!;
        Compare(played);
        if (Difference == null && (victory != Replay.Victory || played.FinishStep != Replay.FinishStep))
        {
            Difference = $"step {played.FinishStep}: the round ends in {Outcome(victory)} there, the recording in {Outcome(Replay.Victory)} at step {Replay.FinishStep}";
        }

        _stage = Stage.Ended;
    }

    private void Stop(string why)
    {
        Difference ??= why;
        _stage = Stage.Ended;
    }

    /// <summary>An integer of a store file's text, or null.</summary>
    private static int? StoredInt(byte[] store, string key)
    {
        try
        {
            using var json = JsonDocument.Parse(store);
            return json.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty(key, out var value) && value.TryGetInt32(out var n) ? n : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Outcome(bool victory) => victory ? "a win" : "a defeat";
}
