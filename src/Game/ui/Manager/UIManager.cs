using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using R3;

namespace Gantry.Core.UI;

/// <summary>
/// Builds every UI entity of the configuration, files each under the layer of its kind, keeps them by exact
/// type and performs every show and hide: the window history, the displayed panels and the full-screen fade.
/// It registers itself with the managers container while enabled and is never catalogued, so the boot does
/// not wait for it.
/// </summary>
public class UIManager : Manager
{
    public const float DEFAULT_TIMEOUT = 30f;

    private const string LOG_PREFIX = "[UIManager]: ";
    private const int UI_LAYER = 5;

    private static readonly (string Name, Type BaseType)[] DefaultHierarchy =
    [
        ("Windows", typeof(UIWindow)),
        ("WindowDependentPanels", typeof(UIWindowDependentPanel)),
        ("SelfDependentPanels", typeof(UISelfDependentPanel)),
        ("PopUpPanels", typeof(UIPopUpPanel)),
    ];

    private UIConfig? _uiConfig;
    private bool _startFaded = true;
    private Color _startFadeColor = Color.black;
    private bool _logEnabled;
    private readonly Dictionary<Type, UIEntity> _registeredEntities = new();
    private readonly ReactiveProperty<UIEntity?> _newRegisteredEntity = new(null);
    private readonly ReactiveProperty<(Type? Type, UIEntity? Entity)> _newEntity = new((null, null));
    private readonly OrderedDictionary<Type, RectTransform> _showHierarchy = new();
    private RectTransform? _defaultEntitiesParent;
    private readonly List<UIPanel> _showedPanels = new();
    private Stack<UIWindow> _windowsStack = new();
    private readonly ReactiveProperty<UIWindow?> _currentWindow = new(null);
    private Canvas? _mainCanvas;
    private CanvasScaler? _mainCanvasScaler;
    private CanvasGroup? _fadeCG;
    private Image? _fadeImage;
    private readonly CompositeDisposable _fadeDisposable = new();
    private readonly CompositeDisposable _lifetimeDisposables = new();

    // The window whose hide is running; the back key leaves it alone.
    private UIWindow? _hidingWindow;

    /// <summary>Executed whenever any button inside any UI entity is clicked.</summary>
    public ReactiveCommand<Unit> UiButtonClicked { get; } = new();

    /// <summary>The entity list (scene-set, required).</summary>
    public UIConfig? UIConfig
    {
        get => _uiConfig;
        set => _uiConfig = value;
    }

    /// <summary>True (the default): the fade image starts opaque; false: transparent (scene-set).</summary>
    public bool StartFaded
    {
        get => _startFaded;
        set => _startFaded = value;
    }

    /// <summary>The fade image's colour; its alpha is ignored (scene-set).</summary>
    public Color StartFadeColor
    {
        get => _startFadeColor;
        set => _startFadeColor = value;
    }

    /// <summary>Writes the informational lines; warnings and errors are always written (scene-set).</summary>
    public bool LogEnabled
    {
        get => _logEnabled;
        set => _logEnabled = value;
    }

    public IReadOnlyList<UIPanel> ShowedPanels => _showedPanels;

    /// <summary>The window shown now; none from the end of a hide until the next window's show begins.</summary>
    public ReadOnlyReactiveProperty<UIWindow?> CurrentWindow => _currentWindow;

    /// <summary>The opened windows, top first; the top is the shown window.</summary>
    public IReadOnlyCollection<UIWindow> WindowsStack => _windowsStack;

    public Canvas? MainCanvas => _mainCanvas;

    public CanvasScaler? MainCanvasScaler => _mainCanvasScaler;

    /// <summary>The fade level: 0 clear, 1 fully covered.</summary>
    public float FadeAlpha => _fadeCG?.alpha ?? 0f;

    /// <summary>True while the fade image takes every touch.</summary>
    public bool BlocksTouches => _fadeImage is { raycastTarget: true };

    /// <summary>Something drawn above every screen (an advertisement) has the back key: Esc leaves the screens alone.</summary>
    public bool BackKeyHeld { get; set; }

    public UIEntity? ResolveUIEntity(Type entityType) => _registeredEntities.GetValueOrDefault(entityType);

    public T? ResolveUIEntity<T>()
        where T : UIEntity => ResolveUIEntity(typeof(T)) as T;

    /// <summary>The entity of exactly that type, waiting for its registration up to <paramref name="timeOut"/> seconds of real time.</summary>
    public async Task<UIEntity?> ResolveUIEntityAsync(Type entityType, float timeOut = DEFAULT_TIMEOUT)
    {
        if (_registeredEntities.TryGetValue(entityType, out var registered))
        {
            return registered;
        }

        var found = new TaskCompletionSource<UIEntity?>();
        UIEntity? entity;
        using (var timer = Awaitables.CancelAfter(timeOut, realTime: true))
        using (timer.Token.Register(static state => ((TaskCompletionSource<UIEntity?>)state!).TrySetResult(null), found))
        using (_newRegisteredEntity
            .Where(entityType, static (e, type) => e != null && e.GetType() == type)
            .Take(1)
            .Subscribe(found, static (e, f) => f.TrySetResult(e)))
        {
            entity = await found.Task;
        }

        if (entity == null)
        {
            WriteError($"Awaiting for UI Entity ({entityType}) registration timed out!");
        }

        return entity;
    }

    public async Task<T?> ResolveUIEntityAsync<T>(float timeOut = DEFAULT_TIMEOUT)
        where T : UIEntity => await ResolveUIEntityAsync(typeof(T), timeOut) as T;

    /// <summary>Hides the shown window (it stays in the history) and shows <paramref name="window"/> on top.</summary>
    public async Task OpenWindow(UIWindow window, bool withPreviousWindowCloseAnimation = true)
    {
        if (_currentWindow.Value is { } current)
        {
            await HideWindow(current, withPreviousWindowCloseAnimation);
        }

        await ShowWindow(window, push: true);
    }

    /// <summary>Opens the registered window of type <typeparamref name="T"/>, waiting up to 30 s for it; nothing if none.</summary>
    public async Task OpenWindow<T>(bool withPreviousWindowCloseAnimation = true)
        where T : UIWindow
    {
        var window = ResolveUIEntity<T>() ?? await ResolveUIEntityAsync<T>();
        if (window != null)
        {
            await OpenWindow(window, withPreviousWindowCloseAnimation);
        }
    }

    /// <summary>Closes the top window; the window below shows again, or, with none left, every window-dependent panel hides.</summary>
    public async Task CloseWindow(UIWindow window, bool withAnimation = true)
    {
        if (!IsTop(window))
        {
            WriteWarning($"Couldn't close {window.GetType()} window. It is not opened.");
            return;
        }

        await HideWindow(window, withAnimation);
        if (IsTop(window))
        {
            _windowsStack.Pop();
        }

        // The window below is shown again in place: it is already in the history, so it is not pushed twice.
        if (_windowsStack.TryPeek(out var below))
        {
            ShowWindow(below, push: false).Forget();
        }
        else
        {
            HideAllWindowDependentPanels();
        }
    }

    public Task CloseCurrentWindow(bool withAnimation = true)
    {
        if (!_windowsStack.TryPeek(out var top))
        {
            WriteWarning("Nothing to close. There is no open window.");
            return Task.CompletedTask;
        }

        return CloseWindow(top, withAnimation);
    }

    /// <summary>Hides the top window without taking it out of the history.</summary>
    public async Task HideWindow(UIWindow window, bool withAnimation = true)
    {
        if (!IsTop(window))
        {
            WriteWarning($"Couldn't hide {window.GetType()} window. It is not opened.");
            return;
        }

        _hidingWindow = window;
        try
        {
            await Hide(window, withAnimation);
        }
        finally
        {
            if (_hidingWindow == window)
            {
                _hidingWindow = null;
            }
        }

        _currentWindow.Value = null;
    }

    public async Task DisplayPanel(UIPanel panel)
    {
        if (_showedPanels.Contains(panel))
        {
            return;
        }

        panel.gameObject.SetActive(true);
        _showedPanels.Add(panel);
        panel.OnShowBegin();
        await FinishShow(panel);
    }

    /// <summary>Displays the registered panel of that type, waiting up to 30 s for it; nothing if none.</summary>
    public async Task DisplayPanel(Type panelType)
    {
        var panel = ResolveUIEntity(panelType) as UIPanel ?? await ResolveUIEntityAsync(panelType) as UIPanel;
        if (panel != null)
        {
            await DisplayPanel(panel);
        }
    }

    public Task DisplayPanel<T>()
        where T : UIPanel => DisplayPanel(typeof(T));

    public async Task HidePanel(UIPanel panel, bool withAnimation = true)
    {
        if (!_showedPanels.Remove(panel))
        {
            return;
        }

        await Hide(panel, withAnimation);
    }

    /// <summary>Hides every displayed panel without animation, the last displayed first.</summary>
    public void HideAllPanels() => HidePanelsWhere(static _ => true);

    /// <summary>Hides every displayed window-dependent panel without animation, the last displayed first.</summary>
    public void HideAllWindowDependentPanels() => HidePanelsWhere(static p => p is UIWindowDependentPanel);

    /// <summary>Closes the current window without animation, then hides every panel.</summary>
    public void HideAllUI()
    {
        CloseCurrentWindow(false).Forget();
        HideAllPanels();
    }

    public void SetFadeColor(Color color)
    {
        if (_fadeImage != null)
        {
            _fadeImage.color = color.WithAlpha(1f);
        }
    }

    /// <summary>Fades to opaque.</summary>
    public Task Fade(float duration) => FadeTo(1f, duration);

    /// <summary>Fades to transparent.</summary>
    public Task FadeOut(float duration) => FadeTo(0f, duration);

    /// <summary>
    /// Fades to <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds of game time, from
    /// wherever the fade is, taking over from any fade still running. Touches are blocked from the start of
    /// any fade above 0 until a fade to 0 has reached it. Completes one frame after the duration, even when a
    /// later fade took over meanwhile.
    /// </summary>
    public async Task FadeTo(float targetAlpha, float duration)
    {
        if (_fadeCG == null || _fadeImage == null)
        {
            return;
        }

        _fadeDisposable.Clear();
        if (targetAlpha > 0f)
        {
            _fadeImage.raycastTarget = true;
        }

        if (!(duration > 0f))
        {
            _fadeCG.alpha = targetAlpha;
            if (targetAlpha <= 0f)
            {
                _fadeImage.raycastTarget = false;
            }

            return;
        }

        var routine = new BooleanDisposable();
        _fadeDisposable.Add(routine);
        RunFade(targetAlpha, duration, routine).Forget();
        await Awaitables.Delay(duration);
        await Awaitables.NextFrame();
    }

    /// <summary>Hides the top pop-up, or closes the current window, if it lets the back key do so.</summary>
    /// <returns>True when something started closing.</returns>
    public bool Back()
    {
        if (BlocksTouches)
        {
            // A screen change is running behind the fade.
            return false;
        }

        for (var i = _showedPanels.Count - 1; i >= 0; i--)
        {
            if (_showedPanels[i] is UIPopUpPanel popUp)
            {
                // The top pop-up is modal: if it stays, so does everything under it.
                if (!popUp.ClosesOnBack)
                {
                    return false;
                }

                HidePanel(popUp).Forget();
                return true;
            }
        }

        // A window already on its way out is left to that hide.
        if (_currentWindow.Value is { ClosesOnBack: true } window && window != _hidingWindow && _windowsStack.Count > 1)
        {
            CloseWindow(window).Forget();
            return true;
        }

        return false;
    }

    /// <summary>The layer objects after "DefaultParent", in sibling order, each with the base type it holds.</summary>
    protected virtual IReadOnlyList<(string Name, Type BaseType)> GetHierarchyStructure() => DefaultHierarchy;

    protected override void Awake()
    {
        if (Initialize())
        {
            CreateEntities().Forget();
        }
    }

    protected override void OnEnable()
    {
        ManagersContainer.Instance?.RegisterManager(this);

        // Back from a disable, which ended the listening: the entities still to be built must register too.
        if (_fadeCG != null && _lifetimeDisposables.Count == 0)
        {
            ListenForNewEntities();
        }
    }

    protected override void OnDisable()
    {
        if (ManagersContainer.Exists)
        {
            ManagersContainer.Instance!.UnregisterManager(this);
        }

        _lifetimeDisposables.Clear();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && !BackKeyHeld)
        {
            Back();
        }
    }

    private bool Initialize()
    {
        if (_uiConfig == null)
        {
            WriteError("UIConfig should be stated!");
            WriteError("Self destructed.");
            enabled = false;
            Destroy(this);
            return false;
        }

        _mainCanvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        _mainCanvasScaler = GetComponent<CanvasScaler>() ?? gameObject.AddComponent<CanvasScaler>();
        ListenForNewEntities();

        _defaultEntitiesParent = CreateLayer("DefaultParent");
        foreach (var (name, baseType) in GetHierarchyStructure())
        {
            _showHierarchy.Add(baseType, CreateLayer(name));
        }

        var fade = CreateLayer("FadeImage").gameObject;
        _fadeCG = fade.AddComponent<CanvasGroup>();
        _fadeImage = fade.AddComponent<Image>();
        _fadeImage.raycastTarget = false;
        _fadeImage.color = _startFadeColor.WithAlpha(1f);

        _windowsStack = new Stack<UIWindow>();
        (_startFaded ? Fade(0f) : FadeOut(0f)).Forget();
        return true;
    }

    /// <summary>Passes every entity built from now on to its registration; a disable ends the listening.</summary>
    private void ListenForNewEntities() => _lifetimeDisposables.Add(_newEntity
        .Skip(1)
        .Where(static pair => pair.Type != null && pair.Entity != null)
        .Subscribe(this, static (pair, manager) => manager.RegisterEntity(pair.Type!, pair.Entity!).Forget()));

    private RectTransform CreateLayer(string name)
    {
        var layer = GameObject.Create<RectTransform>(name);
        layer.layer = UI_LAYER;
        var rect = (RectTransform)layer.transform;
        rect.SetParent(transform, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.localPosition = Vector3.Zero;
        rect.localScale = Vector3.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>The entities created at start-up all in this frame, then the others one per frame.</summary>
    private async Task CreateEntities()
    {
        _uiConfig!.Validate();
        var entries = _uiConfig.UIEntities.Where(static e => e?.Template != null).ToList();
        var anyAtStartUp = false;
        foreach (var entry in entries.Where(static e => e.LoadAtStartUp))
        {
            CreateEntity(entry.Template!);
            anyAtStartUp = true;
        }

        if (anyAtStartUp)
        {
            await Awaitables.NextFrame();
        }

        foreach (var entry in entries.Where(static e => !e.LoadAtStartUp))
        {
            // Nothing is built while the manager is off, as nothing would register it.
            if (IsOff)
            {
                await Awaitables.WaitUntil(() => IsDestroyed || !IsOff);
            }

            if (IsDestroyed)
            {
                return;
            }

            CreateEntity(entry.Template!);
            await Awaitables.NextFrame();
        }
    }

    private void CreateEntity(Template template)
    {
        var obj = Instantiate(template, _defaultEntitiesParent);
        obj.transform.localPosition = Vector3.Zero;
        obj.transform.localRotation = Quaternion.Identity;
        WriteInfo($"{template.Name} => instantiated at {Time.realtimeSinceStartup} -> frame = {Time.frameCount}");

        var entities = obj.GetComponents<UIEntity>();
        if (entities.Length != 1)
        {
            WriteError($"Couldn't create ui entity {template.Name} -> its root carries {entities.Length} UIEntity components, exactly one is allowed.");
            Destroy(obj);
            return;
        }

        var entity = entities[0];
        var type = entity.GetType();
        foreach (var (baseType, layer) in _showHierarchy)
        {
            if (baseType.IsAssignableFrom(type))
            {
                obj.transform.SetParent(layer, false);
                break;
            }
        }

        _newEntity.Value = (type, entity);
    }

    private async Task RegisterEntity(Type type, UIEntity entity)
    {
        if (_registeredEntities.ContainsKey(type))
        {
            RefuseDuplicate(type, entity);
            return;
        }

        entity.gameObject.SetActive(false);
        await entity.OnCreation();
        if (!entity)
        {
            return;
        }

        // Two of a kind may both have been creating; the first to finish keeps the place.
        if (!_registeredEntities.TryAdd(type, entity))
        {
            RefuseDuplicate(type, entity);
            return;
        }

        _newRegisteredEntity.Value = entity;
        WriteInfo($"{entity.name} => registered at {Time.realtimeSinceStartup} -> frame = {Time.frameCount}");
    }

    private void RefuseDuplicate(Type type, UIEntity entity)
    {
        WriteError($"Couldn't register ui entity {type} -> Another instance of this entity is already registered.");
        Destroy(entity.gameObject);
    }

    private async Task ShowWindow(UIWindow window, bool push)
    {
        var listed = window.AccompanyingPanels;
        foreach (var panel in _showedPanels.Where(p => p is UIWindowDependentPanel && !listed.Contains(p.GetType())).Reverse().ToArray())
        {
            HidePanel(panel, false).Forget();
        }

        window.gameObject.SetActive(true);
        if (push)
        {
            _windowsStack.Push(window);
        }

        window.OnShowBegin();
        _currentWindow.Value = window;
        foreach (var panelType in listed)
        {
            DisplayPanel(panelType).Forget();
        }

        await FinishShow(window);
    }

    private async Task FinishShow(UIEntity entity)
    {
        await entity.ShowAnimation();

        // Hidden while it was animating in: the hide has the last word, so this show does not end on a
        // hidden screen (its end is where screens open pop-ups and start timers).
        if (entity is UIPanel panel ? !_showedPanels.Contains(panel) : entity != _currentWindow.Value)
        {
            return;
        }

        entity.ShowAnimationDisposables.Clear();
        entity.OnShowEnd();
    }

    /// <summary>An entity's hide from the bags to the deactivation.</summary>
    private async Task Hide(UIEntity entity, bool withAnimation)
    {
        entity.ShowtimeDisposables.Clear();
        entity.ButtonsBindingsDisposables.Clear();
        entity.OnHideBegin();
        if (withAnimation)
        {
            await entity.HideAnimation();

            // A panel displayed again while it was animating out: that show owns it now.
            if (entity is UIPanel panel && _showedPanels.Contains(panel))
            {
                return;
            }
        }

        entity.HideAnimationDisposables.Clear();
        entity.OnHideEnd();
        entity.gameObject.SetActive(false);
    }

    private bool IsOff => !enabled || !gameObject.activeInHierarchy;

    private bool IsTop(UIWindow window) => _windowsStack.TryPeek(out var top) && top == window;

    private void HidePanelsWhere(Func<UIPanel, bool> match)
    {
        // A panel leaves the list as soon as its hide starts, so walk a copy.
        var panels = _showedPanels.ToArray();
        for (var i = panels.Length - 1; i >= 0; i--)
        {
            if (match(panels[i]))
            {
                HidePanel(panels[i], false).Forget();
            }
        }
    }

    private async Task RunFade(float targetAlpha, float duration, BooleanDisposable routine)
    {
        var frameTime = Runtime.Current.FrameTime;
        var start = _fadeCG!.alpha;
        var startTime = frameTime.Time;
        while (true)
        {
            var progress = (frameTime.Time - startTime) / duration;
            _fadeCG.alpha = start + ((float)Math.Clamp(progress, 0.0, 1.0) * (targetAlpha - start));
            if (progress > 1f)
            {
                break;
            }

            await Awaitables.NextFrame();
            if (routine.IsDisposed || IsDestroyed)
            {
                return;
            }
        }

        if (targetAlpha <= 0f)
        {
            _fadeImage!.raycastTarget = false;
        }
    }

    private void WriteInfo(string message)
    {
        if (_logEnabled)
        {
            Debug.Log(LOG_PREFIX + message, this);
        }
    }

    private void WriteWarning(string message) => Debug.LogWarning(LOG_PREFIX + message, this);

    private void WriteError(string message) => Debug.LogError(LOG_PREFIX + message, this);
}
