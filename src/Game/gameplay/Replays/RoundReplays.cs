using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using Engine;
using Engine.Storage;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// What makes a round replayable, on the round's side. Every round begins from the same kind of start: a
/// frame after the gameplay window is up, the round's draws seeded, normal time, the fixed steps restarted,
/// the camera at rest and the level built afresh (the one behind the menu has been simulating for as long
/// as the menu was up). From there it is recorded, and written to the data folder when it ends; or, while
/// a replay plays, it starts from that replay's seed and pointer instead.
/// </summary>
public sealed class RoundReplays
{
    /// <summary>The fixed step of normal time.</summary>
    public const float NORMAL_FIXED_STEP = 0.02f;

    /// <summary>Last of the end of a frame: everything else of that frame has run when the round starts.</summary>
    public const int START_ORDER = int.MaxValue;

    /// <summary>Frames a fresh level gets to wire its fighters to the round.</summary>
    public const int READY_FRAMES = 10;

    /// <summary>Seconds of game time a fresh level gets to come to rest before the round starts.</summary>
    public const float SETTLE_SECONDS = 0f;

    private readonly ReplayRecorder _recorder = new();

    static RoundReplays() => StaticState.RegisterReset(static () =>
    {
        Playing = null;
        FreshLevel = true;
    });

    /// <summary>
    /// Whether a round plays a fresh copy of its level (true). A test that sets a level up by hand before its
    /// round turns it off to keep what it placed; such a round does not replay exactly.
    /// </summary>
    public static bool FreshLevel { get; set; } = true;

    /// <summary>The replay whose round is being played again, or null for a round of the player's own.</summary>
    public static Replay? Playing { get; set; }

    /// <summary>The game's version as replays name it.</summary>
    public static string GameVersion { get; } =
        typeof(RoundReplays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The round being recorded (also while a replay plays, to hold it against the file).</summary>
    public Replay? Recording => _recorder.Replay;

    /// <summary>The recording of the last round that ended (a replay's too).</summary>
    public Replay? Finished { get; private set; }

    /// <summary>The last replay written; null until one is (or when writing failed).</summary>
    public string? LastFile { get; private set; }

    /// <summary>The last save, for whoever needs the file (watch again); done at once before any round ends.</summary>
    public Task<string?> LastSave { get; private set; } = Task.FromResult<string?>(null);

    /// <summary>The SHA-256 of a level's file in hex; empty for a level made in code.</summary>
    public static string LevelHash(Template level) => level.RootData is LevelFile file ? FileHash(file.FilePath) : "";

    public static string FileHash(string path)
    {
        try
        {
            return Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unreadable";
        }
    }

    /// <summary>Takes the round to its start and, for a round of the player's own, starts recording it.</summary>
    public async Task BeginRound(MWorld world, CancellationToken token)
    {
        _recorder.Stop();
        await StartAtFrameEnd(world, token);

        // Touches under a fade go nowhere: the round waits for the screen to take them, so its first press counts.
        if (Managers.Resolve<UIManager>() is { } ui)
        {
            await Awaitables.WaitUntil(() => !ui.BlocksTouches, token);
        }

        // A fighter that can't wire itself (a broken level) must not hold the round back for good.
        var frames = 0;
        await Awaitables.WaitUntil(() => IsReady(world.CurrentLevel.Value) || ++frames > READY_FRAMES, token);

        // The fresh fighters land on their feet first, as they had behind the menu.
        await Awaitables.Delay(SETTLE_SECONDS, token: token);
    }

    /// <summary>
    /// A round starts at the end of a frame, however it was launched: a press on the menu launches it in the
    /// middle of one, between two frames a replay (or a test) does. Either way the next frame is the round's first.
    /// </summary>
    private Task StartAtFrameEnd(MWorld world, CancellationToken token)
    {
        var started = new TaskCompletionSource();
        IDisposable? handle = null;
        handle = Runtime.Current.AddPhaseHandler(FramePhase.EndOfFrame, START_ORDER, () =>
        {
            handle!.Dispose();
            if (token.IsCancellationRequested)
            {
                started.TrySetCanceled(token);
                return;
            }

            Start(world);
            started.TrySetResult();
        });
        return started.Task;
    }

    private void Start(MWorld world)
    {
        var playing = Playing;
        var runtime = Runtime.Current;
        var seed = playing?.Seed ?? GameRandom.Range(int.MinValue, int.MaxValue);
        GameRandom.InitState(seed);
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NORMAL_FIXED_STEP;
        var time = runtime.FrameTime;
        time.RestartFixedSteps();
        var input = Managers.Resolve<MInput>();
        var camera = Managers.Resolve<MCamera>();
        if (playing != null)
        {
            time.ResumeAt(playing.OriginTime, playing.OriginUnscaledTime, playing.OriginFixedTime);
            runtime.Input.Restore(playing.StartPointer);
            if (input != null)
            {
                input.IsPressed.Value = playing.StartPressed;
            }

            if (camera != null)
            {
                camera.CamT.position = playing.CameraPosition;
                camera.MainCamera.fieldOfView = playing.CameraFieldOfView;
            }
        }
        if (playing == null)
        {
            Managers.Resolve<MData>()?.WriteRecordsNow();
        }

        var store = playing?.Store ?? KeyValueStore.Current.ToBytes();

        // Levels made in code (test arenas) are set up by their makers and keep what was placed in them. The
        // level builds in one go: it is in place when the reload returns.
        if ((FreshLevel && world.CurrentTemplate?.RootData is LevelFile) || playing != null)
        {
            world.ReloadLevel().Forget();
        }
        var template = world.CurrentTemplate;
        var replay = new Replay
        {
            GameVersion = GameVersion,
            LevelName = template?.Name ?? "",
            LevelHash = playing?.LevelHash ?? (template == null ? "" : LevelHash(template)),
            Seed = seed,
            ScreenWidth = runtime.ScreenWidth,
            ScreenHeight = runtime.ScreenHeight,
            StartPointer = runtime.Input.Snapshot(),
            StartPressed = input?.IsPressed.Value ?? false,
            CameraPosition = camera?.CamT.position ?? Vector3.Zero,
            CameraFieldOfView = camera?.MainCamera.fieldOfView ?? 0f,
            OriginTime = time.Time,
            OriginUnscaledTime = time.UnscaledTime,
            OriginFixedTime = time.FixedTime,
            Store = store,
        };
        _recorder.Begin(replay, world.CurrentLevel.Value);
    }

    /// <summary>The round's one ending: the recording ends with it and, unless it was a replay, is saved.</summary>
    public void EndRound(bool victory)
    {
        var replay = _recorder.Finish(victory);
        Finished = replay ?? Finished;
        // A data folder the run can't write has been said once already; nothing tries to write there.
        if (replay == null || Playing != null || Runtime.Current.Application.DataFolderReadOnly)
        {
            return;
        }

        LastFile = null;
        LastSave = ReplayStorage.Save(replay, Runtime.Current.Application.PersistentDataPath, Runtime.Current.Clock.UtcNow);
        KeepLastFile(LastSave).Forget();
    }

    private async Task KeepLastFile(Task<string?> save) => LastFile = await save;

    /// <summary>Every fighter of the fresh level has wired itself to the round (they listen for its start).</summary>
    private static bool IsReady(LevelData? level) =>
        level == null || (level.IsInitialized.Value && level.Player is not { IsReady: false } && level.AIs.TrueForAll(static ai => ai.IsInitialized));
}
