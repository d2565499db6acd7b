using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.Tournament;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The main menu over the level: a blurred backdrop, the title and the tap-to-play button. The finger going
/// down on the button starts the round (and counts as the game's first press). Five taps on the title, in
/// development builds, open the developer panel.
/// </summary>
public sealed class UIWMain : UIWindow
{
    public const int DEV_PANEL_TAPS = 5;

    public UIViewTransition? _transition;
    public GameObject? _blurObject;
    public UIButton? _playButton;
    public UIButton? _devButton;
    public GameObject? _devPanelGo;
    public UIButton? _transparentBtn;

    private MGame? _game;
    private Material? _blurMaterial;
    private float _bluredValue;
    private int _clickCounter;
    private bool _tapToStartDown;

    /// <summary>True from the touch on play until the menu shows again.</summary>
    public bool IsLaunching => _tapToStartDown;

    /// <summary>Starts the round: the play button goes away and the round launches.</summary>
    public async Task LaunchRound()
    {
        ShowtimeDisposables.Clear();
        _playButton?.gameObject.SetActive(false);
        if (_game == null)
        {
            LogError("there is no round manager: the round cannot start");
            return;
        }

        await _game.LaunchRound();
    }

    protected internal override async Task OnCreation()
    {
        _devButton?.gameObject.SetActive(false);
        _devPanelGo?.SetActive(false);
        await Managers.ResolveAsync<MConfig>();
        _game = await Managers.ResolveAsync<MGame>();
        _transition?.Initialize(rectTransform, null, null);

        // A copy, so restoring the blur never touches the shared asset.
        var backdrop = _blurObject != null ? _blurObject.GetComponent<Image>() : null;
        if (backdrop?.material != null)
        {
            _blurMaterial = new Material(backdrop.material);
            backdrop.material = _blurMaterial;
            _bluredValue = _blurMaterial.GetFloat(BlurMaterial.SIZE);
        }
    }

    protected internal override void OnShowBegin()
    {
        _tapToStartDown = false;
        _playButton?.gameObject.SetActive(true);
        _blurMaterial?.SetFloat(BlurMaterial.SIZE, _bluredValue);
        _playButton?.onEnter.Subscribe(this, static (_, menu) => menu.PressPlay()).AddTo(ButtonsBindingsDisposables);
        _devButton?.onClick.Subscribe(this, static (_, menu) => menu.ShowDevPanel()).AddTo(ButtonsBindingsDisposables);
        _transparentBtn?.onClick.Subscribe(this, static (_, menu) => menu.CountHiddenTap()).AddTo(ButtonsBindingsDisposables);
    }

    protected internal override Task ShowAnimation() => _transition != null ? _transition.ShowAndWait() : Task.CompletedTask;

    /// <summary>Starts a tournament when one may start, or announces a running one once per run.</summary>
    protected internal override void OnShowEnd() => TournamentMenu.OnMainMenuShown().Forget();

    protected internal override void OnHideBegin()
    {
        _clickCounter = 0;
        TournamentMenu.OnMainMenuHidden();
    }

    /// <summary>What the finger going down on the play button does: the first one of a showing starts the round.</summary>
    public void PressPlay()
    {
        if (_tapToStartDown)
        {
            return;
        }

        _tapToStartDown = true;
        var input = Managers.Resolve<MInput>();
        if (input != null)
        {
            input.IsPressed.Value = true;
        }

        LaunchRound().Forget();
    }

    private void CountHiddenTap()
    {
        _clickCounter++;
        if (_clickCounter >= DEV_PANEL_TAPS)
        {
            _clickCounter = 0;
            ShowDevPanel();
        }
    }

    private void ShowDevPanel() => _devPanelGo?.SetActive(true);
}
