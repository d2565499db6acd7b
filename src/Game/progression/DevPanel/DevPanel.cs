using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Test shortcuts of development builds: other levels and level kinds, the arena's gray texture, the camera
/// mode and money. It sits hidden inside a menu; every action closes it.
/// </summary>
public sealed class DevPanel : MBWithLog
{
    public const string STATIC = "STATIC";
    public const string DYNAMIC = "DYNAMIC";
    public const string CAM_PREFIX = "CAM: ";
    public const int ADD_MONEY = 99999;

    /// <summary>
    /// The controls are filled in by DevPanelTemplate.Build; Bind skips one that is null, so a
    /// layout may leave some out.
    /// </summary>
    public InputField? _lvlInputField;
    public UIButton? _closeBtn;
    public UIButton? _nextLvlBtn;
    public UIButton? _prevLvlBtn;
    public UIButton? _lavaLvlBtn;
    public UIButton? _cubeLvlBtn;
    public UIButton? _hostageLvlBtn;
    public UIButton? _manyEnemiesBtn;
    public UIButton? _camBtn;
    public UIButton? _grayLvlBtn;
    public UIButton? _balloonsLvlBtn;
    public UIButton? _girlsLvlBtn;
    public UIButton? _addMoneyBtn;
    public Text? _camBtnText;

    /// <summary>
    /// The request is static and outlives any panel, so a registered callback puts it back to null
    /// when StaticState runs its resets.
    /// </summary>
    static DevPanel() => StaticState.RegisterReset(static () => LevelAfterBoot = null);

    private readonly CompositeDisposable _disposables = new();
    private MConfig? _config;
    private MWorld? _world;
    private MCamera? _camera;
    private Transform? _screen;

    /// <summary>A level the command line asks for (a number, as the level input takes it, or a level's name).</summary>
    public static string? LevelAfterBoot { get; set; }

    /// <summary>
    /// The level input's rule: the absolute value of a whole number, 0 meaning 1; null for anything else.
    /// </summary>
    public static int? LevelNumberOf(string text)
    {
        // This style admits digits with an optional leading sign, so "2.5", "1 000" and empty text
        // give null, as does a number beyond int's range.
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return null;
        }

        // Math.Abs throws on int.MinValue, whose positive counterpart does not fit an int, so that
        // input becomes int.MaxValue. Otherwise "-7" gives 7.
        var level = number == int.MinValue ? int.MaxValue : Math.Abs(number);
        return level == 0 ? 1 : level;
    }

    /// <summary>Forces the level <paramref name="number"/> as the level input does.</summary>
    public static Task ForceLevel(MConfig config, MWorld world, int number)
    {
        // Both settings are written before the load starts, so a reader during LoadLevel finds the
        // forced number. The flag stays set afterwards.
        config.Levels.devForceLevel = true;
        config.Levels.devLevelNumber = number;
        return world.LoadLevel(number);
    }

    /// <summary>The boot's last step in development builds: opens <see cref="LevelAfterBoot"/>, if any.</summary>
    public static async Task OpenLevelAfterBoot()
    {
        var request = LevelAfterBoot;
        if (request == null || !Application.isDevelopment)
        {
            return;
        }

        var config = await Managers.ResolveAsync<MConfig>();
        var world = await Managers.ResolveAsync<MWorld>();
        if (config == null || world == null)
        {
            Debug.LogError("[DevPanel]: the level " + request + " cannot open without the configuration and the world");
            return;
        }

        // A number wins over a name: a level template named "12" would be passed over for level
        // 12.
        if (LevelNumberOf(request) is { } number)
        {
            await ForceLevel(config, world, number);
        }
        else if (AssetRegistry.Current.TryGet<Template>(request, out var level) && level.RootComponentType == typeof(LevelData))
        {
            // The name must belong to a template rooted in LevelData; another kind of template
            // ends in the error below. This path leaves the forced-level settings untouched.
            await world.LoadLevel(level);
        }
        else
        {
            Debug.LogError("[DevPanel]: there is no level named '" + request + "'");
        }
    }

    public void Close()
    {
        if (_lvlInputField != null)
        {
            _lvlInputField.text = "";
        }

        gameObject.SetActive(false);
    }

    protected override void Awake() => _screen = transform.parent;

    /// <summary>
    /// Opens over everything its screen shows, the screen's own panels too (the money plate, the feature
    /// buttons): it moves to the top of the main canvas, under the fade.
    /// </summary>
    protected override void OnEnable()
    {
        if (Managers.Resolve<Gantry.Core.UI.UIManager>()?.MainCanvas is { } canvas && canvas.transform.Find("FadeImage") is { } fade)
        {
            transform.SetParent(canvas.transform, false);
            transform.SetSiblingIndex(fade.GetSiblingIndex());
        }

        Bind().Forget();
    }

    /// <summary>Out of its screen's tree, it closes when the screen goes.</summary>
    protected override void Update()
    {
        if (_screen != null && !_screen.gameObject.activeInHierarchy)
        {
            Close();
        }
    }

    /// <summary>
    /// Clear keeps the container usable for the next opening; after Dispose, it would end each new
    /// subscription as soon as it was added.
    /// </summary>
    protected override void OnDisable() => _disposables.Clear();

    private async Task Bind()
    {
        _config = await Managers.ResolveAsync<MConfig>();
        _world = await Managers.ResolveAsync<MWorld>();
        _camera = await Managers.ResolveAsync<MCamera>();
        // The panel may have been closed during the awaits, and subscriptions made now would miss
        // the OnDisable that clears them. A missing camera is tolerated, since its calls are
        // null-conditional.
        if (!isActiveAndEnabled || _config == null || _world == null)
        {
            return;
        }

        var world = _world;
        On(_nextLvlBtn, () => world.LoadNextLevel());
        On(_prevLvlBtn, () => world.LoadPrevLevel());
        On(_lavaLvlBtn, () => world.LoadLavaCubeLevel());
        On(_cubeLvlBtn, () => world.LoadCubeLevel());
        On(_hostageLvlBtn, () => world.LoadHostageLevel());
        On(_balloonsLvlBtn, () => world.LoadBalloonsLevel());
        On(_girlsLvlBtn, () => world.LoadGirlsLevel());
        On(_manyEnemiesBtn, () => world.LoadManyEnemiesLevel());
        On(_grayLvlBtn, SwitchGray);
        On(_camBtn, SwitchCamera);
        On(_addMoneyBtn, AddMoney);
        // An empty action is enough, because On closes the panel after it.
        On(_closeBtn, static () => { });
        _lvlInputField?.onEndEdit.Subscribe(this, static (text, panel) => panel.OnLevelTyped(text)).AddTo(_disposables);
        ShowCameraMode();
    }

    /// <summary>
    /// The action runs first, while the panel is still active; if it throws, Close is not reached.
    /// </summary>
    private void On(UIButton? button, Action action) =>
        button?.onClick.Subscribe((Panel: this, Action: action), static (_, s) =>
        {
            s.Action();
            s.Panel.Close();
        }).AddTo(_disposables);

    /// <summary>
    /// Lambdas that return a Task bind to this overload. The load is started but not awaited, so
    /// the panel closes while the level may still be loading.
    /// </summary>
    private void On(UIButton? button, Func<Task> load) => On(button, () => load().Forget());

    private void OnLevelTyped(string text)
    {
        if (LevelNumberOf(text) is not { } number)
        {
            return;
        }

        // Neither field can be null here: Bind subscribes the input after checking both.
        ForceLevel(_config!, _world!, number).Forget();
        Close();
    }

    /// <summary>Gray and back: one property, the main texture, on all four shared level materials, so it switches back.</summary>
    private void SwitchGray()
    {
        var core = _config!.Core;
        Material?[] materials = [core.mainLvlSharedMaterial, core.backLvlSharedMaterial, core.darkLvlSharedMaterial, core.skyLvlSharedMaterial];
        if (core.mainLvlSharedMaterial == null)
        {
            LogError("the level's main shared material is not set: nothing to switch");
            return;
        }

        var gray = core.mainLvlSharedMaterial.GetTexture(AppConsts.MainTex) == core.grayLvlTexture;
        var texture = gray ? core.defaultLvlTexture : core.grayLvlTexture;
        foreach (var material in materials)
        {
            material?.SetTexture(AppConsts.MainTex, texture);
        }
    }

    private void SwitchCamera()
    {
        var core = _config!.Core;
        var wasOn = core.camDynamicFollow;
        core.camDynamicFollow = !wasOn;
        // Leaving the follow mode also restores the camera's default settings. Without a camera
        // manager the setting and the label still switch.
        if (wasOn)
        {
            _camera?.StopFollow();
            _camera?.SetDefaultSettings();
        }
        else
        {
            _camera?.StartFollow();
        }

        ShowCameraMode();
    }

    /// <summary>
    /// Also called on each binding, to replace the template's fixed label with the mode the
    /// configuration holds.
    /// </summary>
    private void ShowCameraMode()
    {
        if (_camBtnText != null)
        {
            _camBtnText.text = CAM_PREFIX + (_config!.Core.camDynamicFollow ? DYNAMIC : STATIC);
        }
    }

    private static void AddMoney()
    {
        if (Managers.Resolve<MData>() is { } data)
        {
            data.AddMoney(ADD_MONEY);
        }
    }
}
