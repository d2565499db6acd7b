using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A spinning blade that runs back and forth along a path, pausing at each end. The blade is authored with
/// its local up axis towards the camera, so the spin is a turn in the arena's plane.
/// </summary>
public sealed class CircularSaw : Obstacle
{
    private Vector3 _startPosition;
    private Vector3 _endPosition;
    private float _delayBetweenActions = 0.5f;
    private float _moveDuration = 1f;
    private float _rotateSpeed = 500f;
    private Transform? _view;
    private Sequence? _sequence;
    private Quaternion _authored;
    private float _angle;

    /// <summary>Seconds of one trip there and back.</summary>
    public float CycleDuration => _sequence?.Duration ?? 0f;

    internal void SetParts(Transform view, Vector3 start, Vector3 end)
    {
        _view = view;
        _startPosition = start;
        _endPosition = end;
    }

    // Taken once, so a blade switched off mid-turn starts again from where it was authored.
    protected override void Awake() => _authored = _view != null ? _view.localRotation : Quaternion.Identity;

    protected override void OnEnable()
    {
        if (!HasParts())
        {
            return;
        }

        _view!.localPosition = _startPosition;
        DrawRail();
        _angle = 0f;
        var delay = MathF.Max(_delayBetweenActions, 0f);
        var move = MathF.Max(_moveDuration, 0f);
        _sequence = Tweens.Sequence(this)
            .Insert(delay, _view.TweenLocalPosition(_endPosition, move))
            .Insert((2f * delay) + move, _view.TweenLocalPosition(_startPosition, move))
            .OnUpdate(Spin)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override IEnumerable<(string Field, bool Set)> Parts()
    {
        yield return (nameof(_view), _view != null);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>A rail under the path, when the saw has one to draw.</summary>
    private void DrawRail()
    {
        if (GetComponent<LineRenderer>() is { } rail)
        {
            rail.positionCount = 2;
            rail.SetPosition(0, _startPosition);
            rail.SetPosition(1, _endPosition);
        }
    }

    private void Spin()
    {
        _angle = Mathx.Repeat(_angle + (_rotateSpeed * Time.deltaTime), 360f);
        _view!.localRotation = _authored * Mathx.AngleAxis(_angle, Vector3.UnitY);
    }
}
