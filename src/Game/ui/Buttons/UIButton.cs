using Engine.UI;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// The game's own button: click (with the click vibration), finger down and finger up, each ignored while the
/// button is disabled. A press transition on the same object animates on its own, disabled or not.
/// </summary>
public sealed class UIButton : UIBehaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool isInit;
    private bool isEnable = true;
    private RectTransform? rectTr;
    private UIButtonTransition? buttonTransition;

    /// <summary>Handlers of a click (scene-bound).</summary>
    public Subject<Unit> onClick { get; } = new();

    /// <summary>Handlers of the finger going down (scene-bound).</summary>
    public Subject<Unit> onEnter { get; } = new();

    /// <summary>Handlers of the finger going up (scene-bound).</summary>
    public Subject<Unit> onExit { get; } = new();

    /// <summary>Executed on every accepted click, before the click handlers.</summary>
    public ReactiveCommand<Unit> OnButtonClicked { get; } = new();

    public RectTransform RectTr => rectTr ?? rectTransform;

    public bool IsEnable => isEnable;

    public void SetEnable(bool isEnable) => this.isEnable = isEnable;

    /// <summary>Takes the press transition and the rectangle; runs once, whoever calls it first.</summary>
    public void Initialize()
    {
        if (isInit)
        {
            return;
        }

        buttonTransition = GetComponent<UIButtonTransition>();
        if (buttonTransition is { IsInitialized: false })
        {
            buttonTransition.Initialize(this);
        }

        rectTr = rectTransform;
        isInit = true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isEnable)
        {
            return;
        }

        Vibrations.PlayVibration(VibrationsTypes.UIButtonClick);
        OnButtonClicked.Execute(Unit.Default);
        onClick.OnNext(Unit.Default);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isEnable)
        {
            onEnter.OnNext(Unit.Default);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isEnable)
        {
            onExit.OnNext(Unit.Default);
        }
    }

    protected override void Awake() => Initialize();
}
