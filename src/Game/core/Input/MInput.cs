/*
 * Publishes gestures as reactive commands and properties that other code can subscribe to.
 * ManagerInitialization binds a group of handlers per gesture to the input image, and OnFrame does
 * what must happen without a pointer event, such as timeouts and the anchor that follows the
 * pointer. The swipe group keeps a start point, a count and a direction per axis, while both
 * joysticks share the scaled distances in _scale and the formula in JoystickValue. Pointer down
 * sets the start points that later drags are measured from.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core.ManagersCore;
using R3;

namespace Gantry.Modules.Input;

/// <summary>
/// Turns the pointer events of one full-screen input surface into gestures: taps, holds, swipes, a static
/// and a dynamic joystick, pointer movement and drag positions. Everything is computed from the surface's
/// pointer down, pointer up, drag begin, drag and drag end; the delays and timers run on game time.
/// </summary>
public sealed class MInput : Manager<MInput>
{
    /// <summary>1920 × 1080: joystick distances are authored for this many pixels and scale with the pixel area.</summary>
    public const float REFERENCE_PIXEL_AREA = 2073600f;

    /// <summary>
    /// At 60 frames a second a frame lasts about 0.0167 s, so the movement falls back to zero on
    /// the next frame unless another drag event has restarted the watch by then.
    /// </summary>
    private const float POINTER_MOVEMENT_RESET_SECONDS = 0.01f;

    /// <summary>
    /// Fires at pointer down, not at release, so a press that turns into a hold or a swipe counts
    /// as a tap too.
    /// </summary>
    public readonly ReactiveCommand OnTap = new();
    public readonly ReactiveCommand OnLeftTap = new();
    public readonly ReactiveCommand OnRightTap = new();
    public readonly ReactiveCommand<Vector2> OnTapWithPosition = new();
    public readonly ReactiveCommand OnSwipeUp = new();
    public readonly ReactiveCommand OnSwipeDown = new();
    public readonly ReactiveCommand OnSwipeLeft = new();
    public readonly ReactiveCommand OnSwipeRight = new();
    public readonly ReactiveCommand OnHoldStarted = new();

    /// <summary>Seconds of game time the pointer was held.</summary>
    public readonly ReactiveCommand<float> OnHoldReleased = new();

    /// <summary>True between pointer down and pointer up (screens may also set it).</summary>
    public readonly ReactiveProperty<bool> IsPressed = new(false);

    /// <summary>Movement since the previous drag event, in pixels; zero when idle.</summary>
    public readonly ReactiveProperty<Vector2> CurrentPointerMovement = new(Vector2.Zero);

    /// <summary>
    /// With a preset anchor this turns true at pointer down; otherwise only when a drag begins, so
    /// a plain press leaves it false.
    /// </summary>
    public readonly ReactiveProperty<bool> StaticJoystickInputActive = new(false);
    public readonly ReactiveProperty<Vector2> StaticJoystickInputStartPoint = new(Vector2.Zero);
    /// <summary>
    /// Has a length from 0 to 1. It keeps its last value after the release, so readers go by
    /// StaticJoystickInputActive.
    /// </summary>
    public readonly ReactiveProperty<Vector2> CurrentStaticJoystickInput = new(Vector2.Zero);
    public readonly ReactiveProperty<bool> DynamicJoystickInputActive = new(false);
    public readonly ReactiveProperty<Vector2> DynamicJoystickInputStartPoint = new(Vector2.Zero);
    public readonly ReactiveProperty<Vector2> CurrentDynamicJoystickInput = new(Vector2.Zero);
    public readonly ReactiveCommand<Vector2> OnDragBegin = new();
    public readonly ReactiveCommand<Vector2> OnDrag = new();
    public readonly ReactiveCommand<Vector2> OnDragEnd = new();

    /// <summary>
    /// Where the pointer was one look-back time ago, as OnFrame takes it from _delayedDrags. When
    /// the pointer rests, the queue runs dry and this meets the current position, which counts as
    /// no movement.
    /// </summary>
    private readonly ReactiveProperty<Vector2> _pointerPositionTimeAgo = new(Vector2.Zero);
    private readonly ReactiveProperty<Vector2> _currentPointerPosition = new(Vector2.Zero);
    private readonly CompositeDisposable _absenceOfPointerHorizontalMovementDisposable = new();
    private readonly CompositeDisposable _absenceOfPointerVerticalMovementDisposable = new();
    private readonly CompositeDisposable _absenceOfPointerMovementDisposable = new();

    // Drag positions waiting to be delivered again, in order of their due time (game seconds).
    private readonly Queue<(double Due, Vector2 Position)> _delayedDrags = new(64);
    private readonly GameTimeWatch _horizontalCheck = new();
    private readonly GameTimeWatch _verticalCheck = new();
    private readonly GameTimeWatch _movementReset = new();

    /// <summary>
    /// The handlers are bound to it in ManagerInitialization, so an image set after that gets none
    /// of them.
    /// </summary>
    private Image? _inputImage;
    private float _dJoystickMinInputDistanceFromAnchor = 10f;
    private float _dJoystickMaxInputDistanceFromAnchor = 150f;
    private float _anchorPointMaxDistance = 180f;
    private bool _useSmoothAnchorMovement = true;
    private float _anchorPointVelocity = 7f;
    private float _sJoystickMinInputDistanceFromAnchor = 10f;
    private float _sJoystickMaxInputDistanceFromAnchor = 150f;
    private bool _usePresetAnchorPosition;
    private RectTransform? _presetAnchor;
    /// <summary>
    /// One minus the sensitivity is the share of the screen width to cross: on a 1920-pixel screen
    /// 0.7 asks for about 576 pixels, and the 0.55 of further swipes for about 864.
    /// </summary>
    private float _horizontalSwipeSensitivity = 0.7f;
    private float _verticalSwipeSensitivity = 0.7f;
    private float _secondHorizontalSwipeSensitivity = 0.55f;
    private float _secondVerticalSwipeSensitivity = 0.55f;
    private float _swipeResetDistance = 100f;
    private float _pointerPositionTimeAgoTime = 0.5f;

    /// <summary>
    /// Swipes recognized since the sequence last started; zero selects the first sensitivity, a
    /// higher count the second one.
    /// </summary>
    private int _horizontalSwipesCount;
    private int _verticalSwipesCount;
    private float _swipeStartPositionX;
    private float _swipeStartPositionY;
    private SwipeDirection _swipeHorizontalDirection;
    private SwipeDirection _swipeVerticalDirection;

    private float _previousSwipeX;
    private float _previousSwipeY;
    private Vector2 _previousPointerPosition;
    private double _holdStartTime;
    private Vector2 _staticAnchor;
    private Vector2 _dynamicAnchor;
    private Vector2 _dynamicPointer;
    private JoystickScale _scale;

    /// <summary>The input surface (scene-set); when none is set the manager builds the standard one under its object.</summary>
    public Image? InputImage
    {
        get => _inputImage;
        set => _inputImage = value;
    }

    /// <summary>
    /// Given in pixels of the reference screen; ScaleJoysticks picks up a new value at the next
    /// pointer down.
    /// </summary>
    public float DJoystickMinInputDistanceFromAnchor
    {
        get => _dJoystickMinInputDistanceFromAnchor;
        set => _dJoystickMinInputDistanceFromAnchor = value;
    }

    public float DJoystickMaxInputDistanceFromAnchor
    {
        get => _dJoystickMaxInputDistanceFromAnchor;
        set => _dJoystickMaxInputDistanceFromAnchor = value;
    }

    public float AnchorPointMaxDistance
    {
        get => _anchorPointMaxDistance;
        set => _anchorPointMaxDistance = value;
    }

    public bool UseSmoothAnchorMovement
    {
        get => _useSmoothAnchorMovement;
        set => _useSmoothAnchorMovement = value;
    }

    /// <summary>Pixels per frame by which the dynamic anchor follows (so it depends on the frame rate).</summary>
    public float AnchorPointVelocity
    {
        get => _anchorPointVelocity;
        set => _anchorPointVelocity = value;
    }

    public float SJoystickMinInputDistanceFromAnchor
    {
        get => _sJoystickMinInputDistanceFromAnchor;
        set => _sJoystickMinInputDistanceFromAnchor = value;
    }

    public float SJoystickMaxInputDistanceFromAnchor
    {
        get => _sJoystickMaxInputDistanceFromAnchor;
        set => _sJoystickMaxInputDistanceFromAnchor = value;
    }

    /// <summary>
    /// Read when the handlers are bound, because the two modes subscribe to different events; a
    /// later change does not affect handlers already bound.
    /// </summary>
    public bool StaticJoystickUsePresetAnchorPosition
    {
        get => _usePresetAnchorPosition;
        set => _usePresetAnchorPosition = value;
    }

    /// <summary>The fixed static-joystick anchor; its anchored position is used.</summary>
    public RectTransform? PresetAnchor
    {
        get => _presetAnchor;
        set => _presetAnchor = value;
    }

    public float HorizontalSwipeSensitivity
    {
        get => _horizontalSwipeSensitivity;
        set => _horizontalSwipeSensitivity = value;
    }

    /// <summary>
    /// Measured against the screen width, like the horizontal one, so equal sensitivities ask for
    /// the same number of pixels on both axes.
    /// </summary>
    public float VerticalSwipeSensitivity
    {
        get => _verticalSwipeSensitivity;
        set => _verticalSwipeSensitivity = value;
    }

    public float SecondHorizontalSwipeSensitivity
    {
        get => _secondHorizontalSwipeSensitivity;
        set => _secondHorizontalSwipeSensitivity = value;
    }

    /// <summary>0 makes every further vertical swipe of a touch need the full screen height.</summary>
    public float SecondVerticalSwipeSensitivity
    {
        get => _secondVerticalSwipeSensitivity;
        set => _secondVerticalSwipeSensitivity = value;
    }

    /// <summary>Screen pixels the pointer must move within the look-back time for a swipe sequence to go on.</summary>
    public float SwipeResetDistance
    {
        get => _swipeResetDistance;
        set => _swipeResetDistance = value;
    }

    /// <summary>
    /// Seconds of look-back, and also the time after pointer down before the swipe checks in
    /// OnFrame begin.
    /// </summary>
    public float PointerPositionTimeAgoTime
    {
        get => _pointerPositionTimeAgoTime;
        set => _pointerPositionTimeAgoTime = value;
    }

    private static double Now => Runtime.Current.FrameTime.Time;

    /// <summary>
    /// The value of a joystick anchored at <paramref name="anchor"/>: zero inside the dead zone, then growing
    /// linearly to length 1 at full deflection.
    /// </summary>
    public static Vector2 JoystickValue(Vector2 anchor, Vector2 pointer, float deadZone, float fullDeflection)
    {
        var offset = pointer - anchor;
        var distance = offset.Length();
        // The second test keeps the division below away from zero when the dead zone is 0 and the
        // pointer sits on the anchor.
        if (distance < deadZone || distance <= 0.00001f)
        {
            return Vector2.Zero;
        }

        var span = fullDeflection - deadZone;
        // With a dead zone of 10 and full deflection at 150, a pointer 80 pixels to the right
        // gives (80 - 10) / 140 = 0.5, so the result is (0.5, 0). When full deflection is not
        // above the dead zone, leaving the dead zone already counts as full.
        var amount = span > 0f ? Mathx.Clamp01((distance - deadZone) / span) : 1f;
        return offset / distance * amount;
    }

    protected override Task ManagerInitialization()
    {
        if (!_inputImage)
        {
            _inputImage = InputSurface.Create(transform);
        }

        var image = _inputImage!;
        Observable.EveryUpdate().Subscribe(this, static (_, input) => input.OnFrame()).AddTo(LifetimeDisposables);
        BindSwipe(image);
        BindHold(image);
        BindTap(image);
        BindStaticJoystick(image);
        BindPointerMovement(image);
        BindDynamicJoystick(image);
        BindDrag(image);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Clearing the bags switches the three watches off until a later pointer down or drag restarts
    /// them. Dropping the queued drags keeps positions from before the disable out of later swipe
    /// checks.
    /// </summary>
    protected override void OnManagerDisable()
    {
        _absenceOfPointerHorizontalMovementDisposable.Clear();
        _absenceOfPointerVerticalMovementDisposable.Clear();
        _absenceOfPointerMovementDisposable.Clear();
        _delayedDrags.Clear();
    }

    /// <summary>
    /// The bag may still hold this same watch, and clearing disposes it. Clearing after Start would
    /// switch the new run off at once.
    /// </summary>
    private static void Restart(CompositeDisposable bag, GameTimeWatch watch, double due)
    {
        bag.Clear();
        watch.Start(due);
        bag.Add(watch);
    }

    /// <summary>
    /// The manager and the handler travel as subscription state, so the handlers can be static
    /// lambdas that capture nothing.
    /// </summary>
    private void Bind(Observable<PointerEventData> events, Action<MInput, PointerEventData> handler) =>
        events.Subscribe((Input: this, Handler: handler), static (data, s) => s.Handler(s.Input, data)).AddTo(LifetimeDisposables);

    /// <summary>
    /// The order of the drag handlers matters: TrackSwipeDirection must still find the previous
    /// drag position in _currentPointerPosition, which RecognizeSwipe then overwrites.
    /// </summary>
    private void BindSwipe(Image image)
    {
        _absenceOfPointerHorizontalMovementDisposable.Clear();
        _absenceOfPointerVerticalMovementDisposable.Clear();
        _previousSwipeX = 0f;
        _previousSwipeY = 0f;
        Bind(image.OnPointerDownAsObservable(), static (input, data) => input.StartSwipeSequence(data.position));
        Bind(image.OnDragAsObservable(), static (input, data) => input._delayedDrags.Enqueue((Now + input._pointerPositionTimeAgoTime, data.position)));
        Bind(image.OnDragAsObservable(), static (input, data) => input.TrackSwipeDirection(data));
        Bind(image.OnDragAsObservable(), static (input, data) => input.RecognizeSwipe(data.position));
        Bind(image.OnPointerUpAsObservable(), static (input, data) =>
        {
            input._currentPointerPosition.Value = data.position;
            // With both checks off, OnFrame leaves the swipe state alone until the next touch
            // starts them again.
            input._absenceOfPointerHorizontalMovementDisposable.Clear();
            input._absenceOfPointerVerticalMovementDisposable.Clear();
        });
    }

    private void BindHold(Image image)
    {
        Bind(image.OnPointerDownAsObservable(), static (input, _) =>
        {
            // Listeners run before IsPressed turns true and before the start time of this press is
            // stored.
            input.OnHoldStarted.Execute(Unit.Default);
            input.IsPressed.Value = true;
            input._holdStartTime = Now;
        });
        Bind(image.OnPointerUpAsObservable(), static (input, _) =>
        {
            // There is no minimum time, so short presses report too: down at 10.0 and up at 12.5
            // gives 2.5.
            input.OnHoldReleased.Execute((float)(Now - input._holdStartTime));
            input.IsPressed.Value = false;
        });
    }

    private void BindTap(Image image) => Bind(image.OnPointerDownAsObservable(), static (input, data) =>
    {
        var position = data.position;
        input.OnTap.Execute(Unit.Default);
        input.OnTapWithPosition.Execute(position);
        // The exact middle counts as left: on a 1920-pixel screen X = 960 is a left tap and 961 a
        // right one.
        if (position.X > Screen.width / 2)
        {
            input.OnRightTap.Execute(Unit.Default);
        }
        else
        {
            input.OnLeftTap.Execute(Unit.Default);
        }
    });

    private void BindStaticJoystick(Image image)
    {
        ScaleJoysticks();
        StaticJoystickInputActive.Value = false;
        if (_usePresetAnchorPosition)
        {
            // Taken once while binding, so moving the preset transform later does not move the
            // anchor. Without a transform the anchor is zero.
            _staticAnchor = _presetAnchor ? _presetAnchor!.anchoredPosition : Vector2.Zero;
            StaticJoystickInputStartPoint.Value = _staticAnchor;
            Bind(image.OnPointerDownAsObservable(), static (input, data) =>
            {
                input.ScaleJoysticks();
                // The preset anchor can be far from the pointer, so a press alone may deflect the
                // stick. The value is set before the flag, so a listener on the flag reads the
                // value of this press.
                input.UpdateStaticJoystick(data.position);
                input.StaticJoystickInputActive.Value = true;
            });
            Bind(image.OnPointerUpAsObservable(), static (input, _) => input.StaticJoystickInputActive.Value = false);
        }
        else
        {
            Bind(image.OnPointerDownAsObservable(), static (input, data) =>
            {
                input.ScaleJoysticks();
                input._staticAnchor = data.position;
                input.StaticJoystickInputStartPoint.Value = data.position;
            });
            Bind(image.OnBeginDragAsObservable(), static (input, _) => input.StaticJoystickInputActive.Value = true);
            Bind(image.OnEndDragAsObservable(), static (input, _) => input.StaticJoystickInputActive.Value = false);
        }

        Bind(image.OnDragAsObservable(), static (input, data) => input.UpdateStaticJoystick(data.position));
    }

    private void BindPointerMovement(Image image)
    {
        Bind(image.OnPointerDownAsObservable(), static (input, data) => input._previousPointerPosition = data.position);
        Bind(image.OnDragAsObservable(), static (input, data) =>
        {
            // Measured from the last drag event, or from pointer down for the first one: down at X
            // = 100, then drags at 130 and 150, gives 30 and then 20.
            input.CurrentPointerMovement.Value = data.position - input._previousPointerPosition;
            input._previousPointerPosition = data.position;
            Restart(input._absenceOfPointerMovementDisposable, input._movementReset, Now + POINTER_MOVEMENT_RESET_SECONDS);
        });
        Bind(image.OnPointerUpAsObservable(), static (input, _) => input.CurrentPointerMovement.Value = Vector2.Zero);
    }

    /// <summary>
    /// The pointer-down handler here does not rescale. The static joystick's handlers call
    /// ScaleJoysticks for both sticks, so without them these distances would stay as they were when
    /// bound.
    /// </summary>
    private void BindDynamicJoystick(Image image)
    {
        ScaleJoysticks();
        DynamicJoystickInputActive.Value = false;
        Bind(image.OnPointerDownAsObservable(), static (input, data) =>
        {
            input._dynamicAnchor = data.position;
            input._dynamicPointer = data.position;
            input.DynamicJoystickInputStartPoint.Value = data.position;
        });
        Bind(image.OnBeginDragAsObservable(), static (input, _) => input.DynamicJoystickInputActive.Value = true);
        Bind(image.OnEndDragAsObservable(), static (input, _) =>
        {
            // Zeroed before the flag falls, so a listener on the flag already finds the stick at
            // rest.
            input.CurrentDynamicJoystickInput.Value = Vector2.Zero;
            input.DynamicJoystickInputActive.Value = false;
        });
        Bind(image.OnDragAsObservable(), static (input, data) => input.DragDynamicJoystick(data.position));
    }

    private void BindDrag(Image image)
    {
        Bind(image.OnBeginDragAsObservable(), static (input, data) => input.OnDragBegin.Execute(data.position));
        Bind(image.OnDragAsObservable(), static (input, data) => input.OnDrag.Execute(data.position));
        Bind(image.OnEndDragAsObservable(), static (input, data) => input.OnDragEnd.Execute(data.position));
    }

    private void StartSwipeSequence(Vector2 position)
    {
        _currentPointerPosition.Value = position;
        _pointerPositionTimeAgo.Value = position;
        _horizontalSwipesCount = 0;
        _verticalSwipesCount = 0;
        _swipeStartPositionX = position.X;
        _swipeStartPositionY = position.Y;
        // Both positions have just been made equal, so a check running now would see no movement
        // and reset the sequence at once. Waiting one look-back time gives the pointer the chance
        // to move.
        var checksStart = Now + _pointerPositionTimeAgoTime;
        Restart(_absenceOfPointerHorizontalMovementDisposable, _horizontalCheck, checksStart);
        Restart(_absenceOfPointerVerticalMovementDisposable, _verticalCheck, checksStart);
    }

    /// <summary>A change of direction starts the sequence of that axis again.</summary>
    private void TrackSwipeDirection(PointerEventData data)
    {
        var position = data.position;
        // The reset starts from the previous drag position, which is the turning point: after
        // dragging right to 500 and back to 480, the new sequence is measured from 500.
        if ((position.X > _previousSwipeX && _swipeHorizontalDirection != SwipeDirection.Right)
            || (position.X < _previousSwipeX && _swipeHorizontalDirection != SwipeDirection.Left))
        {
            ResetHorizontalSwipe();
        }

        // Stored on each drag so that going on the same way does not reset again. A delta of
        // exactly zero counts as left here, and as down for the vertical axis.
        _swipeHorizontalDirection = data.delta.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        _previousSwipeX = position.X;

        if ((position.Y > _previousSwipeY && _swipeVerticalDirection != SwipeDirection.Up)
            || (position.Y < _previousSwipeY && _swipeVerticalDirection != SwipeDirection.Down))
        {
            ResetVerticalSwipe();
        }

        _swipeVerticalDirection = data.delta.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
        _previousSwipeY = position.Y;
    }

    private void RecognizeSwipe(Vector2 position)
    {
        _currentPointerPosition.Value = position;
        var width = Screen.width;
        var horizontalThreshold = (1f - (_horizontalSwipesCount == 0 ? _horizontalSwipeSensitivity : _secondHorizontalSwipeSensitivity)) * width;
        if (MathF.Abs(position.X - _swipeStartPositionX) >= horizontalThreshold)
        {
            (position.X > _swipeStartPositionX ? OnSwipeRight : OnSwipeLeft).Execute(Unit.Default);
            // The next swipe is measured from here, so one long, fast drag can fire several: on a
            // 1920-pixel screen the defaults ask for about 576 pixels, then another 864.
            _swipeStartPositionX = position.X;
            _horizontalSwipesCount++;
        }

        float verticalThreshold;
        if (_verticalSwipesCount == 0)
        {
            verticalThreshold = (1f - _verticalSwipeSensitivity) * width;
        }
        else
        {
            verticalThreshold = _secondVerticalSwipeSensitivity == 0f ? Screen.height : (1f - _secondVerticalSwipeSensitivity) * width;
        }

        if (MathF.Abs(position.Y - _swipeStartPositionY) >= verticalThreshold)
        {
            (position.Y > _swipeStartPositionY ? OnSwipeUp : OnSwipeDown).Execute(Unit.Default);
            _swipeStartPositionY = position.Y;
            _verticalSwipesCount++;
        }
    }

    /// <summary>
    /// Serves both a change of direction and a drag that is too slow. Direction None makes the next
    /// horizontal movement restart the sequence once more, from the position before that movement.
    /// </summary>
    private void ResetHorizontalSwipe()
    {
        _horizontalSwipesCount = 0;
        _swipeHorizontalDirection = SwipeDirection.None;
        _swipeStartPositionX = _currentPointerPosition.Value.X;
    }

    private void ResetVerticalSwipe()
    {
        _verticalSwipesCount = 0;
        _swipeVerticalDirection = SwipeDirection.None;
        _swipeStartPositionY = _currentPointerPosition.Value.Y;
    }

    private void UpdateStaticJoystick(Vector2 pointer) =>
        CurrentStaticJoystickInput.Value = JoystickValue(_staticAnchor, pointer, _scale.StaticDeadZone, _scale.StaticFullDeflection);

    private void DragDynamicJoystick(Vector2 pointer)
    {
        _dynamicPointer = pointer;
        var toAnchor = _dynamicAnchor - pointer;
        if (!_useSmoothAnchorMovement && toAnchor.Length() > _scale.AnchorMaxDistance)
        {
            // The anchor jumps along the line to the pointer until half the maximum distance is
            // left: with a maximum of 180 and a pointer 200 away, it ends 90 away.
            _dynamicAnchor = pointer + (Mathx.Normalize(toAnchor) * (_scale.AnchorMaxDistance / 2f));
        }

        DynamicJoystickInputStartPoint.Value = _dynamicAnchor;
        CurrentDynamicJoystickInput.Value = JoystickValue(_dynamicAnchor, pointer, _scale.DynamicDeadZone, _scale.DynamicFullDeflection);
    }

    /// <summary>Work that runs every frame: delayed drag positions, the swipe resets, the movement reset, the anchor follow.</summary>
    private void OnFrame()
    {
        // A press that a button captured never reaches the surface's release, so any release ends it.
        if (IsPressed.Value && Engine.Input.GetMouseButtonUp(0))
        {
            IsPressed.Value = false;
        }

        var now = Now;
        // Several positions can come due in one frame, and the latest of them stays.
        while (_delayedDrags.Count > 0 && _delayedDrags.Peek().Due <= now + 1e-9)
        {
            _pointerPositionTimeAgo.Value = _delayedDrags.Dequeue().Position;
        }

        var current = _currentPointerPosition.Value;
        var timeAgo = _pointerPositionTimeAgo.Value;
        // Once due, the check runs each frame until pointer up, so a slow drag does not add up to
        // a swipe: 80 pixels within the look-back time are under the default 100, and the start
        // point moves up to the pointer.
        if (_horizontalCheck.IsDue(now) && MathF.Abs(current.X - timeAgo.X) < _swipeResetDistance)
        {
            ResetHorizontalSwipe();
        }

        if (_verticalCheck.IsDue(now) && MathF.Abs(current.Y - timeAgo.Y) < _swipeResetDistance)
        {
            ResetVerticalSwipe();
        }

        if (_movementReset.IsDue(now))
        {
            // Switched off so that it acts once; the next drag event starts it again.
            _movementReset.Dispose();
            CurrentPointerMovement.Value = Vector2.Zero;
        }

        // The anchor moves here rather than in the drag handler, so it keeps following while the
        // pointer rests, and it halts once within the maximum distance. The joystick value is
        // worked out again at the next drag.
        if (_useSmoothAnchorMovement && DynamicJoystickInputActive.Value && Vector2.Distance(_dynamicAnchor, _dynamicPointer) > _scale.AnchorMaxDistance)
        {
            var anchor = Mathx.MoveTowards(new Vector3(_dynamicAnchor, 0f), new Vector3(_dynamicPointer, 0f), _scale.AnchorVelocity);
            _dynamicAnchor = new Vector2(anchor.X, anchor.Y);
            DynamicJoystickInputStartPoint.Value = _dynamicAnchor;
        }
    }

    /// <summary>
    /// Scales the joystick distances by the ratio of pixel areas to the reference screen. The settings stay
    /// as authored and the scale is worked out again whenever the screen size changes (a resized window).
    /// </summary>
    private void ScaleJoysticks()
    {
        var width = Screen.width;
        var height = Screen.height;
        // This runs at each pointer down, so it returns early when nothing changed. A fresh _scale
        // has width and height 0, which makes the first call on a real screen compute the
        // distances.
        if (_scale.Width == width && _scale.Height == height && _scale.Settings == SettingsKey())
        {
            return;
        }

        // A 1280 × 720 screen gives 921600 / 2073600, about 0.444, so a dead zone of 10 becomes
        // about 4.4 pixels. The cast makes the product a float, which keeps it from overflowing an
        // int.
        var k = width * (float)height / REFERENCE_PIXEL_AREA;
        _scale = new JoystickScale
        {
            Width = width,
            Height = height,
            Settings = SettingsKey(),
            StaticDeadZone = _sJoystickMinInputDistanceFromAnchor * k,
            StaticFullDeflection = AtLeastOne(_sJoystickMaxInputDistanceFromAnchor * k),
            DynamicDeadZone = _dJoystickMinInputDistanceFromAnchor * k,
            DynamicFullDeflection = AtLeastOne(_dJoystickMaxInputDistanceFromAnchor * k),
            AnchorMaxDistance = _anchorPointMaxDistance * k,
            AnchorVelocity = _anchorPointVelocity * k,
        };
    }

    /// <summary>
    /// A full deflection of 0 becomes one pixel, so with a dead zone of 0 the stick still grows
    /// linearly over that pixel.
    /// </summary>
    private static float AtLeastOne(float fullDeflection) => fullDeflection == 0f ? 1f : fullDeflection;

    /// <summary>
    /// Lists each setting that ScaleJoysticks multiplies. A new scaled distance must be added here
    /// too, or changing it goes unnoticed until the screen size changes.
    /// </summary>
    private (float, float, float, float, float, float) SettingsKey() =>
        (_sJoystickMinInputDistanceFromAnchor, _sJoystickMaxInputDistanceFromAnchor, _dJoystickMinInputDistanceFromAnchor,
            _dJoystickMaxInputDistanceFromAnchor, _anchorPointMaxDistance, _anchorPointVelocity);

    /// <summary>The joystick distances in pixels of the screen they were worked out for.</summary>
    private struct JoystickScale
    {
        public int Width;
        public int Height;
        public (float, float, float, float, float, float) Settings;
        public float StaticDeadZone;
        public float StaticFullDeflection;
        public float DynamicDeadZone;
        public float DynamicFullDeflection;
        public float AnchorMaxDistance;
        public float AnchorVelocity;
    }

    /// <summary>A check or timer on game time that its bag ends: disposing it switches it off.</summary>
    private sealed class GameTimeWatch : IDisposable
    {
        private double _due;

        public bool Active { get; private set; }

        public void Start(double due)
        {
            _due = due;
            Active = true;
        }

        /// <summary>
        /// Stays true until the watch is disposed or restarted, so the caller decides whether it
        /// acts once or each frame. The small tolerance keeps rounding in the times from delaying
        /// it by a frame.
        /// </summary>
        public bool IsDue(double now) => Active && now >= _due - 1e-9;

        public void Dispose() => Active = false;
    }
}
