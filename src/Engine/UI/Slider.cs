/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle rectangle.
 * Input from code and from the pointer ends in Set, which clamps, optionally rounds, redraws and
 * then notifies. The pointer path first turns a screen point into a share of the track, then goes
 * through normalizedValue. Pressed state and tint come from the base class, so the overrides call
 * it first.
 */
using System.Numerics;
using R3;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (0 and 1 by default) shown by a fill
/// rectangle anchored over that share of its parent, and a handle at the same place. Pressing or dragging
/// on an interactable slider sets the value from the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Direction _direction;
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>
    /// Completes the stream when the object is destroyed, so subscribers get an end signal.
    /// </summary>
    public Slider() => OnDestroyAsObservable().Subscribe(onValueChanged, static (_, changed) => changed.OnCompleted());

    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = UIMath.Finite(value);
            // Pulls the value into the new range, and may notify. From 0 to 1 with value 0,
            // setting the minimum to 5 gives a range of 1 to 5 and value 1; a maximum of 10 then
            // makes it 5.
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = UIMath.Finite(value);
            Set(_value, true);
        }
    }

    public bool wholeNumbers { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => Mathx.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathx.Lerp(_minValue, _maxValue, UIMath.Finite(value));
    }

    /// <summary>Fires with the new value on every change (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public Subject<float> onValueChanged { get; } = new();

    /// <summary>
    /// Doubles as the component index for UIMath: 0 is X, 1 is Y.
    /// </summary>
    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    /// <summary>A slider follows the pointer at once: no drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        // Bounds may be given in reverse order; the clamp needs them sorted.
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var next = Mathx.Clamp(UIMath.Finite(input), low, high);
        if (wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
            next = MathF.Round(next);
        }

        var changed = next != _value;
        _value = next;
        // Runs even when the value is unchanged, since a new range alone shifts the share. It
        // comes before the notification, so listeners see the rectangles already moved.
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.OnNext(next);
        }
    }

    private void UpdateVisuals()
    {
        var share = normalizedValue;
        var axis = Axis;
        if (_fillRect)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // For a share of 0.25 the fill spans 0 to 0.25 of its parent, or 0.75 to 1 when
            // reversed; across the axis it spans the whole parent.
            if (Reversed)
            {
                min = UIMath.With(min, axis, 1f - share);
            }
            else
            {
                max = UIMath.With(max, axis, share);
            }

            _fillRect!.anchorMin = min;
            _fillRect.anchorMax = max;
        }

        if (_handleRect)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - share : share;
            // Equal anchors along the axis pin the handle to one point, so its size there comes
            // from its own size delta.
            min = UIMath.With(min, axis, at);
            max = UIMath.With(max, axis, at);
            _handleRect!.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        // The track is the handle's parent; the fill's parent serves only when that gives no
        // RectTransform.
        var area = (_handleRect ? _handleRect!.parent : null) as RectTransform ?? (_fillRect ? _fillRect!.parent : null) as RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out var local))
        {
            return;
        }

        var rect = area.rect;
        var axis = Axis;
        var length = axis == 0 ? rect.width : rect.height;
        // An empty track would mean dividing by zero, so the value stays as it is.
        if (length <= 0f)
        {
            return;
        }

        // Local points are relative to the pivot, hence the subtraction of the rectangle's
        // minimum. On a track 200 wide with a centred pivot, x = 50 gives (50 + 100) / 200 = 0.75,
        // or 0.25 when reversed. Dragging past an end holds the value at that end.
        var share = Mathx.Clamp01(((axis == 0 ? local.X - rect.xMin : local.Y - rect.yMin)) / length);
        normalizedValue = Reversed ? 1f - share : share;
    }
}
