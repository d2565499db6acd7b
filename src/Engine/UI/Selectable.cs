/*
 * Keeps the state of a pointer-driven control and shows it as a tint on a graphic. The pointer and
 * selection handlers only flip flags; Update derives the state from them again and moves the tint
 * towards that state's colour. A change to the interactable flag, a canvas group or the colours
 * therefore shows without any notification. Subclasses that override a handler or a lifecycle
 * method must call the base, or the flags and the tint stop following.
 */
namespace Engine.UI;

/// <summary>
/// Base of the controls a pointer works (buttons, sliders, input fields): an interactable flag combined
/// with the canvas groups above, hover / press / selection state, and a colour-tint transition of the
/// target graphic over <see cref="ColorBlock.fadeDuration"/> of unscaled time.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _targetGraphic;
    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private float _fadeElapsed;
    private float _fadeDuration;

    public enum Transition
    {
        None,
        ColorTint,
    }

    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    public bool interactable { get; set; } = true;

    /// <summary>The graphic the tint applies to; by default the graphic on this object.</summary>
    public Graphic? targetGraphic
    {
        // The fallback is looked up on each read and not stored, so a graphic swapped on this
        // object is picked up.
        get => _targetGraphic ? _targetGraphic : GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public SelectionState currentSelectionState
    {
        get
        {
            // The order of the tests is the priority: disabled hides the rest, and selected wins
            // over highlighted. Pressed needs the pointer both down and inside, so sliding off a
            // held control drops the pressed look and sliding back restores it.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (isPointerDown && isPointerInside)
            {
                return SelectionState.Pressed;
            }

            return hasSelection ? SelectionState.Selected : isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    protected bool hasSelection { get; private set; }

    /// <summary>Its own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData) => isPointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    protected internal override void OnEnable() => ApplyTint(true);

    protected internal override void Update() => ApplyTint(false);

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (targetGraphic is { } graphic)
        {
            graphic.tint = Color.white;
        }

        // With both ends of the fade white, a duration left from an earlier fade cannot bring back
        // an old colour on the next enable.
        _tintFrom = _tintTo = Color.white;
    }

    private void ApplyTint(bool instant)
    {
        var graphic = targetGraphic;
        if (graphic == null)
        {
            return;
        }

        // White leaves the graphic untinted, so switching the transition to None fades back to it.
        var target = Color.white;
        if (transition == Transition.ColorTint)
        {
            var c = colors;
            target = currentSelectionState switch
            {
                SelectionState.Highlighted => c.highlightedColor,
                SelectionState.Pressed => c.pressedColor,
                SelectionState.Selected => c.selectedColor,
                SelectionState.Disabled => c.disabledColor,
                _ => c.normalColor,
            } * c.colorMultiplier;
        }

        if (target != _tintTo)
        {
            // Starting from the tint now shown lets a state change in mid-fade carry on without a
            // jump.
            _tintFrom = graphic.tint;
            _tintTo = target;
            _fadeElapsed = 0f;
            _fadeDuration = instant ? 0f : MathF.Max(0f, colors.fadeDuration);
        }
        else
        {
            _fadeElapsed += Time.unscaledDeltaTime;
        }

        // The frame that changes the target still shows the start colour, as elapsed is 0; with a
        // 0.1 s fade, 0.05 s later it is halfway. A zero duration skips the division and sets the
        // target at once.
        graphic.tint = _fadeDuration > 0f ? Color.Lerp(_tintFrom, _tintTo, _fadeElapsed / _fadeDuration) : _tintTo;
    }
}
