/*
 * Holds a tournament round at its start until the player touches the screen. OnShowBegin arms a
 * transparent full-screen image; the first pointer-down on it marks the input as pressed and runs
 * LaunchRound, which waits for the level, uncovers the screen and hands over to MGame. The
 * _tapToStartDown flag allows one such start per show. In development builds, repeated taps on a
 * hidden button also open a developer panel.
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
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// The tournament round's start screen over its freshly loaded level: the whole screen is the start, and
/// the finger that touches it goes on as the round's first aim.
/// </summary>
public sealed class UIWTournamentMain : UIWindow
{
    public const string TEMPLATE = "UIWTournamentMain";

    public const string TAP_TO_START = "TAP TO START";
    public const float START_DELAY = 0.25f;
    public const float UNCOVER = 0.1f;
    public const int DEV_TAPS = 5;

    /// <summary>
    /// Shared by the template and OnShowBegin, so each show puts the text back exactly where it was
    /// built.
    /// </summary>
    private static readonly Vector2 TapTextPosition = new(0f, -60f);

    private UIViewTransition? _transition;
    private Image? _blurObject;
    private Image? _playButton;
    private Button? _devButton;
    private GameObject? _devPanelGo;
    private Button? _transparentBtn;
    private Text? _tapToStartText;

    private MGame? _game;
    private MWorld? _world;
    private MInput? _input;
    private Material? _blurMaterial;
    /// <summary>
    /// Blur size read from the window's own material at creation and written back on each show.
    /// </summary>
    private float _bluredValue;
    private bool _tapToStartDown;
    private int _clickCounter;

    public Image? PlayArea => _playButton;

    public Button? TransparentButton => _transparentBtn;

    public GameObject? DevPanel => _devPanelGo;

    public bool TapToStartDown => _tapToStartDown;

    public static Template CreateTemplate() => new(TEMPLATE, () =>
    {
        var root = GameObject.Create<RectTransform>(TEMPLATE);
        var rect = Kit.Stretch((RectTransform)root.transform);
        var window = root.AddComponent<UIWTournamentMain>();
        window.AddAccompanyingPanel<UIPMoneyIndicator>();

        var blur = Kit.Stretched(rect, "Blur").gameObject.AddComponent<Image>();
        blur.color = KitLook.Ink.WithAlpha(0.3f);
        blur.material = BlurMaterial.Create("Tournament round backdrop", 4f, Color.white);
        blur.raycastTarget = false;
        window._blurObject = blur;

        var content = Kit.Node(rect, "Content", new Vector2(1080f, 600f));
        var group = content.gameObject.AddComponent<CanvasGroup>();
        Kit.Label(content, "Title shadow", "ROUND", KitLook.TITLE, KitLook.Ink.WithAlpha(0.35f), new Vector2(0f, 130f));
        Kit.Title(content, "ROUND", new Vector2(0f, 140f), Color.white);
        window._tapToStartText = Kit.Heading(content, TAP_TO_START, TapTextPosition, KitLook.PlayerAccent);

        var play = Kit.Stretched(rect, "Play area").gameObject.AddComponent<Image>();
        // Invisible, yet still an Image, which gives the pointer something to hit across the whole
        // screen.
        play.color = Color.clear;
        window._playButton = play;

        // The developer's openers and panel exist in development builds only: players never reach them.
        if (Application.isDevelopment)
        {
            window._transparentBtn = Kit.Node(rect, "Developer taps", new Vector2(160f, 160f), new Vector2(460f, 720f)).gameObject.AddComponent<Button>();
            window._transparentBtn.gameObject.AddComponent<Image>().color = Color.clear;
            window._devButton = Kit.RoundedButton(rect, "DEV", new Vector2(200f, 100f), new Vector2(-420f, 720f), KitButtonStyle.Secondary);
            window._devPanelGo = DevPanelTemplate.Build(rect).gameObject;
        }

        var transition = root.AddComponent<UIPanelSimpleScaling>();
        transition.panelContent = group;
        transition.duration = 0.3f;
        return root;
    }, typeof(UIWTournamentMain));

    /// <summary>Waits for the level to be ready, uncovers it and starts the round.</summary>
    public async Task LaunchRound()
    {
        // Drops the play area's touch subscription, from inside whose handler this method is
        // normally reached. The area is then hidden so it no longer covers the round.
        ShowtimeDisposables.Clear();
        _playButton?.gameObject.SetActive(false);
        if (_world != null)
        {
            // Skips false values and goes on at the first true one. CurrentLevel is read only
            // after this wait, because before it the level may not be there yet.
            await _world.LevelLoaded.Where(static loaded => loaded).FirstAsync();
            if (_world.CurrentLevel.Value is { } level)
            {
                await level.IsInitialized.Where(static ready => ready).FirstAsync();
            }
        }

        await Awaitables.Delay(START_DELAY);
        // Not awaited, so the round is launched while the cover may still be fading.
        UIM.FadeOut(UNCOVER).Forget();
        if (_game != null)
        {
            await _game.LaunchRound();
        }
    }

    protected internal override async Task OnCreation()
    {
        // Done before the first await, so neither object stays visible while the managers are
        // being resolved.
        _devButton?.gameObject.SetActive(false);
        _devPanelGo?.SetActive(false);
        _transition = GetComponent<UIViewTransition>();
        _transition?.Initialize(rectTransform, null, null);
        _game = await Managers.ResolveAsync<MGame>();
        _world = await Managers.ResolveAsync<MWorld>();
        _input = await Managers.ResolveAsync<MInput>();
        if (_blurObject?.material is { } shared)
        {
            // A private copy keeps later SetFloat calls from changing the material the image was
            // built with.
            _blurMaterial = new Material(shared);
            _blurObject.material = _blurMaterial;
            _bluredValue = _blurMaterial.GetFloat(BlurMaterial.SIZE);
        }
    }

    protected internal override void OnShowBegin()
    {
        _tapToStartDown = false;
        if (_tapToStartText != null)
        {
            _tapToStartText.rectTransform.anchoredPosition = TapTextPosition;
        }

        // LaunchRound switched the area off, so a later show must switch it on again or no touch
        // could start the round.
        _playButton?.gameObject.SetActive(true);
        _blurMaterial?.SetFloat(BlurMaterial.SIZE, _bluredValue);
        // Reacts to the press and not to a full click, so the round starts while the finger is
        // still down. Kept in ShowtimeDisposables, which both LaunchRound and OnHideEnd clear.
        _playButton?.OnPointerDownAsObservable().Subscribe(this, static (_, window) => window.OnPlayAreaDown()).AddTo(ShowtimeDisposables);
        _devButton?.onClick.Subscribe(this, static (_, window) => window.ShowDevPanel()).AddTo(ButtonsBindingsDisposables);
        _transparentBtn?.onClick.Subscribe(this, static (_, window) => window.CountDeveloperTap()).AddTo(ButtonsBindingsDisposables);
    }

    /// <summary>
    /// Without a transition the finished task lets the show proceed at once.
    /// </summary>
    protected internal override Task ShowAnimation() => _transition?.ShowAndWait() ?? Task.CompletedTask;

    /// <summary>
    /// Taps do not add up across shows: three taps before hiding still leave five to make
    /// afterwards.
    /// </summary>
    protected internal override void OnHideBegin() => _clickCounter = 0;

    protected internal override void OnHideEnd() => ShowtimeDisposables.Clear();

    private void OnPlayAreaDown()
    {
        if (_tapToStartDown)
        {
            return;
        }

        // Set before the launch, whose waits would otherwise leave time for a second touch to
        // start the round again.
        _tapToStartDown = true;
        if (_input != null)
        {
            // The touch landed on this window, so the pressed state is set by hand, before the
            // launch, for the round to find it already true.
            _input.IsPressed.Value = true;
        }

        LaunchRound().Forget();
    }

    /// <summary>
    /// Four taps only raise the counter to 4; the fifth resets it to 0 and opens the panel. There
    /// is no time limit between taps.
    /// </summary>
    private void CountDeveloperTap()
    {
        _clickCounter++;
        if (_clickCounter >= DEV_TAPS)
        {
            _clickCounter = 0;
            ShowDevPanel();
        }
    }

    private void ShowDevPanel() => _devPanelGo?.SetActive(true);
}
