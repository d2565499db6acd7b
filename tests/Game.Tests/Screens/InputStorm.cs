using CsCheck;
using Engine;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Screens;

/// <summary>
/// The booted game under a storm of random pointer gestures over the whole screen, while the screens' own
/// autoplay moves it from window to window and long rounds are ended (won or lost) from outside. After every
/// frame it checks what must always hold: nothing logged as an error, one current window, the time scale
/// and fixed step back to normal once no finger is down, the hold state released with the finger, and no
/// money paid that was not first earned. Shared by the default test (a short storm) and the bench (the
/// long one).
/// </summary>
public sealed class InputStorm : IDisposable
{
    /// <summary>Real seconds a round may last before the storm ends it, so rounds keep coming.</summary>
    public const float ROUND_LIMIT = 20f;

    private const float NORMAL_FIXED_STEP = 0.02f;

    /// <summary>Frames without a current window that count as a fault (a level switch takes well under this).</summary>
    private const int WINDOWLESS_FRAMES = 300;

    /// <summary>Frames of slow motion with no finger down that count as a fault.</summary>
    private const int SLOW_FRAMES = 10;

    /// <summary>Screens, money and time-scale steps kept for a fault's message.</summary>
    private const int TRAIL = 40;

    /// <summary>Of every <see cref="PHASE"/> gestures, the last quarter go without the screens' autoplay: the storm wanders the menus alone.</summary>
    private const int PHASE = 200;

    private readonly HeadlessHost _host;
    private readonly List<string> _faults = new();
    private readonly List<string> _trail = new();
    private int _freeFrames;
    private int _windowless;
    private int _slowFrames;
    private float _lastScale = 1f;
    private int _credit;
    private int _lastPending;
    private int _lastMoney;
    private float _roundFor;
    private int _entriesSeen;
    private int _gestures;
    private ScreensAutoplay? _autoplay;

    public InputStorm(int seed, AdsMode ads)
    {
        _host = new HeadlessHost(new HeadlessOptions { Seed = seed, Development = true });

        // A player back after ten days: the welcome-back bonus opens first.
        _host.Clock.BootAtStart = 10L * 24 * 3600 * 1000;
        Directory.CreateDirectory(_host.DataPath);
        File.WriteAllText(Path.Combine(_host.DataPath, Engine.Storage.KeyValueStore.FILE_NAME), """{"ints":{"Level":3,"TutorialCompleted":1},"floats":{"LastPlayTime":10},"strings":{}}""");
        // The shipped settings (the legal pages' addresses among them), with the chosen ads and short videos.
        var shipped = Engine.Assets.ConfigAssets.Load<PublisherConfig>(PublisherStandIn.CONFIG_NAME) ?? new PublisherConfig();
        PublisherStandIn.UseConfig(new PublisherConfig
        {
            adsMode = ads,
            rewardedLoadDelay = 0.5f,
            rewardedVideoDuration = 1f,
            interstitialCloseDelay = 0.5f,
            termsOfUseAddress = shipped.termsOfUseAddress,
            privacyPolicyAddress = shipped.privacyPolicyAddress,
        });
        GameScenes.Register(_host.Runtime);
        _host.LoadScene(GameScenes.LOADING);
        if (!_host.RunUntil(() => AppCore.AppInitialized.Value, 600))
        {
            _faults.Add("the boot did not finish");
            return;
        }

        var data = Managers.Resolve<MData>()!;
        _lastPending = data.PendingReward.Value;
        _lastMoney = data.Money.Value;
        data.PendingReward.Subscribe(this, static (pending, storm) => storm.OnPending(pending));
        data.Money.Subscribe(this, static (money, storm) => storm.OnMoney(money));
        _autoplay = new GameObject(nameof(ScreensAutoplay)).AddComponent<ScreensAutoplay>();
    }

    /// <summary>Faults found so far, each with the frame it was seen at.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>The screens a gesture landed on (window, pop-up, the developer panel, the round mid-aim).</summary>
    public HashSet<string> Seen { get; } = new(StringComparer.Ordinal);

    /// <summary>Pointer events sent so far.</summary>
    public int Events { get; private set; }

    /// <summary>Rounds the storm ended itself (a long round is won or lost from outside).</summary>
    public int RoundsEnded { get; private set; }

    /// <summary>A gesture: what the finger does, where it starts and ends, for how many frames, then how long it rests.</summary>
    public readonly record struct Gesture(GestureKind Kind, float X, float Y, float ToX, float ToY, int Frames, int Rest);

    public enum GestureKind
    {
        Tap,
        Drag,
        Hold,
        StrayUp,
        DoubleDown,
        MoveOnly,
    }

    /// <summary>Gestures anywhere on (and a little beyond) the 1080 × 1920 screen.</summary>
    public static Gen<Gesture> Gestures { get; } =
        Gen.Select(Gen.Enum<GestureKind>(), Gen.Float[-40f, 1120f], Gen.Float[-40f, 1960f], Gen.Float[-40f, 1120f], Gen.Float[-40f, 1960f], Gen.Int[1, 40], Gen.Int[0, 30])
            .Select(t => new Gesture(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, t.Item6, t.Item7));

    public void Run(IEnumerable<Gesture> gestures)
    {
        foreach (var gesture in gestures)
        {
            if (_faults.Count > 0)
            {
                return;
            }

            Note();
            Steer();
            Play(gesture);
            EndLongRound(gesture);
        }
    }

    public void Dispose() => _host.Dispose();

    private void Play(Gesture g)
    {
        switch (g.Kind)
        {
            case GestureKind.Tap:
                var at = (g.Frames <= 16 ? DeveloperTapSpot() : null) ?? new System.Numerics.Vector2(g.X, g.Y);
                Send(PointerEventKind.Down, at.X, at.Y);
                Send(PointerEventKind.Up, at.X, at.Y);
                break;
            case GestureKind.Drag:
                Send(PointerEventKind.Down, g.X, g.Y);
                for (var i = 1; i <= g.Frames; i++)
                {
                    var t = (float)i / g.Frames;
                    Send(PointerEventKind.Move, g.X + ((g.ToX - g.X) * t), g.Y + ((g.ToY - g.Y) * t));
                }

                Send(PointerEventKind.Up, g.ToX, g.ToY);
                break;
            case GestureKind.Hold:
                Send(PointerEventKind.Down, g.X, g.Y);
                Frames(g.Frames);
                Send(PointerEventKind.Up, g.ToX, g.ToY);
                break;
            case GestureKind.StrayUp:
                Send(PointerEventKind.Up, g.X, g.Y);
                break;
            case GestureKind.DoubleDown:
                Send(PointerEventKind.Down, g.X, g.Y);
                Send(PointerEventKind.Down, g.ToX, g.ToY);
                Send(PointerEventKind.Up, g.ToX, g.ToY);
                break;
            case GestureKind.MoveOnly:
                Send(PointerEventKind.Move, g.X, g.Y);
                Send(PointerEventKind.Move, g.ToX, g.ToY);
                break;
        }

        Frames(g.Rest);
    }

    /// <summary>
    /// The screens' autoplay carries the storm from screen to screen, except in wandering phases and on the
    /// tournament's start window, where the storm's own gestures start the round.
    /// </summary>
    private void Steer()
    {
        var wandering = _gestures++ % PHASE >= PHASE * 3 / 4;
        var tournamentStart = Managers.Resolve<UIManager>()!.CurrentWindow.CurrentValue is Quillmoor.Tallowmere.Tournament.UIWTournamentMain;
        _autoplay!.enabled = !wandering && !tournamentStart;
    }

    /// <summary>On the menu, the title spot whose repeated taps open the developer panel (random taps rarely find it).</summary>
    private static System.Numerics.Vector2? DeveloperTapSpot() =>
        Managers.Resolve<UIManager>()!.CurrentWindow.CurrentValue is UIWMain { _transparentBtn: { } button } && button.gameObject.activeInHierarchy
            ? ScreensAutoplay.CentreOf(button)
            : null;

    private void Send(PointerEventKind kind, float x, float y)
    {
        _host.Runtime.Input.QueuePointer(new PointerInput(kind, new System.Numerics.Vector2(x, y)));
        Events++;
        Frames(1);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count && _faults.Count == 0; i++)
        {
            _host.Step();
            Check();
        }
    }

    /// <summary>What every frame must hold.</summary>
    private void Check()
    {
        var entries = _host.Capture.Entries;
        for (; _entriesSeen < entries.Count; _entriesSeen++)
        {
            if (entries[_entriesSeen].Level == LogLevel.Error)
            {
                Fault("error logged: " + entries[_entriesSeen].Message);
                return;
            }
        }

        var ui = Managers.Resolve<UIManager>()!;
        // Between two windows (a level loading behind the fade) there may briefly be none; never for long.
        _windowless = ui.CurrentWindow.CurrentValue == null ? _windowless + 1 : 0;
        if (_windowless > WINDOWLESS_FRAMES)
        {
            Fault($"no current window for {_windowless} frames");
        }

        // The time scale and the hold state follow the finger: once it has been up for two frames, both are back.
        if (Time.timeScale != _lastScale)
        {
            Trail($"time scale {Time.timeScale} at {_host.Frame}");
            _lastScale = Time.timeScale;
        }

        _freeFrames = Input.GetMouseButton(0) ? 0 : _freeFrames + 1;
        if (_freeFrames < 2)
        {
            return;
        }

        // A round starts in its first aim and lets go at its next physics step (a few frames in slow motion).
        _slowFrames = Time.timeScale != 1f || Math.Abs(Time.fixedDeltaTime - NORMAL_FIXED_STEP) > 1e-6f ? _slowFrames + 1 : 0;
        if (_slowFrames > SLOW_FRAMES)
        {
            Fault($"time scale {Time.timeScale}, fixed step {Time.fixedDeltaTime} for {_slowFrames} frames with no finger down");
        }

        if (Managers.Resolve<MInput>() is { IsPressed.Value: true })
        {
            Fault("the hold is still pressed with no finger down");
        }
    }

    /// <summary>Notes the screen the next gesture lands on.</summary>
    private void Note()
    {
        var ui = Managers.Resolve<UIManager>()!;
        if (ui.CurrentWindow.CurrentValue is { } window)
        {
            Seen.Add(window.GetType().Name);
            if (_trail.Count == 0 || _trail[^1] != window.GetType().Name)
            {
                Trail(window.GetType().Name);
            }
        }

        foreach (var panel in ui.ShowedPanels)
        {
            Seen.Add(panel.GetType().Name);
        }

        if (ui.ResolveUIEntity<UIWMain>() is { _devPanelGo.activeInHierarchy: true })
        {
            Seen.Add(nameof(DevPanel));
        }

        if (Managers.Resolve<MGame>() is { RoundIsStarted.Value: true } && Time.timeScale < 1f)
        {
            Seen.Add("round mid-aim");
        }
    }

    /// <summary>A round that has gone on long is won or lost (by where the gesture fell), so the storm sees every ending.</summary>
    private void EndLongRound(Gesture g)
    {
        var game = Managers.Resolve<MGame>()!;
        _roundFor = game.RoundIsStarted.Value ? _roundFor + ((g.Frames + g.Rest + 2) / 60f) : 0f;
        if (_roundFor < ROUND_LIMIT || game.IsReviveOffered)
        {
            return;
        }

        _roundFor = 0f;
        RoundsEnded++;
        (g.X < 540f ? game.WinConditionReached : game.LoseConditionReached).Execute(Unit.Default);
    }

    // Money paid must come out of what was earned: a pending fall is credit, a money rise spends it.
    private void OnPending(int pending)
    {
        Trail($"pending {pending} at {_host.Frame}");

        if (pending < _lastPending)
        {
            _credit += _lastPending - pending;
        }

        _lastPending = pending;
    }

    private void OnMoney(int money)
    {

        Trail($"money {money} at {_host.Frame}");
        var rise = money - _lastMoney;
        _lastMoney = money;
        if (rise <= 0 || rise == DevPanel.ADD_MONEY)
        {
            return;
        }

        if (rise > _credit)
        {
            Fault($"money rose by {rise} with only {_credit} earned and unpaid");
        }

        _credit = Math.Max(0, _credit - rise);
    }

    private void Trail(string step)
    {
        _trail.Add(step);
        if (_trail.Count > TRAIL)
        {
            _trail.RemoveAt(0);
        }
    }

    private void Fault(string what)
    {
        var ui = Managers.Resolve<UIManager>()!;
        var panels = string.Join(" ", ui.ShowedPanels.Select(p => p.GetType().Name));
        _faults.Add($"frame {_host.Frame}: {what} (window {ui.CurrentWindow.CurrentValue?.GetType().Name ?? "none"}, panels {panels}, last screens {string.Join(" > ", _trail)})");
    }
}
