using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using R3;

namespace Gantry.Core.UI;

/// <summary>
/// Base of every screen: a window or a panel that the UI manager builds once, keeps hidden and then shows
/// and hides through the seven hooks below, always in the same order. Screens override the hooks only; the
/// engine hooks the manager relies on are sealed.
/// </summary>
public abstract class UIEntity : MBWithLog
{
    private readonly List<Button> _buttons = new();

    /// <summary>The UI manager, obtained when the entity is created.</summary>
    protected UIManager? _uiManager;

    /// <summary>Bindings that live while the entity is shown (observable values, commands, timers).</summary>
    public CompositeDisposable ShowtimeDisposables { get; } = new();

    /// <summary>The button-click subscriptions made when the entity is shown.</summary>
    public CompositeDisposable ButtonsBindingsDisposables { get; } = new();

    /// <summary>Tweens and timers of the show animation; cleared as soon as it completes.</summary>
    public CompositeDisposable ShowAnimationDisposables { get; } = new();

    /// <summary>Tweens and timers of the hide animation; cleared as soon as it completes (or is skipped).</summary>
    public CompositeDisposable HideAnimationDisposables { get; } = new();

    /// <summary>The entity's rectangle (a plain transform is replaced by one on first use).</summary>
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The buttons that were active under the entity when it was built.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Whether the back key (Esc) may hide this entity; pop-ups say yes, everything else opts in.</summary>
    public virtual bool ClosesOnBack => false;

    /// <summary>
    /// The manager, from the creation-time lookup or, if that has not come back yet, from the registry. None
    /// while no manager is registered: the shows and hides then go through <see cref="UIM"/>, which waits for one
    /// and reports when none comes.
    /// </summary>
    protected UIManager? UiManager => _uiManager ??= Managers.Resolve<UIManager>();

    /// <summary>Once, after the entity is built, while its object is inactive; it is registered when this completes.</summary>
    protected internal virtual Task OnCreation() => Task.CompletedTask;

    /// <summary>At every show, after the object is activated: reset the view and bind buttons and values.</summary>
    protected internal virtual void OnShowBegin()
    {
    }

    /// <summary>Right after <see cref="OnShowBegin"/>; completes when the show transition is over.</summary>
    protected internal virtual Task ShowAnimation() => Task.CompletedTask;

    /// <summary>After the show animation completed and its bag was cleared.</summary>
    protected internal virtual void OnShowEnd()
    {
    }

    /// <summary>At every hide, after the showtime and button bags were cleared.</summary>
    protected internal virtual void OnHideBegin()
    {
    }

    /// <summary>After <see cref="OnHideBegin"/>, only for hides with animation.</summary>
    protected internal virtual Task HideAnimation() => Task.CompletedTask;

    /// <summary>After the hide animation bag was cleared, before the object is deactivated.</summary>
    protected internal virtual void OnHideEnd()
    {
    }

    protected sealed override void Awake()
    {
        // Taken now, as authored: the manager deactivates the entity right after building it.
        gameObject.GetComponentsInChildren(false, _buttons);
        ConnectToManager().Forget();
    }

    protected sealed override void OnDisable()
    {
        ShowtimeDisposables.Clear();
        ButtonsBindingsDisposables.Clear();
        ShowAnimationDisposables.Clear();
        HideAnimationDisposables.Clear();
    }

    /// <summary>
    /// Every accepted click of a button under this entity — the ones found at creation and the ones of cards
    /// made later alike — executes the manager's click command once; the nearest entity above the button
    /// speaks for it, so nested entities don't count a click twice.
    /// </summary>
    private async Task ConnectToManager()
    {
        var manager = await Managers.ResolveAsync<UIManager>();
        if (manager == null || IsDestroyed)
        {
            return;
        }

        _uiManager = manager;
        Button.AnyClicked
            .Where(this, static (button, entity) => button.GetComponentInParent<UIEntity>(includeInactive: true) == entity)
            .Subscribe(manager, static (_, m) => m.UiButtonClicked.Execute(Unit.Default))
            .AddTo(this);
    }
}
