/*
 * Holds the player on a start screen until the first touch, then launches the tournament round.
 * OnShowBegin arms the play area; the first pointer-down marks the input as pressed and runs
 * LaunchRound, which waits for the level, fades the cover out and hands over to the game manager.
 * Repeated taps on the transparent button open the developer panel.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// The tournament round's start screen over its freshly loaded level: the whole screen is the start, and
/// the finger that touches it goes on as the round's first aim.
/// </summary>
public sealed class UIWTournamentMain : UIWindow
{
    public const string TAP_TO_START = "TAP TO START";
    public const float START_DELAY = 0.25f;
    public const float UNCOVER = 0.1f;
    public const int DEV_TAPS = 5;

    internal static readonly Vector2 TapTextPosition = new(0f, -60f);

    private UIViewTransition? _transition;
    internal Image? _blurObject;
    internal Image? _playButton;
    internal Button? _devButton;
    internal GameObject? _devPanelGo;
    internal Button? _transparentBtn;
    internal Text? _tapToStartText;

    private MGame? _game;
    private MWorld? _world;
    private MInput? _input;
    private Material? _blurMaterial;
    /// <summary>
    /// The blur size read from the material at creation, written back on every show so that each
    /// one starts from the same blur.
    /// </summary>
    private float _bluredValue;
    private bool _tapToStartDown;
    private int _clickCounter;

    public Image? PlayArea => _playButton;

    public Button? TransparentButton => _transparentBtn;

    public GameObject? DevPanel => _devPanelGo;

    public bool TapToStartDown => _tapToStartDown;

    /// <summary>Waits for the level to be ready, uncovers it and starts the round.</summary>
    public async Task LaunchRound()
    {
        // Drops the play area's pointer-down subscription, which lives in this group, so no
        // further touch arrives while the level is awaited.
        ShowtimeDisposables.Clear();
        _playButton?.gameObject.SetActive(false);
        if (_world != null)
        {
            // CurrentLevel is read only once loading is reported done; read earlier, it could miss
            // the level whose initialization must be awaited next.
            await _world.LevelLoaded.Where(static loaded => loaded).FirstAsync();
            if (_world.CurrentLevel.Value is { } level)
            {
                await level.IsInitialized.Where(static ready => ready).FirstAsync();
            }
        }

        await Awaitables.Delay(START_DELAY);
        // Not awaited, so the round starts while the cover is still fading.
        UIM.FadeOut(UNCOVER).Forget();
        if (_game != null)
        {
            await _game.LaunchRound();
        }
    }

    protected internal override async Task OnCreation()
    {
        _devButton?.gameObject.SetActive(false);
        _devPanelGo?.SetActive(false);
        _transition = GetComponent<UIViewTransition>();
        _transition?.Initialize(rectTransform, null, null);
        _game = await Managers.ResolveAsync<MGame>();
        _world = await Managers.ResolveAsync<MWorld>();
        _input = await Managers.ResolveAsync<MInput>();
        if (_blurObject?.material is { } shared)
        {
            // The image gets its own copy, so setting the blur size here does not change the
            // material it shared.
            _blurMaterial = new Material(shared);
            _blurObject.material = _blurMaterial;
            _bluredValue = _blurMaterial.GetFloat(BlurMaterial.SIZE);
        }
    }

    protected internal override void OnShowBegin()
    {
        // Cleared on each show; left true from the last round, it would make OnPlayAreaDown ignore
        // every touch.
        _tapToStartDown = false;
        if (_tapToStartText != null)
        {
            _tapToStartText.rectTransform.anchoredPosition = TapTextPosition;
        }

        _playButton?.gameObject.SetActive(true);
        _blurMaterial?.SetFloat(BlurMaterial.SIZE, _bluredValue);
        _playButton?.OnPointerDownAsObservable().Subscribe(this, static (_, window) => window.OnPlayAreaDown()).AddTo(ShowtimeDisposables);
        _devButton?.onClick.Subscribe(this, static (_, window) => window.ShowDevPanel()).AddTo(ButtonsBindingsDisposables);
        _transparentBtn?.onClick.Subscribe(this, static (_, window) => window.CountDeveloperTap()).AddTo(ButtonsBindingsDisposables);
    }

    protected internal override Task ShowAnimation() => _transition?.ShowAndWait() ?? Task.CompletedTask;

    /// <summary>
    /// Taps add up only within one showing: three before a hide and two after it do not open the
    /// panel.
    /// </summary>
    protected internal override void OnHideBegin() => _clickCounter = 0;

    protected internal override void OnHideEnd() => ShowtimeDisposables.Clear();

    private void OnPlayAreaDown()
    {
        if (_tapToStartDown)
        {
            return;
        }

        _tapToStartDown = true;
        if (_input != null)
        {
            // Set before LaunchRound, so the press is already recorded when the game manager
            // starts the round.
            _input.IsPressed.Value = true;
        }

        LaunchRound().Forget();
    }

    private void CountDeveloperTap()
    {
        _clickCounter++;
        if (_clickCounter >= DEV_TAPS)
        {
            // Starting again from 0 means that after the fifth tap opens the panel, another five
            // are needed to open it again.
            _clickCounter = 0;
            ShowDevPanel();
        }
    }

    private void ShowDevPanel() => _devPanelGo?.SetActive(true);
}
