using System.Numerics;
using R3;

namespace Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/>, a child of <see cref="viewport"/>, inside it (put a
/// <see cref="Mask"/> on the viewport to clip it). Past the ends the content stretches elastically and springs back, or stops
/// hard when clamped; released, it glides on and slows down. Runs on unscaled time, so slow motion in the
/// game does not slow the menus. Because it takes drags, a drag that starts on a button inside cancels that
/// button's click.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private bool _dragging;

    public ScrollRect() => OnDestroyAsObservable().Subscribe(onValueChanged, static (_, changed) => changed.OnCompleted());

    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    public RectTransform? content { get; set; }

    /// <summary>The visible area; this object's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>How long (seconds) an elastic overshoot takes to spring back, roughly.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>The share of velocity left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Fires with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public Subject<Vector2> onValueChanged { get; } = new();

    /// <summary>0 at the left / bottom end, 1 at the right / top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform ViewRect => viewport ? viewport! : rectTransform;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    /// <summary>The content stays under the finger from where it pressed, the threshold's distance included.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !content || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.pressPosition, out _pointerStart))
        {
            return;
        }

        UpdateBounds();
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !content || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, out var local))
        {
            return;
        }

        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Past an end the content follows the finger less and less.
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.height);
            }
        }

        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>Cancels any glide.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (!content)
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content!.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = UIMath.Get(v, axis);
                var at = UIMath.Get(position, axis);
                var over = UIMath.Get(offset, axis);
                if (movementType == MovementType.Elastic && over != 0f)
                {
                    at = SmoothDamp(at, at + over, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(Mathx.Clamp01(decelerationRate), dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    at += speed * dt;
                }
                else
                {
                    speed = 0f;
                }

                position = UIMath.With(position, axis, at);
                v = UIMath.With(v, axis, speed);
            }

            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }

            SetContentPosition(position);
        }

        if (_dragging && inertia && dt > 0f)
        {
            var measured = (content!.anchoredPosition - _previousPosition) / dt;
            velocity = Mathx.Lerp(velocity, measured, dt * 10f);
        }

        var now = content!.anchoredPosition;
        if (now != _previousPosition)
        {
            _previousPosition = now;
            onValueChanged.OnNext(normalizedPosition);
        }
    }

    /// <summary>The critically damped spring used for the elastic return.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            speed = 0f;
        }

        return output;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }

        if (!vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The view's rectangle and the content's bounds, both in the view's local space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.rect;
        if (!content)
        {
            _contentBounds = _viewBounds;
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        content!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = view.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // Content smaller than the view behaves as if it filled it, placed by its pivot.
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = _viewBounds.size - size;
        var pivot = content.pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var spare = UIMath.Get(excess, axis);
            if (spare > 0f)
            {
                centre = UIMath.With(centre, axis, UIMath.Get(centre, axis) - (spare * (UIMath.Get(pivot, axis) - 0.5f)));
                size = UIMath.With(size, axis, UIMath.Get(_viewBounds.size, axis));
            }
        }

        _contentBounds = new Rect(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must come back to stay inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > _viewBounds.xMin)
            {
                offset.X = _viewBounds.xMin - min.X;
            }
            else if (max.X < _viewBounds.xMax)
            {
                offset.X = _viewBounds.xMax - max.X;
            }
        }

        if (vertical)
        {
            if (max.Y < _viewBounds.yMax)
            {
                offset.Y = _viewBounds.yMax - max.Y;
            }
            else if (min.Y > _viewBounds.yMin)
            {
                offset.Y = _viewBounds.yMin - min.Y;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = UIMath.Get(_contentBounds.size, axis);
        var viewSize = UIMath.Get(_viewBounds.size, axis);
        var contentMin = UIMath.Get(_contentBounds.min, axis);
        var viewMin = UIMath.Get(_viewBounds.min, axis);
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!content)
        {
            return;
        }

        UpdateBounds();
        var hidden = UIMath.Get(_contentBounds.size, axis) - UIMath.Get(_viewBounds.size, axis);
        var targetMin = UIMath.Get(_viewBounds.min, axis) - (Mathx.Clamp01(UIMath.Finite(value)) * hidden);
        var shift = targetMin - UIMath.Get(_contentBounds.min, axis);
        var position = content!.anchoredPosition;
        SetContentPosition(UIMath.With(position, axis, UIMath.Get(position, axis) + shift));
        velocity = Vector2.Zero;
    }
}
